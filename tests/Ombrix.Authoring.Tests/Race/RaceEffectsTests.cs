/*
 * Races the checked-in scene with fixed seeds and compares its sounds and effects with the default
 * tuning. A RaceDriver draws the strokes and steps the game; the tests then read the recorded
 * audio calls, the particle systems, the debris pieces and the tweens. The audio record grows from
 * the start of a race until it is cleared, so counts cover everything since then. Waits are the
 * tuned times plus or minus a few hundredths of a second, to land clearly on one side of the
 * moment being checked.
 */
using System.Numerics;
using App.Ombrix.Components.Race;
using App.Ombrix.Components.Rocket;
using Ombrix.Authoring.Race;
using Ombrix.Authoring.Tests.Scenes;
using Ombrix.Engine.Effects;
using Ombrix.Engine.Rendering;
using Ombrix.Engine.Testing;
using Ombrix.Engine.Tweening;
using Zolt.DrawPad.Components;
using Zolt.Vexa.StateMachine.States;

namespace Ombrix.Authoring.Tests.Race;

/// <summary>What the checked-in race plays and shows as it is raced: its sounds, the engine flame, the debris, the reveal, bursts and confetti.</summary>
public sealed class RaceEffectsTests
{
    private static readonly RaceTuning Tuning = RaceTuning.Default;

    /// <summary>
    /// Counts by clip name alone, whichever object played it, so a bot's "Burn" counts as much as
    /// the player's.
    /// </summary>
    private static int Played(RaceDriver race, string clip) =>
        race.Player.Audio.Calls.Count(c => c is { Kind: AudioCallKind.PlayOneShot } && c.Clip == clip);

    [Fact]
    public void Drawing_TicksOncePerSegmentLaid_AndReleasing_LaunchesTheRocket_WhichSoundsEachBurn()
    {
        using var race = new RaceDriver(seed: 7);
        race.Player.Audio.ClearCalls();
        var launchedBefore = 0;
        var laid = 0;
        var pad = race.Player.Get<DrawPad>("Draw Pad");
        // The callback runs after the last pointer move and before the release. The laid segments
        // have to be counted there, because the release turns the drawing into the rocket and
        // clears the pad.
        race.FullStroke(beforeRelease: () => (launchedBefore, laid) = (Played(race, "Launch"), pad.DrawnSegmentsCount));
        Assert.Equal(laid, Played(race, "Tick"));
        Assert.Equal(Tuning.Pad.MaxSegments, Played(race, "Tick"));
        Assert.Equal(0, launchedBefore);
        Assert.Equal(1, Played(race, "Launch"));
        Assert.Equal(0, Played(race, "Burn"));

        var built = race.Rocket.Segments.Count;
        // Three burns fall within three work times, and the extra 0.05 s puts the third behind the
        // check. The count of three burn sounds also relies on no bot having burned a segment this
        // early.
        race.Seconds((3 * Tuning.Rocket.SegmentWorkTime) + 0.05f);
        Assert.Equal(3, built - race.Rocket.Segments.Count);
        Assert.Equal(3, Played(race, "Burn"));
        Assert.All(race.Player.Audio.Calls.Where(c => c.Clip == "Tick"), c => Assert.InRange(c.Pitch, 1f - Tuning.Sounds.TickPitch, 1f + Tuning.Sounds.TickPitch));
    }

    [Fact]
    public void ACoinTaken_ChimesOnce_AndBurstsWhereItWas_ThenTheCoinGoesAway()
    {
        using var race = new RaceDriver(seed: 9);
        race.FullStroke();
        // Steps until the counter leaves zero, for at most 60 * 20 = 1200 frames, so that a rocket
        // which misses every coin fails the next assertion instead of looping on.
        for (var i = 0; i < 60 * 20 && race.Player.Text("Coins Text") == "0"; i++)
        {
            race.Step();
        }

        Assert.Equal("1", race.Player.Text("Coins Text"));
        Assert.Equal(1, Played(race, "Coin"));
        // The taken coin is the one whose disc is hidden: the coin object itself stays active
        // until its burst is over, which is what lets it be found here. Single also fails if two
        // coins were taken.
        var taken = race.Player.Engine.FindObjectsOfType<Zolt.CoinCollector.Components.CoinCollectible>()
            .Single(c => !c.Transform.Find("Disc")!.SceneObject.ActiveSelf);
        var burst = taken.Transform.Find("Burst")!.SceneObject.GetComponent<ParticleSystem>()!;
        race.Step();
        Assert.True(burst.ParticleCount > 0, "the coin bursts");
        race.Seconds(Tuning.Effects.CoinBurstTime + 0.05f);
        Assert.False(taken.SceneObject.ActiveSelf, "a taken coin goes away after its burst");
    }

