/*
 * Runs the race scene from opening to result and checks its level, rocket, bots, camera, screens
 * and saved progress. A test usually makes a RaceDriver with a fixed seed, draws strokes, steps
 * the game and compares what it finds with the default tuning. Tests about progress share a
 * temporary data folder between two runs or seed its files first; the folder is declared before
 * the driver, so the driver is disposed first and the folder after it. Tests that depend on
 * something having happened, such as a climb or a burn, assert that as well, so they can't pass on
 * an empty race.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using App.Ombrix.Components.Level;
using Ombrix.Authoring.Race;
using Ombrix.Authoring.Tests.Scenes;
using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.Testing;
using Ombrix.Engine.UI;
using Zolt.CoinCollector.Components;
using Zolt.LevelProgressUI.Components.UI;
using Zolt.RocketFactory.Components;
using Zolt.Vexa.StateMachine.States;

namespace Ombrix.Authoring.Tests.Race;

/// <summary>Whole races of the checked-in content, played headless through the real pad with the scripted pointer.</summary>
public sealed partial class RaceTests
{
    /// <summary>
    /// Expected counts, times and colours are read from these defaults, so the tests follow a
    /// changed tuning, but only as long as the checked-in scene agrees with it.
    /// </summary>
    private static readonly RaceTuning Tuning = RaceTuning.Default;

    /// <summary>
    /// These names are also the names of the bots' scene objects, which is how the tests find them.
    /// </summary>
    private static readonly string[] Bots = [.. Tuning.Bots.Names];

    /// <summary>Seconds from the race's opening to the countdown's GO, when the bots start thinking.</summary>
    private static readonly float ToGo = Tuning.Screen.CountdownStep * (Tuning.Screen.Countdown.Count - 1);

    /// <summary>Fills <paramref name="folder"/> with the progress of a returning player: level <paramref name="level"/>, <paramref name="coins"/> coins, drawing and redrawing learned, sound and music on; its path.</summary>
    private static string SavedProgress(TempFolder folder, int level, int coins)
    {
        // The files have to be written before a driver opens the folder. The path returned belongs
        // to the caller's TempFolder, which must outlive the race.
        var data = folder.Path;
        File.WriteAllText(Path.Combine(data, "LevelNumber.json"), $"{{\"_name\":\"LevelNumber\",\"_guid\":\"a\",\"_value\":{level}}}");
        File.WriteAllText(Path.Combine(data, "Coins.json"), $"{{\"_name\":\"Coins\",\"_guid\":\"b\",\"_value\":{coins}}}");
        File.WriteAllText(Path.Combine(data, "RedrawLearned.json"), "{\"_name\":\"RedrawLearned\",\"_guid\":\"c\",\"_value\":1}");
        File.WriteAllText(Path.Combine(data, "SoundOn.json"), "{\"_name\":\"SoundOn\",\"_guid\":\"d\",\"_value\":1}");
        File.WriteAllText(Path.Combine(data, "MusicOn.json"), "{\"_name\":\"MusicOn\",\"_guid\":\"g\",\"_value\":1}");
        File.WriteAllText(Path.Combine(data, "DrawLearned.json"), "{\"_name\":\"DrawLearned\",\"_guid\":\"e\",\"_value\":1}");
        File.WriteAllText(Path.Combine(data, "ShopChoice.json"), "{\"_name\":\"ShopChoice\",\"_guid\":\"f\",\"_value\":0}");
        return data;
    }

    [Fact]
    public void ALevelOneRace_IsAStartChunk_TheMainChunks_AndTheFinish_NumberedLargeFromTheBottom_WithABlockShaft()
    {
        using var race = new RaceDriver(seed: 3);
        var chunks = race.Player.Find("Chunks").Transform;
        // The two chunks beyond MainChunks are the start and the finish, which the tuning does not
        // count.
        Assert.Equal(Tuning.Level.MainChunks + 2, chunks.ChildCount);
        Assert.Equal("Start", chunks.GetChild(0).SceneObject.Name);
        Assert.Equal("Finish", chunks.GetChild(chunks.ChildCount - 1).SceneObject.Name);
        for (var i = 0; i < chunks.ChildCount; i++)
        {
            var chunk = chunks.GetChild(i).SceneObject.GetComponent<LevelChunk>()!;
            Assert.Equal((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), chunk.LevelChunkEnd!.Text!.Text);
            // Font size times world units per point gives the height of the text in the world,
            // here at least 2 units.
            Assert.True(chunk.LevelChunkEnd.Text.FontSize * QuillText.WorldUnitsPerPoint >= 2f, "chunk numbers are large");
            if (i > 0)
            {
                // Each chunk begins exactly where the one below it ends; a difference would be a
                // gap or an overlap in the shaft.
                Assert.Equal(chunks.GetChild(i - 1).SceneObject.GetComponent<LevelChunk>()!.LevelChunkEnd!.Transform!.Position, chunks.GetChild(i).Position);
            }
        }

        // A shaft holds its rows of two blocks, coins in its gap, and ends on top of its blocks.
        var shaft = Enumerable.Range(0, chunks.ChildCount).Select(chunks.GetChild).First(c => c.SceneObject.Name == "Shaft");
        var blocks = shaft.Find("Blocks")!;
        var coins = blocks.SceneObject.GetComponentsInChildren<CoinCollectible>();
        // The coins hang under the same parent as the blocks, so the children are two blocks for
        // each row plus the coins.
        Assert.Equal((2 * Tuning.Level.ShaftRows) + coins.Count, blocks.ChildCount);
        Assert.NotEmpty(coins);
        Assert.Equal(Tuning.Level.ShaftRows * Tuning.Level.Shaft.BlockHeight, shaft.SceneObject.GetComponent<LevelChunk>()!.Lenght.Y, 3);
    }

    /// <summary>Every chunk and block of the level, by name and place, in hierarchy order.</summary>
    private static List<string> Layout(RaceDriver race)
    {
        // Two layouts are compared as lists, so the order counts: a parent comes before its
        // children, and children come in their sibling order.
        var all = new List<string>();
        void Walk(Transform t)
        {
            // Three decimals are enough to tell places apart and drop smaller differences, and the
            // invariant culture keeps the text the same on every machine.
            all.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{t.SceneObject.Name} {t.Position.X:F3} {t.Position.Y:F3}"));
            for (var i = 0; i < t.ChildCount; i++)
            {
                Walk(t.GetChild(i));
            }
        }

        Walk(race.Player.Find("Chunks").Transform);
        return all;
    }

    [Fact]
    public void ALevelNumber_LaysOutTheSameLevel_WhateverTheSeed_AndAnotherNumberAnotherLevel()
    {
        // Every call gets a fresh folder and race, so the level number and the seed are all that
        // two layouts can differ by.
        List<string> LayoutOf(int level, int seed)
        {
            using var folder = new TempFolder();
            using var race = new RaceDriver(SavedProgress(folder, level, 0), seed: seed);
            return Layout(race);
        }

        var three = LayoutOf(3, 2);
        // Shows that the level has something to vary: equal layouts would prove little if there
        // were no blocks in them.
        Assert.True(three.Count(l => l.StartsWith("Block", StringComparison.Ordinal)) > 5, "level 3 has a block shaft");
        Assert.Equal(three, LayoutOf(3, 9));
        Assert.Equal(three, LayoutOf(3, 123));
        Assert.NotEqual(three, LayoutOf(4, 2));
    }

    /// <summary>
    /// Drives the engine directly because the moment of interest lies between OpenScene and the
    /// first Step: by then the chunks must exist while the race has not started, and one frame
    /// later it must have.
    /// </summary>
    [Fact]
    public void TheLevel_IsMadeWhileTheSceneOpens_AndTheRaceStartsOnItsFirstFrame()
    {
        using var folder = new TempFolder();
        var data = folder.Path;
        using var engine = new GameEngine(new EngineSettings { ContentRoot = Repository.Content, DataDirectory = data, LogSinks = [new CapturingLogSink()], RandomSeed = 3 });
        engine.OpenScene(RaceRecipe.SceneName);
        var state = engine.Assets.Find<Zolt.Vexa.StateMachine.Scriptables.LevelScriptableState>("Race/LevelState")!;

        Assert.Equal(Tuning.Level.MainChunks + 2, engine.FindObject("Chunks")!.Transform.ChildCount);
        Assert.NotEqual(LevelState.Started, state.State);
        engine.Step(ScenePlayer.Frame);
        Assert.Equal(LevelState.Started, state.State);
    }

    [Fact]
    public void TheChunkEndsThePlayerPasses_LightUp_AndTheOnesAboveStayUnlit()
    {
        using var race = new RaceDriver(seed: 3);
        var chunks = race.Player.Find("Chunks").Transform;
        var ends = Enumerable.Range(0, chunks.ChildCount).Select(i => chunks.GetChild(i).SceneObject.GetComponent<LevelChunk>()!.LevelChunkEnd!).ToList();
        Assert.All(ends, e => Assert.False(e.Activated));
        // The peak is kept rather than the last height, since a rocket that has burned out within
        // these 360 frames is already falling, and the ends it passed stay lit.
        var highest = 0f;
        race.FullStroke();
        for (var frame = 0; frame < 60 * 6; frame++)
        {
            race.Step();
            highest = MathF.Max(highest, race.Body.Transform.Position.Y);
        }

        // The ends are sorted with a margin. Those more than 1 unit below the peak of the body's
        // origin were surely passed.
        var passed = ends.Where(e => e.Transform!.Position.Y < highest - 1f).ToList();
        // The rocket reaches above the body's origin by up to its full length, so an end counts as
        // untouched only above that length plus 1 unit. Ends between the two limits are left out,
        // as the nose may or may not have reached them.
        var nose = highest + (Tuning.Pad.MaxSegments * Tuning.Rocket.SegmentHeight) + 1f;
        var above = ends.Where(e => e.Transform!.Position.Y > nose).ToList();
        Assert.True(passed.Count >= 2, $"the rocket climbed to {highest} only");
        Assert.NotEmpty(above);
        Assert.All(passed, e =>
        {
            Assert.True(e.Activated, $"chunk end {e.Text!.Text} at {e.Transform!.Position.Y} below {highest} is not lit");
            Assert.Equal(Tuning.Colors.ChunkNumberPassed, e.Text!.Color);
        });
        Assert.All(above, e =>
        {
            Assert.False(e.Activated, $"chunk end {e.Text!.Text} at {e.Transform!.Position.Y} above {highest} is lit");
            Assert.Equal(Tuning.Colors.ChunkNumber, e.Text!.Color);
        });
    }

    [Fact]
    public void AStraightStroke_BuildsTheRocketUpright_WhichRisesThroughTheLevel_AndBurnsFromTheBottom()
    {
        // Starts with the lessons marked as learned and no coins, so neither the drawing hand nor
        // the redraw hint plays a part in this flight.
        using var data = new TempFolder();
        using var race = new RaceDriver(SavedProgress(data, 1, 0), seed: 7);
        var startHeight = race.Body.Transform.Position.Y;
        race.FullStroke();

        var rocket = race.Rocket;
        var built = rocket.Segments.Count;
        Assert.Equal(Tuning.Pad.MaxSegments, built);
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // 0.9999 allows a tilt of about 1.6 degrees. The absolute value is needed because q and -q
        // are the same rotation.
        Assert.All(rocket.Segments, s => Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, s.SceneObject.Transform.LocalRotation)) > 0.9999f));

        // The drawing is now the rocket: the pad is clear again, its whole budget ready for a redraw.
        Assert.Equal(Tuning.Pad.MaxSegments.ToString(System.Globalization.CultureInfo.InvariantCulture), race.Player.Text("Counter Text"));
        Assert.Empty(race.Player.Get<Zolt.DrawPad.Components.DrawPad>("Draw Pad").DrawnSegments);

        race.Seconds(1.5f);
        Assert.True(race.Body.Transform.Position.Y > startHeight + 5f, $"rose only to {race.Body.Transform.Position.Y}");
        Assert.True(race.Body.Velocity.Y > 0f);
        Assert.True(rocket.Segments.Count < built, "the rocket burns from the bottom");
        Assert.DoesNotContain(race.Player.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// Three segments are burned well within the 3 seconds. The velocity may be zero as well as
    /// negative, since the rocket may already be back on the ground.
    /// </summary>
    [Fact]
    public void ABurnedOutRocket_StopsThrusting_AndFallsUntilItIsRedrawn()
    {
        using var race = new RaceDriver(seed: 5);
        race.ShortStroke(3);
        race.Seconds(3f);
        Assert.False(race.Rocket.Active);
        Assert.True(race.Body.Velocity.Y <= 0f, "a burned-out rocket falls");
    }

    /// <summary>
    /// A burn-out costs its fall: a drawing finished while the burned-out rocket falls waits on the
    /// pad and flies only when the level's fall is over, longer the higher the level.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(10)]
    public void ADrawingFinishedWhileABurnedOutRocketFalls_WaitsOnThePad_AndFliesWhenTheLevelsFallIsOver(int level)
    {
        using var data = new TempFolder();
        using var race = new RaceDriver(SavedProgress(data, level, 0), seed: 5);
        var pad = race.Player.Get<Zolt.DrawPad.Components.DrawPad>("Draw Pad");
        var tuning = Tuning.Rocket;
        // The same rule the game is expected to follow: level 1 has the plain recovery, level 5
        // adds four steps and level 10 adds nine, with MaxRecovery as the upper limit.
        var fall = MathF.Min(tuning.MaxRecovery, tuning.Recovery + (tuning.RecoveryPerLevel * (level - 1)));
        race.ShortStroke(3);
        // The limit of 10 seconds makes a rocket that never burns out fail an assertion below
        // instead of looping on.
        while (race.Rocket.Active && race.Elapsed < 10f)
        {
            race.Step();
        }

        var burnedAt = race.Elapsed;
        // This stroke takes 20 frames (one for the press, 18 moves, one for the release), and that
        // time counts towards the fall. The fall must be longer than the stroke for the drawing to
        // be seen waiting.
        race.FullStroke();
        Assert.False(race.Rocket.Active, "the drawing does not fly while the rocket falls");
        Assert.NotEmpty(pad.DrawnSegments);
        var speed = 0f;
        while (!race.Rocket.Active && race.Elapsed < burnedAt + fall + 1f)
        {
            // Read before the step, so that after the loop it holds the velocity of the last frame
            // before the new rocket flew.
            speed = race.Body.Velocity.Y;
            race.Step();
        }

        // The burn-out and the new launch are each noticed only at the end of a frame, hence two
        // frames of slack either way.
        Assert.InRange(race.Elapsed - burnedAt, fall - (2f * ScenePlayer.Frame), fall + (2f * ScenePlayer.Frame));
        Assert.Equal(Tuning.Pad.MaxSegments, race.Rocket.Segments.Count);
        Assert.Empty(pad.DrawnSegments);
        Assert.True(speed < 0f, $"the rocket was falling until it flew again ({speed} units a second)");
    }

    /// <summary>A first race shows a fingertip stroking up the pad until the player draws; the lesson is kept between runs.</summary>
    [Fact]
    public void TheFirstRace_ShowsAHandDrawingUpThePad_UntilThePlayerDraws_AndNeverOnceLearned()
    {
        // Looked up through the pad's transform, which finds the hand while it is hidden too; the
        // checks that it is put away need that.
        static SceneObject Hand(RaceDriver race) => race.Player.Find("Draw Pad").Transform.Find(RaceRecipe.DrawHandName)!.SceneObject;

        using var folder = new TempFolder();
        var data = folder.Path;
        using (var race = new RaceDriver(data, seed: 5))
        {
            race.Step();
            Assert.True(Hand(race).ActiveInHierarchy, "a newcomer is shown how to draw");
            Assert.All(Hand(race).GetComponentsInChildren<Image>(true), i => Assert.False(i.RaycastTarget));
            // Samples 90 frames and compares the highest with the lowest, so the check does not
            // depend on where in its stroke the hand happens to be.
            var heights = new List<float>();
            for (var i = 0; i < 90; i++)
            {
                race.Step();
                heights.Add(((RectTransform)Hand(race).Transform).AnchoredPosition.Y);
            }

            Assert.True(heights.Max() > heights.Min() + 300f, $"the hand strokes up the pad, from {heights.Min()} to {heights.Max()}");

            // The stroke goes through the hand: it takes no input.
            race.FullStroke();
            Assert.Equal(Tuning.Pad.MaxSegments, race.Rocket.Segments.Count);
            Assert.False(Hand(race).ActiveInHierarchy, "the first drawing puts the hand away");
        }

        // The first driver is disposed by now, so the file holds what a later run of the game
        // would start from.
        Assert.Contains("\"_value\":1", File.ReadAllText(Path.Combine(data, "DrawLearned.json")), StringComparison.Ordinal);
        using var again = new RaceDriver(data, seed: 5);
        again.Seconds(1f);
        Assert.False(Hand(again).ActiveInHierarchy, "a player who has drawn is not shown again");
    }

    /// <summary>A newcomer who draws once and waits is taught to redraw, once; the lesson is kept between runs.</summary>
    [Fact]
    public void AfterABurnOut_DrawAgainShowsOverThePad_UntilThePlayerRedraws_AndNeverOnceLearned()
    {
        // As with the hand, the hint must be found while it is hidden, so it is looked up as a
        // child of the pad.
        static SceneObject Hint(RaceDriver race) => race.Player.Find("Draw Pad").Transform.Find(RaceRecipe.RedrawHintName)!.SceneObject;

        using var folder = new TempFolder();
        var data = folder.Path;
        using (var race = new RaceDriver(data, seed: 5))
        {
            // A short rocket is used to reach the burn-out soon; the hint belongs to the time
            // after it, not to the flight.
            race.ShortStroke(3);
            Assert.False(Hint(race).ActiveInHierarchy, "no hint while the rocket flies");
            race.Seconds(3f);
            Assert.False(race.Rocket.Active);
            Assert.True(Hint(race).ActiveInHierarchy, "the burn-out shows the hint");
            Assert.Equal(Tuning.Pad.RedrawHint, race.Player.Text("Redraw Hint Text"));
            Assert.All(Hint(race).GetComponentsInChildren<Image>(true), i => Assert.False(i.RaycastTarget));

            // Drawn through the hint: it takes no input, the stroke builds the rocket.
            race.FullStroke();
            Assert.True(race.Rocket.Active);
            Assert.Equal(Tuning.Pad.MaxSegments, race.Rocket.Segments.Count);
            Assert.False(Hint(race).ActiveInHierarchy, "the redraw hides the hint");
        }

        Assert.Contains("\"_value\":1", File.ReadAllText(Path.Combine(data, "RedrawLearned.json")), StringComparison.Ordinal);
        // Repeats the short stroke and the wait with the same seed and folder. The saved lesson is
        // what now keeps the hint hidden.
        using (var race = new RaceDriver(data, seed: 5))
        {
            race.ShortStroke(3);
            race.Seconds(3f);
            Assert.False(race.Rocket.Active);
            Assert.False(Hint(race).ActiveInHierarchy, "a player who has learned to redraw is not told again");
        }
    }

    /// <summary>Portrait, square, landscape and tall windows: the pad and the strip fit on the screen, and the racer at the start shows above the pad.</summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(900, 700)]
    [InlineData(800, 800)]
    [InlineData(1600, 900)]
    [InlineData(540, 1200)]
    public void AtAnyWindowSize_ThePadAndTheStripFit_AndTheRacerShowsAboveThePad(int width, int height)
    {
        using var race = new RaceDriver(seed: 3);
        // The size changes after the scene has opened, as when a window is resized; the step lets
        // the layout and the camera take it over before anything is measured.
        race.Player.Engine.RenderWorld.SetScreenSize(width, height);
        race.Step();

        var corners = new Vector3[4];
        // Does two jobs: it asserts that all four corners lie on the screen, with half a pixel for
        // rounding, and returns the upper edge. Corners 0 and 2 are opposite ones, so the larger
        // of their heights is the top.
        float Top(string name)
        {
            ((RectTransform)race.Player.Find(name).Transform).GetWorldCorners(corners);
            foreach (var c in corners)
            {
                Assert.InRange(c.X, -0.5f, width + 0.5f);
                Assert.InRange(c.Y, -0.5f, height + 0.5f);
            }

            return MathF.Max(corners[0].Y, corners[2].Y);
        }

        var padTop = Top("Draw Pad");
        // The strip's top is of no use here; the call is made for the corner checks inside it.
        Top("Progress Strip");
        var camera = race.Player.Find("Main Camera").GetComponent<Ombrix.Engine.Rendering.Camera>()!;
        var body = race.Body.Transform.Position;
        // The foot of the racer and a point 1.5 units above it, so that the rocket's body is in
        // view and not just its lowest point.
        foreach (var point in new[] { body, body + new Vector3(0f, 1.5f, 0f) })
        {
            var shown = camera.WorldToScreenPoint(point);
            Assert.True(shown.Y > padTop && shown.Y < height && shown.X > 0f && shown.X < width, $"at {width} x {height} the racer's point {point} shows at {shown}, the pad's top at {padTop}");
        }
    }

    /// <summary>
    /// Strokes straight down, level to the right and slanting down to the left: drawings that would
    /// put parts of the rocket below its first segment or flat on the ground.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.9f, 0f, -0.9f)]
    [InlineData(-0.8f, 0f, 0.8f, 0f)]
    [InlineData(0.8f, 0.7f, -0.8f, -0.7f)]
    public void AStrokeInAnyDirection_StartsClearOfTheGround(float fromX, float fromY, float toX, float toY)
    {
        using var race = new RaceDriver(seed: 2);
        race.Stroke(new Vector2(fromX, fromY), new Vector2(toX, toY));
        var rocket = race.Rocket;
        // Makes sure that there is a real rocket to look at, as the loop would pass with no
        // segments.
        Assert.True(rocket.Segments.Count >= 5);
        foreach (var segment in rocket.Segments)
        {
            var transform = segment.SceneObject.Transform;
            // A segment's position is its base, and its tip lies one height along its own turned Y
            // axis. Both ends are checked, because in a segment that points down the tip is the
            // lower one.
            var tip = transform.Position + Vector3.Transform(Axis.Y * segment.RocketSegmentModel!.Height, transform.Rotation);
            Assert.True(MathF.Min(transform.Position.Y, tip.Y) >= 0f, $"segment at {transform.Position} reaches into the ground");
        }
    }

    [Fact]
    public void ARocketDrawnUnderABlock_StartsBesideIt_NeverInsideIt()
    {
        using var race = new RaceDriver(seed: 2);
        var spot = race.Body.Transform.Position;
        var block = race.Player.Engine.CreateObject("Low Block");
        block.Layer = Tuning.Level.Shaft.ObstacleLayer;
        // With its centre at 3.5 and a scale of 2 by 1, the block covers 1 unit to each side of
        // the start and the heights from 3 to 4, the same limits that the check below uses.
        block.Transform.Position = new Vector3(spot.X, 3.5f, 0f);
        block.Transform.LocalScale = new Vector3(2f, 1f, 4f);
        block.AddComponent<Ombrix.Engine.Physics.BoxCollider>();

        race.FullStroke();
        var rocket = race.Rocket;
        // The rocket has to keep its full length: dropping the segments that meet the block would
        // not count as starting beside it.
        Assert.Equal(Tuning.Pad.MaxSegments, rocket.Segments.Count);
        foreach (var segment in rocket.Segments)
        {
            var t = segment.SceneObject.Transform;
            var up = Vector3.Transform(Axis.Y * segment.RocketSegmentModel!.Height, t.Rotation);
            // Eleven points from base to tip, so a segment that crosses the block is caught even
            // when both its ends are outside.
            for (var k = 0; k <= 10; k++)
            {
                var p = t.Position + (up * (k / 10f));
                Assert.False(MathF.Abs(p.X - spot.X) < 1f && p.Y > 3f && p.Y < 4f, $"segment point {p} is inside the block over the spot {spot}");
            }
        }
    }

    [Fact]
    public void TheDrawingMatters_ALongerStrokeClimbsHigher_AndASlantedOneDrifts()
    {
        // Each drawing gets a new race with the same seed, so that the drawing is what makes the
        // results differ. The end is measured at the lowest segment left, since the body's origin
        // does not move up as segments burn away.
        float Climb(Action<RaceDriver> draw, out float drift)
        {
            using var race = new RaceDriver(seed: 4);
            var start = race.Body.Transform.Position;
            draw(race);
            race.Seconds(5f);
            var end = race.Rocket.Segments[0].SceneObject.Transform.Position;
            drift = end.X - start.X;
            return end.Y - start.Y;
        }

        var full = Climb(r => r.FullStroke(), out var straightDrift);
        var two = Climb(r => r.ShortStroke(2), out _);
        // The stroke goes from -0.3 to 0.5 across the pad and so leans right, which is why the
        // drift is expected to be positive.
        var slanted = Climb(r => r.Stroke(new Vector2(-0.3f, -0.9f), new Vector2(0.5f, 0.9f)), out var slantDrift);
        Assert.True(full > two + 10f, $"full stroke {full}, two segments {two}");
        Assert.True(slantDrift > straightDrift + 0.5f, $"slanted drift {slantDrift}, straight {straightDrift}; climbed {slanted}");
    }

    [Fact]
    public void ARedrawMidFlight_RebuildsTheRocketWhereItWas_AndFliesAgain()
    {
        using var race = new RaceDriver(seed: 6);
        race.FullStroke();
        race.Seconds(2f);
        var lowest = race.Rocket.Segments[0].SceneObject.Transform.Position;
        var burned = race.Rocket.Segments.Count;
        // Confirms that the flight has used up segments, so that a full count after the redraw can
        // only come from a rebuild.
        Assert.True(burned < Tuning.Pad.MaxSegments);

        // The rocket flies on while the stroke is drawn, so its place is read again at the last
        // moment before the release; the value taken earlier would be many frames old.
        race.FullStroke(beforeRelease: () => lowest = race.Rocket.Segments[0].SceneObject.Transform.Position);
        var rocket = race.Rocket;
        Assert.Equal(Tuning.Pad.MaxSegments, rocket.Segments.Count);
        Assert.True(rocket.Active);
        var rebuilt = race.Body.Transform.Position;
        // Depth is set to zero on both sides, as only the place in the plane of the race matters.
        // The half unit leaves room for the movement in the frame of the release.
        Assert.True(Vector3.Distance(new Vector3(rebuilt.X, rebuilt.Y, 0f), new Vector3(lowest.X, lowest.Y, 0f)) < 0.5f, $"rebuilt at {rebuilt}, was at {lowest}");
        race.Seconds(1f);
        Assert.True(race.Body.Transform.Position.Y > rebuilt.Y, "the new rocket flies");
        Assert.DoesNotContain(race.Player.Log.Entries, e => e.Message.Contains("Can`t Build Rocket", StringComparison.Ordinal));
    }

    /// <summary>A poor drawing (here nose-down, top to bottom) spoils only its own rocket: the next one is built from the next drawing alone.</summary>
    [Fact]
    public void AfterATopToBottomStroke_TheNextDrawingFlies_AsIfTheFirstHadNeverBeen()
    {
        using var folder = new TempFolder();
        using var race = new RaceDriver(SavedProgress(folder, 1, 0), seed: 7);
        race.Stroke(new Vector2(0f, 0.5f), new Vector2(0f, -0.9f));
        // Gives the bad rocket time to burn out and its fall time to pass; a drawing finished
        // during the fall would wait on the pad, and the segment count below would be wrong.
        race.Seconds(6f);

        race.FullStroke();
        var rocket = race.Rocket;
        Assert.Equal(Tuning.Pad.MaxSegments, rocket.Segments.Count);
        Assert.All(rocket.Segments, s => Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, s.SceneObject.Transform.LocalRotation)) > 0.9999f, "every segment of the new rocket stands upright"));
        var rebuilt = race.Body.Transform.Position.Y;
        race.Seconds(1.5f);
        Assert.True(race.Body.Transform.Position.Y > rebuilt + 5f, $"rebuilt at {rebuilt}, rose only to {race.Body.Transform.Position.Y}");
    }

    [Fact]
    public void TheThreeBots_BuildRocketsFromTheirPaths_AndClimb()
    {
        using var race = new RaceDriver(seed: 8);
        var starts = Bots.Select(b => race.Player.Find(b).Transform.Position.Y).ToArray();
        // A copy of its own, so that raising the peaks below leaves the start heights alone for
        // the comparison at the end.
        var highest = (float[])starts.Clone();
        // The latest moment at which a bot may build: GO, the thinking time, the whole of its
        // random part and 0.1 s of margin.
        race.Seconds(ToGo + Tuning.Bots.ThinkTime + Tuning.Bots.ThinkRandom + 0.1f);
        foreach (var bot in Bots)
        {
            var rocket = race.Player.Get<Rocket>(bot);
            Assert.InRange(rocket.Segments.Count, 1, Tuning.Bots.MaxSegments);
            Assert.NotEmpty(race.Player.Get<App.Ombrix.Components.AI.BotBrain>(bot).PathSegments);
        }

        // Follows each bot for 480 frames and keeps its peak, because a bot may burn out and fall
        // back before the time is over.
        for (var frame = 0; frame < 60 * 8; frame++)
        {
            race.Step();
            for (var i = 0; i < Bots.Length; i++)
            {
                highest[i] = MathF.Max(highest[i], race.Player.Find(Bots[i]).Transform.Position.Y);
            }
        }

        for (var i = 0; i < Bots.Length; i++)
        {
            Assert.True(highest[i] > starts[i] + 5f, $"{Bots[i]} did not climb");
        }
    }

    /// <summary>Higher levels field more skilled and stronger bots: they look wider for a way round the blocks (up to three ray pairs, 75°), fly steadier and thrust harder, up to the caps.</summary>
    [Theory]
    [InlineData(1, 2, 6f, 0.9f)]
    [InlineData(5, 3, 4.2f, 1.38f)]
    [InlineData(10, 3, 2.7f, 1.4f)]
    [InlineData(30, 3, 2.7f, 1.4f)]
    public void TheBots_GrowMoreSkilledWithTheLevel(int level, int sideRays, float tilt, float engineShare)
    {
        using var folder = new TempFolder();
        using var race = new RaceDriver(SavedProgress(folder, level, 0), seed: 3);
        // The values are read after a first frame, once the race has started with the saved level.
        race.Step();
        foreach (var bot in Bots)
        {
            var brain = race.Player.Get<App.Ombrix.Components.AI.BotBrain>(bot);
            // From level 1 to level 5 the tilt drops by 1.8 degrees and the engine share grows by
            // 0.48. Levels 10 and 30 expect the same numbers, so the limits must be reached by
            // level 10 and hold after it.
            Assert.Equal(sideRays, brain.SideRaysCount);
            Assert.Equal(tilt, brain.RandomSegmentAngleOffset, 3);
            // The share is a factor on the player's engine force: at 0.9 a bot of level 1 is
            // weaker than the player, at 1.38 one of level 5 is stronger.
            Assert.Equal(engineShare * Tuning.Rocket.EngineForce, race.Player.Get<App.Ombrix.Components.Rocket.FlyingRocket>(bot).engineForce, 1);
        }
    }

    /// <summary>The race opens on 3-2-1-GO: the bots wait for GO, the player may launch before it.</summary>
    [Fact]
    public void TheCountdown_HoldsTheBotsUntilGo_WhileThePlayerMayDrawAndLaunch()
    {
        using var race = new RaceDriver(seed: 8);
        race.Step();
        Assert.Equal(Tuning.Screen.Countdown[0], race.Player.Text("Countdown Text"));
        race.FullStroke();
        Assert.True(race.Rocket.Active, "the player launches during the countdown");
        // The frame and the stroke above have used part of the countdown already, so only what is
        // left of it is waited for, ending 0.1 s before GO.
        race.Seconds(ToGo - race.Elapsed - 0.1f);
        Assert.All(Bots, b => Assert.Empty(race.Player.Get<Rocket>(b).Segments));
        // The last entry of the list is GO and the one before it the last number, so the countdown
        // is still on that number here.
        Assert.Equal(Tuning.Screen.Countdown[^2], race.Player.Text("Countdown Text"));

        // Goes from 0.1 s before GO to 0.1 s after it.
        race.Seconds(0.2f);
        Assert.Equal(Tuning.Screen.Countdown[^1], race.Player.Text("Countdown Text"));
        race.Seconds(Tuning.Bots.ThinkTime + Tuning.Bots.ThinkRandom + 0.1f);
        Assert.All(Bots, b => Assert.NotEmpty(race.Player.Get<Rocket>(b).Segments));
        Assert.Null(race.Player.Engine.FindObject(RaceRecipe.CountdownName));
    }

    [Fact]
    public void ABotBoxedInWithNoFreeDirection_ThinksAgain_AndBuildsOnceItHasAWay()
    {
        using var race = new RaceDriver(seed: 8);
        var bot = race.Player.Find(Bots[0]);
        var lid = race.Player.Engine.CreateObject("Lid");
        lid.Layer = Tuning.Level.Shaft.ObstacleLayer;
        // The lid hangs 1 unit above the bot and reaches 4 units to either side, wide enough to
        // close the slanting ways as well as the one straight up.
        lid.Transform.Position = bot.Transform.Position + new Vector3(0f, 1f, 0f);
        lid.Transform.LocalScale = new Vector3(8f, 0.5f, 4f);
        lid.AddComponent<Ombrix.Engine.Physics.BoxCollider>();
        var think = Tuning.Bots.ThinkTime + Tuning.Bots.ThinkRandom + 0.1f;
        // By now the bot has thought at least once. No path and no segments mean that it found no
        // way and built nothing, rather than a rocket that runs into the lid.
        race.Seconds(ToGo + think);
        Assert.Empty(race.Player.Get<Rocket>(Bots[0]).Segments);
        Assert.Empty(race.Player.Get<App.Ombrix.Components.AI.BotBrain>(Bots[0]).PathSegments);

        // Removed at once, so that the lid's collider is gone before the bot looks for a way
        // again. One more full thinking time is then enough for it to build.
        race.Player.Engine.DestroyImmediate(lid);
        race.Seconds(think);
        Assert.NotEmpty(race.Player.Get<Rocket>(Bots[0]).Segments);
        Assert.NotEmpty(race.Player.Get<App.Ombrix.Components.AI.BotBrain>(Bots[0]).PathSegments);
    }

    [Fact]
    public void CoinsTouched_AddToTheBalance_LaunchEffectsToTheCounter_AndCountForThisRace()
    {
        using var data = new TempFolder();
        using var race = new RaceDriver(SavedProgress(data, 1, 40), seed: 9);
        Assert.Equal("40", race.Player.Text("Coins Text"));
        var icon = race.Player.Find("Coin Icon").Transform;
        // Includes the inactive ones, which are the effects waiting in the pool; nothing has been
        // collected yet, so this counts the whole pool.
        var effects = icon.SceneObject.GetComponentsInChildren<CoinFX>(includeInactive: true);
        Assert.Equal(Tuning.Coins.EffectPoolSize, effects.Count);

        var flying = false;
        race.FullStroke();
        // Stops in the frame the counter changes, while the coin's effect is still on its way; the
        // size check below needs it in flight.
        for (var i = 0; i < 60 * 20 && race.Player.Text("Coins Text") == "40"; i++)
        {
            race.Step();
        }

        // Without the inactive ones this time, so the list holds just the effects in flight.
        var launched = icon.SceneObject.GetComponentsInChildren<CoinFX>();
        flying = launched.Count > 0;
        var balance = int.Parse(race.Player.Text("Coins Text"), System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(balance > 40, "no coin was collected");
        Assert.True(flying, "a coin effect flies to the counter");
        // The race's own count starts at zero, so it equals what was added to the 40 coins brought
        // along.
        Assert.Equal(balance - 40, race.Player.Engine.Assets.Find<Zolt.Vexa.ScriptableORM.Models.IntScriptableModel>("Race/RaceCoins")!.Model.Value);

        // The flying coin reads: it leaves larger than the counter's icon and shrinks into it.
        var iconSize = ((Ombrix.Engine.UI.RectTransform)icon).SizeDelta.X;
        var coin = (Ombrix.Engine.UI.RectTransform)launched[0].SceneObject.Transform;
        // The width seen is the size times the scale, and it must be more than one and a half
        // times the icon's.
        Assert.True(coin.SizeDelta.X * coin.LocalScale.X > 1.5f * iconSize, $"the flying coin is {coin.SizeDelta.X * coin.LocalScale.X} wide, the icon {iconSize}");

        // As it lands the counter pulses: larger for a moment, then back to its size.
        var pulsed = false;
        // Waits up to 60 frames for the effects to land. The pulse lasts only a moment, so it is
        // looked for in every frame and remembered.
        for (var frame = 0; frame < 60 && launched.Any(e => e.SceneObject.ActiveSelf); frame++)
        {
            race.Step();
            pulsed |= icon.LocalScale.X > 1.2f;
        }

        race.Seconds(Tuning.Screen.CoinPulseTime + 0.1f);
        pulsed |= icon.LocalScale.X > 1.2f;
        Assert.True(pulsed, "the counter pulses as a coin lands");
        Assert.Equal(1f, icon.LocalScale.X, 3);
        Assert.All(launched, e => Assert.False(e.SceneObject.ActiveSelf, "an effect that arrived goes back to the pool"));
    }

    [Fact]
    public void TheProgressStrip_HasAPointerPerRacer_ThePlayersToldApart_AndTheyMoveUp()
    {
        using var race = new RaceDriver(seed: 10);
        var strip = race.Player.Find("Progress Strip");
        var panel = strip.GetComponent<LevelProgressPanel>()!;
        // Three bots and the player.
        Assert.Equal(4, panel.UIPointers.Count);
        var player = panel.UIPointers.Single(p => p.PlayerPointerLink!.SceneObject.Name == RaceRecipe.PlayerName);
        Assert.NotNull(player.SceneObject.Transform.Find("You"));
        // The "You" mark is what tells the player's pointer from the others, so no other pointer
        // may have one.
        Assert.All(panel.UIPointers.Where(p => p != player), p => Assert.Null(p.SceneObject.Transform.Find("You")));

        race.FullStroke();
        race.Seconds(4f);
        // The race goes upwards but the strip lies on its side, so progress shows as a growing X.
        Assert.True(player.RectTransform!.AnchoredPosition.X > 20f);
        Assert.Contains(panel.UIPointers, p => p != player && p.RectTransform!.AnchoredPosition.X > 0f);
    }

    [Fact]
    public void TheCamera_FollowsThePlayersRocket_AcrossARebuild_AndPullsBackWithSpeed()
    {
        using var race = new RaceDriver(seed: 12);
        var rig = race.Player.Find("Camera Rig");
        var camera = rig.GetComponent<Ombrix.Engine.CameraRig.VirtualCamera>()!;
        var focus = race.Player.Find("Camera Focus").Transform;
        Assert.Same(race.Body.Transform, focus.Parent);
        Assert.Same(focus, camera.Follow);
        var offset = rig.GetComponent<Ombrix.Engine.CameraRig.CameraOffset>()!;
        // Taken before the launch, as the measure for the offset at speed.
        var rest = offset.Offset;

        race.FullStroke();
        race.Seconds(2f);
        // The camera looks along positive Z, so a smaller Z means further back.
        Assert.True(offset.Offset.Z < rest.Z - 0.5f, $"offset {offset.Offset} at speed, {rest} at rest");
        race.FullStroke();
        race.Seconds(1f);
        // The redraw replaces the rocket's segments; the camera must keep the same focus object,
        // or it would stop following.
        Assert.Same(focus, camera.Follow);
        var view = race.Player.Find("Main Camera").Transform.Position;
        Assert.InRange(view.Y - race.Body.Transform.Position.Y, -8f, 8f);
    }

    [Fact]
    public void AfterABurnOut_TheCameraStaysAsHighAboveTheHeadLeft_AsItWasAboveTheRocketAtTheStart()
    {
        using var race = new RaceDriver(seed: 3);
        var view = race.Player.Find("Main Camera").Transform;
        // The height of the view above the body before the launch, when the body's origin and the
        // lowest segment are still together. It is what the view must come back to.
        var rest = view.Position.Y - race.Body.Transform.Position.Y;

        // A full rocket burns down to its head while it climbs; the body's origin stays at the
        // base of the first segment, by then a rocket's length below what is left.
        race.FullStroke();
        while (race.Rocket.Active)
        {
            race.Step();
        }

        var focus = race.Player.Find("Camera Focus").Transform;
        // Checked in each of 360 frames, not just at the end, so that the focus can't lag behind
        // or jump while the head falls. Single holds because the head stays as the last segment.
        for (var frame = 0; frame < 60 * 6; frame++)
        {
            race.Step();
            var head = Assert.Single(race.Rocket.Segments).SceneObject.Transform.Position;
            Assert.Equal(head, focus.Position);
        }

        var left = race.Rocket.Segments[0].SceneObject.Transform.Position;
        var origin = race.Body.Transform.Position;
        // Makes the last check mean something: with the head more than 5 units above the origin, a
        // camera that followed the origin would miss the allowed 2 units.
        Assert.True(left.Y > origin.Y + 5f, $"the head at {left} is not far above the origin at {origin}");

        // The follow damping and the lead by speed leave some slack; following the origin would
        // put the camera below the head.
        Assert.InRange(view.Position.Y - left.Y, rest - 2f, rest + 2f);
    }

    [Fact]
    public void AfterABurnOut_TheFallingRocketsView_NeverShowsBelowTheGround_AndKeepsBothWallsInSight()
    {
        using var race = new RaceDriver(seed: 3);
        var ground = race.Player.Find("Ground 1").Transform;
        // The ground's position is its centre, so half its scale leads to its bottom, and in the
        // line below to the face turned to the camera.
        var groundBottom = ground.Position.Y - (ground.LossyScale.Y / 2f);
        var groundFront = ground.Position.Z - (ground.LossyScale.Z / 2f);
        var wallFace = Tuning.Level.ShaftWidth / 2f;
        var camera = race.Player.Get<Ombrix.Engine.Rendering.Camera>("Main Camera");
        var screen = race.Player.Engine.RenderWorld.ScreenSize;
        var highest = 0f;

        // Up the shaft, burned out, and all the way back down to the ground without redrawing.
        race.FullStroke();
        for (var frame = 0; frame < 60 * 25; frame++)
        {
            race.Step();
            var rocket = race.Body.Transform.Position;
            highest = MathF.Max(highest, rocket.Y);
            var view = camera.Transform.Position;
            // Projects the lower front edge of the ground, straight below the camera. Screen
            // heights grow upwards, so as long as the edge is at 1 or less there is nothing below
            // the ground in view.
            var floor = camera.WorldToScreenPoint(new Vector3(view.X, groundBottom, groundFront));
            Assert.True(floor.Y <= 1f, $"frame {frame}: rocket at {rocket}, camera at {view} shows below the ground (its bottom at screen y {floor.Y})");
            // A point on each wall at the camera's own height; both have to land between the left
            // and right edges of the screen.
            var left = camera.WorldToScreenPoint(new Vector3(-wallFace, view.Y, -1.5f));
            var right = camera.WorldToScreenPoint(new Vector3(wallFace, view.Y, -1.5f));
            Assert.True(left.X >= 0f && right.X <= screen.X, $"frame {frame}: camera at {view} loses a wall (at screen x {left.X} and {right.X})");
        }

        // The view proves little unless the rocket really went up and came down, so both the climb
        // and the fall are asserted.
        Assert.True(highest > 15f, $"the rocket climbed only to {highest}");
        var head = Assert.Single(race.Rocket.Segments).SceneObject.Transform.Position;
        Assert.True(head.Y < highest - 10f, $"the burned-out head fell only to {head.Y} from {highest}");
        var shown = camera.WorldToScreenPoint(head);
        // At rest the head must show between 40 and 80 percent of the way up the screen, clear of
        // the lower part.
        Assert.True(shown.Y > screen.Y * 0.4f && shown.Y < screen.Y * 0.8f, $"the head at {head} shows at screen y {shown.Y}, camera at {camera.Transform.Position}");
    }

    [Fact]
    public void ThePlayerFirstOverTheLine_Wins_ShowsTheResult_AndNextLoadsALongerLevel_SavedForTheNextRun()
    {
        using var folder = new TempFolder();
        var data = folder.Path;
        int coins;
        // The block ends the first run before the second one opens the same folder, so what the
        // second shows can only come from the saved files.
        using (var race = new RaceDriver(data, seed: 2))
        {
            Assert.Equal(LevelState.Win, race.Play(Strategy.FullStrokes));
            Assert.InRange(race.Elapsed, 20f, 60f);
            race.Step();
            Assert.True(race.Player.Find("Result").Transform.Find("Win Card")!.SceneObject.ActiveInHierarchy);
            // FindObject gives null for them after the result, so the pad and the leave button
            // can't be used under the card.
            Assert.Null(race.Player.Engine.FindObject("Draw Pad"));
            Assert.Null(race.Player.Engine.FindObject(RaceRecipe.LeaveButtonName));
            coins = race.Player.Engine.Assets.Find<Zolt.Vexa.ScriptableORM.Models.IntScriptableModel>("Race/RaceCoins")!.Model.Value;
            Assert.Equal("+" + coins, race.Player.Text("Race Coins Text"));
            Assert.Equal("1st place", race.Player.Text("Place Text"));
            Assert.True(coins >= Tuning.Coins.WinBonus, $"the race's coins {coins} hold the win bonus");
            // The folder started empty, so the balance is the coins of this one race, win bonus
            // included.
            Assert.Equal(coins, race.Player.Engine.Assets.Find<Zolt.Vexa.ScriptableORM.Models.IntScriptableModel>("Game/Coins")!.Model.Value);
            Assert.True(File.Exists(Path.Combine(data, "Coins.json")));

            var levelOne = race.Player.Find("Chunks").Transform.ChildCount;
            race.Player.Tap("Next Button");
            Assert.True(race.Player.StepUntilScene(RaceRecipe.SceneName));
            // Two frames let the new scene start its race and fill in its texts before they are
            // read.
            race.Player.Steps(2);
            Assert.Equal(RaceRecipe.LevelPrefix + "2", race.Player.Text("Level Text"));
            Assert.True(race.Player.Find("Chunks").Transform.ChildCount > levelOne, "level 2 is longer");
            Assert.Equal(LevelState.Started, race.State);
        }

        using var again = new ScenePlayer(RaceRecipe.SceneName, data);
        again.Steps(1);
        Assert.Equal(RaceRecipe.LevelPrefix + "2", again.Text("Level Text"));
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), again.Text("Coins Text"));
    }

    /// <summary>Nothing of the level reads through the result card or the progress strip (nor behind the player's name over it), and the finish banner shows above the card.</summary>
    [Fact]
    public void TheResultCard_HidesTheWorldBehindIt_BelowTheFinishBanner_AndTheStripHasAnOpaqueBacking()
    {
        using var race = new RaceDriver(seed: 2);
        // A won race is needed, since the finish banner and the win card then show at the same
        // time.
        Assert.Equal(LevelState.Win, race.Play(Strategy.FullStrokes));
        race.Step();
        var corners = new Vector3[4];
        (float Bottom, float Top, float Left, float Right) Box(string name, Transform? under = null)
        {
            // Without a parent the name is searched in the whole scene; with one, only below it.
            // The card is taken from under Result.
            var t = under is null ? race.Player.Find(name).Transform : under.Find(name)!;
            ((RectTransform)t).GetWorldCorners(corners);
            return (corners.Min(c => c.Y), corners.Max(c => c.Y), corners.Min(c => c.X), corners.Max(c => c.X));
        }

        var result = race.Player.Find("Result").Transform;
        var card = result.Find("Win Card")!.SceneObject;
        Assert.Equal(1f, card.GetComponent<Image>()!.Color.A);
        var cardBox = Box("Win Card", result);
        var camera = race.Player.Find("Main Camera").GetComponent<Ombrix.Engine.Rendering.Camera>()!;
        var label = race.Player.Get<QuillText>("Finish Label");
        var banner = camera.WorldToScreenPoint(label.Transform.Position);
        // Half the banner's height on the screen: its height in the world over the height the
        // camera sees at that depth, times a screen height of 1920. A text 2 units high where the
        // camera sees 20 gives 2 / 20 * 1920 / 2 = 96.
        var half = label.FontSize * QuillText.WorldUnitsPerPoint * label.Transform.LossyScale.Y / camera.FrustumHeightAt(banner.Z) * 1920f / 2f;
        Assert.True(banner.Y - half > cardBox.Top, $"the finish banner from screen y {banner.Y - half} to {banner.Y + half} is partly under the card, whose top is at {cardBox.Top}");

        var backing = race.Player.Find("Progress Strip Backing");
        // Full opacity is asserted for the card and the backing because even a slightly clear
        // image lets the level show through.
        Assert.Equal(1f, backing.GetComponent<Image>()!.Color.A);
        var back = Box("Progress Strip Backing");
        // The player pointer's "YOU" above the strip too: white half on the sky, it did not read.
        foreach (var part in new[] { Box("Progress Strip"), Box("Start Flag"), Box("Finish Flag"), Box("You") })
        {
            Assert.True(part.Bottom >= back.Bottom && part.Top <= back.Top && part.Left >= back.Left && part.Right <= back.Right, $"the strip's part {part} sticks out of its backing {back}");
        }
    }

    /// <summary>
    /// Leaves by the menu rather than by Next, and checks the raised level twice: in the menu's
    /// text and in the file that the next run reads.
    /// </summary>
    [Fact]
    public void AWin_ThenMenu_RaisesTheLevelReached_AsNextDoes()
    {
        using var folder = new TempFolder();
        var data = folder.Path;
        using var race = new RaceDriver(data, seed: 2);
        Assert.Equal(LevelState.Win, race.Play(Strategy.FullStrokes));
        race.Step();
        race.Player.Tap("Menu Button");
        Assert.True(race.Player.StepUntilScene(RaceRecipe.MenuSceneName));
        race.Player.Steps(2);
        Assert.Equal(Ombrix.Authoring.Menu.MenuRecipe.LevelPrefix + "2", race.Player.Text("Level Text"));
        Assert.Contains("\"_value\":2", File.ReadAllText(Path.Combine(data, "LevelNumber.json")), StringComparison.Ordinal);
    }

    [Fact]
    public void AWinWhoseSaveMeetsAHeldCoinFile_SavesNeitherLevelNorCoins_AndLeavingSavesBoth()
    {
        const string data = "/home/player/save";
        var files = new FaultInjectingFileService();
        // The race reads its content through the same file service as its saves, so the content
        // files are copied into it first; otherwise the scene could not open.
        foreach (var file in Directory.EnumerateFiles(Repository.Content, "*", SearchOption.AllDirectories))
        {
            files.Seed(file, File.ReadAllBytes(file));
        }

        foreach (var (store, value) in new[] { ("LevelNumber", 1), ("Coins", 90), ("RedrawLearned", 1), ("SoundOn", 1), ("DrawLearned", 1), ("ShopChoice", 0) })
        {
            files.Seed($"{data}/{store}.json", Encoding.UTF8.GetBytes($"{{\"_name\":\"{store}\",\"_guid\":\"{store}\",\"_value\":{value}}}"));
        }

        (int Level, int Coins) Stored() =>
            (int.Parse(StoredValue().Match(Encoding.UTF8.GetString(files.ReadAllBytes(data + "/LevelNumber.json"))).Groups[1].Value, CultureInfo.InvariantCulture),
             int.Parse(StoredValue().Match(Encoding.UTF8.GetString(files.ReadAllBytes(data + "/Coins.json"))).Groups[1].Value, CultureInfo.InvariantCulture));

        // The end-of-race save replaces the level's file, then the coins': another program holds
        // the coins' file through every try of that second rename.
        files.FailOn(FileOperation.Replace, 2, times: 4);
        // The faults are set before the race opens and count replacements from then on, so the
        // end-of-race save has to be the first to replace a file.
        using var race = new RaceDriver(data, seed: 2, files: files);
        Assert.Equal(LevelState.Win, race.Play(Strategy.FullStrokes));
        race.Step();

        // Neither file may change alone: the new level with the old coins would be a state that no
        // race ever ended in. So the level's replacement is taken back when the coins' one fails.
        Assert.Equal((1, 90), Stored());
        Assert.Contains(race.Player.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Save Failed: LevelNumber, Coins, none saved (", StringComparison.Ordinal));
        // The failed save leaves the balance in memory as it was, win bonus included, and that is
        // what a later save can still write.
        var coins = race.Player.Engine.Assets.Find<Zolt.Vexa.ScriptableORM.Models.IntScriptableModel>("Game/Coins")!.Model.Value;
        Assert.True(coins >= 90 + Tuning.Coins.WinBonus, $"the balance {coins} holds the win bonus");

        race.Player.Tap("Menu Button");
        Assert.True(race.Player.StepUntilScene(RaceRecipe.MenuSceneName));
        // Leaving saves again after the failures are used up, and both values arrive together:
        // level 2 and the balance held in memory.
        Assert.Equal((2, coins), Stored());
    }

    /// <summary>
    /// Group 1 is the whole number after "_value", with its minus sign if there is one: "_value":90
    /// gives 90.
    /// </summary>
    [GeneratedRegex("\"_value\":(-?[0-9]+)")]
    private static partial Regex StoredValue();

    [Fact]
    public void ABotFirstOverTheLine_LosesTheRace_AndRetryRunsTheSameLevelAgain()
    {
        using var folder = new TempFolder();
        var data = folder.Path;
        using var race = new RaceDriver(data, seed: 2);
        Assert.Equal(LevelState.Lose, race.Play(Strategy.NeverDraws));
        race.Step();
        var result = race.Player.Find("Result").Transform;
        Assert.True(result.Find("Lose Card")!.SceneObject.ActiveInHierarchy);
        Assert.False(result.Find("Win Card")!.SceneObject.ActiveSelf);
        // A player who never moves is behind all three bots when the first of them finishes.
        Assert.Equal("4th place", race.Player.Text("Place Text"));
        Assert.Equal("+0", race.Player.Text("Race Coins Text"));
        Assert.Null(race.Player.Engine.FindObject(RaceRecipe.LeaveButtonName));
        // The folder was empty at the start, so the file shows that a lost race is saved too.
        Assert.True(File.Exists(Path.Combine(data, "LevelNumber.json")));

        // Kept from before the retry, to compare the rebuilt level with it chunk by chunk and
        // block by block.
        var layout = Layout(race);
        race.Player.Tap("Retry Button");
        Assert.True(race.Player.StepUntilScene(RaceRecipe.SceneName));
        race.Player.Steps(2);
        Assert.Equal(layout, Layout(race));
        Assert.Equal(RaceRecipe.LevelPrefix + "1", race.Player.Text("Level Text"));
        Assert.Equal(LevelState.Started, race.State);
        Assert.True(race.Player.Find("Draw Pad").ActiveInHierarchy);
        Assert.NotNull(race.Player.Engine.FindObject(RaceRecipe.LeaveButtonName));
    }

    [Fact]
    public void TheRaceMenuButton_LeavesMidRace_ForTheMenu_WithAClick_KeepingTheCoinsPickedUp_ButNoLevel()
    {
        using var folder = new TempFolder();
        using var race = new RaceDriver(SavedProgress(folder, 1, 90), seed: 4);
        // The level's file is removed so that finding it again after leaving proves that leaving
        // wrote it, not that it was there from the start.
        File.Delete(Path.Combine(race.Player.DataDirectory, "LevelNumber.json"));
        race.FullStroke();
        race.Player.Steps(150);
        Assert.Equal(LevelState.Started, race.State);
        // The coins picked up so far are in the balance already, before the race is over; leaving
        // must neither drop them nor add to them.
        var balance = race.Player.Engine.Assets.Find<Zolt.Vexa.ScriptableORM.Models.IntScriptableModel>("Game/Coins")!.Model.Value;
        Assert.True(balance > 90, $"the rocket should have picked up coins on its way up, balance {balance}");
        // Clears the sounds of the flight, so that the single click counted below belongs to the
        // button.
        race.Player.Audio.ClearCalls();
        race.Player.Tap(RaceRecipe.LeaveButtonName);
        Assert.Single(race.Player.Audio.Calls, c => c is { Kind: AudioCallKind.PlayOneShot, Clip: "Click" });
        Assert.True(race.Player.StepUntilScene(RaceRecipe.MenuSceneName));
        // The level is saved with the coins, as one step, but an abandoned race never raises it.
        Assert.Contains("\"_value\":1", File.ReadAllText(Path.Combine(race.Player.DataDirectory, "LevelNumber.json")), StringComparison.Ordinal);
        race.Player.Steps(2);
        Assert.Equal(balance.ToString(System.Globalization.CultureInfo.InvariantCulture), race.Player.Text("Coins Text"));
        Assert.Contains($"\"_value\":{balance}", File.ReadAllText(Path.Combine(race.Player.DataDirectory, "Coins.json")), StringComparison.Ordinal);
    }

    /// <summary>
    /// Holds the key down for one frame and up for the next. The frame with the key up is needed
    /// for a second call to count as a new press, as when Esc pauses and then resumes.
    /// </summary>
    private static void PressKey(RaceDriver race, Ombrix.Engine.Input.Key key)
    {
        race.Player.Engine.Keyboard.SetKey(key, true);
        race.Step();
        race.Player.Engine.Keyboard.SetKey(key, false);
        race.Step();
    }

    /// <summary>Esc or the pause button stops the race under a card; Esc again or RESUME goes on from the same spot; RESTART and MENU leave at normal speed.</summary>
    [Fact]
    public void PauseByEscOrButton_StopsTheRaceUnderTheCard_AndResumeRestartAndMenuGoOn()
    {
        using var race = new RaceDriver(seed: 4);
        var engine = race.Player.Engine;
        race.FullStroke();
        race.Seconds(0.5f);
        Assert.True(engine.Keyboard.IsClaimed(Ombrix.Engine.Input.Key.Escape), "in a race Esc is the game's, not the window's");

        PressKey(race, Ombrix.Engine.Input.Key.Escape);
        Assert.True(race.Player.Find(RaceRecipe.PauseName).ActiveInHierarchy);
        Assert.Equal(0f, engine.Time.TimeScale);
        // The exact position while paused. Frames go on being stepped, so an equal position
        // afterwards shows that game time stands still, not that the loop does.
        var held = race.Body.Transform.Position;
        race.Seconds(1f);
        Assert.Equal(held, race.Body.Transform.Position);
        Assert.Null(engine.FindObject(RaceRecipe.PauseButtonName));

        // The shade takes the touch: a stroke on the pad draws nothing.
        var segments = race.Rocket.Segments.Count;
        race.FullStroke();
        Assert.Equal(segments, race.Rocket.Segments.Count);

        PressKey(race, Ombrix.Engine.Input.Key.Escape);
        Assert.Null(engine.FindObject(RaceRecipe.PauseName));
        Assert.Equal(1f, engine.Time.TimeScale);
        race.Seconds(0.5f);
        // Together with the time scale this shows that the flight goes on and is not merely shown
        // again.
        Assert.NotEqual(held, race.Body.Transform.Position);

        race.Player.Tap(RaceRecipe.PauseButtonName);
        race.Step();
        Assert.Equal(0f, engine.Time.TimeScale);
        race.Player.Tap("Resume Button");
        race.Step();
        Assert.Equal(1f, engine.Time.TimeScale);
        Assert.NotNull(engine.FindObject(RaceRecipe.PauseButtonName));

        race.Player.Tap(RaceRecipe.PauseButtonName);
        race.Step();
        race.Player.Tap("Restart Button");
        Assert.True(race.Player.StepUntilScene(RaceRecipe.SceneName));
        race.Player.Steps(2);
        // The restart was chosen while the time scale was 0; unless leaving sets it back to 1, the
        // new race would stand still. The same holds for the menu below.
        Assert.Equal(1f, engine.Time.TimeScale);
        Assert.Equal(LevelState.Started, race.State);

        race.Player.Tap(RaceRecipe.PauseButtonName);
        race.Step();
        race.Player.Tap("Pause Menu Button");
        Assert.True(race.Player.StepUntilScene(RaceRecipe.MenuSceneName));
        Assert.Equal(1f, engine.Time.TimeScale);
    }

    [Fact]
    public void TheResultsMenuButton_OpensTheMenu()
    {
        using var race = new RaceDriver(seed: 4);
        // The outcome does not matter here, only that the race ends and its result card, with the
        // button on it, comes up.
        race.Play(Strategy.NeverDraws);
        race.Step();
        race.Player.Tap("Menu Button");
        Assert.True(race.Player.StepUntilScene(RaceRecipe.MenuSceneName));
    }

    [Fact]
    public void ADamagedLevelFile_GivesLevelOne_OneError_AndAPlayableRace()
    {
        using var folder = new TempFolder();
        var data = folder.Path;
        // The text breaks off after the colon, like a file whose writing was cut short, so it
        // can't be read as JSON.
        File.WriteAllText(Path.Combine(data, "LevelNumber.json"), "{\"_name\":\"LevelNumber\",\"_value\":");
        using var race = new RaceDriver(data, seed: 3);
        // Exactly one error: the damage has to be reported, but only once, and opening the scene
        // must go on after it.
        Assert.Single(race.Player.Lines(LogLevel.Error));
        Assert.Equal(RaceRecipe.LevelPrefix + "1", race.Player.Text("Level Text"));
        // The chunk count is that of level 1, so the fallback reaches the building of the level
        // and not just its label.
        Assert.Equal(Tuning.Level.MainChunks + 2, race.Player.Find("Chunks").Transform.ChildCount);
        race.FullStroke();
        Assert.Equal(Tuning.Pad.MaxSegments, race.Rocket.Segments.Count);
    }
}