    [Fact]
    public void TheEngineFlame_BurnsAtTheLowestSegment_FollowsItAfterEachBurn_AndGoesOutWhenTheRocketBurnsOut()
    {
        using var race = new RaceDriver(seed: 5);
        var fx = race.Player.Get<RocketEngineFX>(RaceRecipe.PlayerName);
        var flame = fx.ParticleSystem!;
        Assert.False(flame.IsEmitting);
        // The flame is checked straight after the stroke, before a first burn, so Segments[0] is
        // still the base of the rocket.
        race.ShortStroke(4);
        var rocket = race.Rocket;
        Assert.True(flame.IsEmitting);
        Assert.Equal(rocket.Segments[0].SceneObject.Transform.LocalPosition, flame.Transform.LocalPosition);

        // One work time burns one segment, after which Segments[0] is the next one up. That its
        // height is above 0.1 shows that the flame really had to move for the positions to be
        // equal again.
        race.Seconds(Tuning.Rocket.SegmentWorkTime + 0.05f);
        var lowest = rocket.Segments[0].SceneObject.Transform.LocalPosition;
        Assert.True(lowest.Y > 0.1f, "the lowest segment left is above the rocket's base");
        Assert.Equal(lowest, flame.Transform.LocalPosition);
        Assert.True(flame.ParticleCount > 0);

        // Waits one work time for each segment left. The 0.05 s of the wait before carries over
        // and puts this moment just past the last burn.
        race.Seconds(rocket.Segments.Count * Tuning.Rocket.SegmentWorkTime);
        Assert.False(rocket.Active);
        Assert.False(flame.IsEmitting, "a burned-out rocket has no flame");
    }

    [Fact]
    public void ABurnedSegment_FallsAwayFromWhereItWas_Dissolving_AndIsGoneAfterItsTime()
    {
        using var race = new RaceDriver(seed: 6);
        race.FullStroke();
        var rocket = race.Rocket;
        var debris = race.Player.Get<SegmentDebris>(RaceRecipe.PlayerName);
        Assert.All(debris.Pieces, p => Assert.False(p.SceneObject.ActiveSelf));

        // The frame before the first burn, note where the lowest segment's visual is.
        race.Seconds(Tuning.Rocket.SegmentWorkTime - 0.03f);
        var first = rocket.Segments[0];
        var before = rocket.Segments.Count;
        var look = first.ViewInstance!.GetComponentInChildren<MeshRenderer>()!;
        var shape = look.Shape;
        Vector3 place = default;
        // The place is read before each step, so when the loop ends it holds where the segment was
        // in the frame before it burned.
        while (rocket.Segments.Count == before)
        {
            place = look.Transform.Position;
            race.Step();
        }

        var piece = debris.Pieces[0];
        Assert.True(piece.SceneObject.ActiveSelf);
        Assert.True(Vector3.Distance(place, piece.Transform.Position) < 0.5f, $"the piece starts at {piece.Transform.Position}, the segment was at {place}");
        Assert.Equal(shape, piece.ItemMesh!.Shape);
        var material = piece.ItemMesh.SharedMaterial!;
        // Heights are taken relative to the body because the rocket itself keeps moving; only the
        // distance between the two shows the piece falling away.
        var startY = piece.Transform.Position.Y - race.Body.Transform.Position.Y;
        var dissolveAt = material.GetFloat(Material.DissolveId);

        race.Seconds(Tuning.Effects.DebrisTime / 2f);
        Assert.True(piece.Transform.Position.Y - race.Body.Transform.Position.Y < startY - 0.5f, "the piece falls away from the rocket");
        Assert.True(material.GetFloat(Material.DissolveId) > dissolveAt + 0.2f, "the piece dissolves");
        // Each piece needs a material of its own: with a shared one, dissolving this piece would
        // dissolve the next one too.
        Assert.NotSame(material, debris.Pieces[1].ItemMesh!.SharedMaterial);

        // Together with the half already waited this ends 0.05 s before the debris time is up, and
        // the 0.1 s after it ends 0.05 s past it.
        race.Seconds((Tuning.Effects.DebrisTime / 2f) - 0.05f);
        Assert.True(material.GetFloat(Material.DissolveId) > 0.85f, "nearly gone at the end of its fall");
        race.Seconds(0.1f);
        Assert.False(piece.SceneObject.ActiveSelf, "the piece is gone after its time");
    }

    [Fact]
    public void TheSegments_AppearOneAfterAnother_FromTheBottom()
    {
        using var race = new RaceDriver(seed: 4);
        race.FullStroke();
        var tweens = race.Rocket.Segments.Select(s => s.SceneObject.GetComponent<TweenAnimation>()!).ToList();
        for (var k = 0; k < tweens.Count; k++)
        {
            // The delay grows by one reveal step per segment: none for the bottom one, one step
            // for the second, two for the third.
            Assert.Equal(k * Tuning.Rocket.RevealStep, tweens[k].StartDelay, 4);
        }

        // A few frames in, the lower segments have grown further than the upper ones.
        race.Step();
        race.Step();
        race.Step();
        var scales = race.Rocket.Segments.Select(s => s.SceneObject.Transform.LocalScale.X).ToList();
        Assert.True(scales[0] > scales[^1] + 0.1f, $"bottom {scales[0]}, top {scales[^1]}");
        // Pairs each scale with that of the segment above it; the small tolerance lets segments
        // that have grown equally far pass.
        Assert.True(scales.Zip(scales.Skip(1)).All(p => p.First >= p.Second - 1e-4f), "no segment is ahead of the one below it");
        // The last segment starts after (count - 1) steps, so this leaves one step and 0.3 s for
        // its own growth.
        race.Seconds((tweens.Count * Tuning.Rocket.RevealStep) + 0.3f);
        Assert.All(race.Rocket.Segments, s => Assert.Equal(Vector3.One, s.SceneObject.Transform.LocalScale));
    }

    /// <summary>The bots are heard too, well under the player; the player's burn-out shakes the view.</summary>
    [Fact]
    public void TheBotsBurnsAreHeard_QuieterThanThePlayers_AndThePlayersBurnOutShakesTheView()
    {
        using var race = new RaceDriver(seed: 7);
        var shakes = 0;
        race.Player.Engine.VibrationRequested += _ => shakes++;
        race.ShortStroke(3);
        race.Seconds(6f);
        var burns = race.Player.Audio.Calls.Where(c => c is { Kind: AudioCallKind.PlayOneShot, Clip: "Burn" }).ToList();
        var player = burns.Where(c => c.Source == RaceRecipe.PlayerName).ToList();
        var bots = burns.Where(c => Tuning.Bots.Names.Contains(c.Source)).ToList();
        Assert.NotEmpty(player);
        Assert.NotEmpty(bots);
        // The loudest burn of a bot is held against half of the quietest burn of the player, so
        // every pair of burns keeps the distance.
        Assert.True(bots.Max(c => c.Volume) < player.Min(c => c.Volume) / 2f, $"bots at {bots.Max(c => c.Volume)}, the player at {player.Min(c => c.Volume)}");
        Assert.False(race.Rocket.Active);
        Assert.Equal(1, shakes);
    }

    [Fact]
    public void AWin_PlaysTheWinSound_AndConfetti_AndTheResultButtonsClick()
    {
        using var race = new RaceDriver(seed: 2);
        // A race is decided within a frame; the step after it lets the result's sound and
        // particles begin before they are counted.
        Assert.Equal(LevelState.Win, race.Play(Strategy.FullStrokes));
        race.Step();
        Assert.Equal(1, Played(race, "Win"));
        Assert.Equal(0, Played(race, "Lose"));
        var camera = race.Player.Find("Main Camera").Transform;
        Assert.All(new[] { "Confetti Left", "Confetti Right" }, n => Assert.True(camera.Find(n)!.SceneObject.GetComponent<ParticleSystem>()!.ParticleCount > 0, n));
        Assert.False(race.Player.Get<RocketEngineFX>(RaceRecipe.PlayerName).ParticleSystem!.IsEmitting, "the flame goes out at the end");

        race.Player.Tap("Menu Button");
        Assert.Equal(1, Played(race, "Click"));
    }

    [Fact]
    public void ALoss_PlaysTheLoseSound_AndNoConfetti()
    {
        // The same seed as in the won race, so that the player's strategy is what makes the
        // difference.
        using var race = new RaceDriver(seed: 2);
        Assert.Equal(LevelState.Lose, race.Play(Strategy.NeverDraws));
        race.Step();
        Assert.Equal(1, Played(race, "Lose"));
        Assert.Equal(0, Played(race, "Win"));
        Assert.Equal(0, race.Player.Find("Main Camera").Transform.Find("Confetti Left")!.SceneObject.GetComponent<ParticleSystem>()!.ParticleCount);
    }

    [Fact]
    public void EachRace_DrawsItsSky_IntoTheBackgroundAndTheFog()
    {
        // Opens a race only to read its colours. The race is disposed on return, so the two seeds
        // are never open together.
        Ombrix.Engine.Color Sky(int seed, out Ombrix.Engine.Color fog)
        {
            using var race = new RaceDriver(seed: seed);
            fog = race.Player.Engine.RenderWorld.Fog.Color;
            Assert.True(race.Player.Engine.RenderWorld.Fog.Enabled);
            return race.Player.Get<Camera>("Main Camera").BackgroundColor;
        }

        var one = Sky(1, out var fogOne);
        var two = Sky(2, out _);
        Assert.Equal(one, fogOne);
        Assert.NotEqual(one, two);
        Assert.NotEqual(Tuning.Colors.Sky, one);
        // The largest of the three channels is a colour's value in the HSV sense, and SkyValue
        // holds the lowest and highest value a sky may be drawn with.
        Assert.InRange(MathF.Max(one.R, MathF.Max(one.G, one.B)), Tuning.Effects.SkyValue.X - 1e-4f, Tuning.Effects.SkyValue.Y + 1e-4f);
    }
}
