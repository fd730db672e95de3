using System.Numerics;
using System.Text.Json;
using Ombrix.Authoring.Climb;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.Physics;
using Zolt.Vexa.ScriptableORM.Components;
using Zolt.Vexa.ScriptableORM.Models;

namespace Ombrix.Authoring.Tests.Scenes;

public sealed class ClimbSceneTests
{
    [Fact]
    public void ReachingOverBareWall_BringsTheHandBack_AndTheClimberKeepsItsGrip_AndItsEyesOnIt()
    {
        using var climb = new ScenePlayer(ClimbRecipe.SceneName);
        var hand = Climbing.Link(climb).Limb!;
        var from = hand.Transform.Position;
        var body = Climbing.Body(climb);

        // Straight sideways, between the route and the spare holds.
        Climbing.ReachFor(climb, from + new Vector3(1.2f, 0f, 0f));

        // The active limb changes only with a successful grip, so the same hand here means the
        // reach caught nothing. The hand must return almost exactly, while the body gets a wider
        // tolerance of 0.05.
        Assert.Same(hand, Climbing.Link(climb).Limb);
        Assert.True(Vector3.Distance(from, hand.Transform.Position) < 1e-3f, $"hand at {hand.Transform.Position}");
        Assert.True(Vector3.Distance(body, Climbing.Body(climb)) < 0.05f, $"body moved to {Climbing.Body(climb)}");
        Assert.Equal("Start Hold", Assert.Single(climb.Engine.FindObjectsOfType<FixedJoint>()).SceneObject.Name);

        // The eyes look at the gripped hold, down to the left: each pupil at the left end of its rail.
        foreach (var side in new[] { "Left", "Right" })
        {
            var pupil = climb.Find(side + " Pupil").Transform.Position;
            Assert.True(Vector3.Distance(climb.Find(side + " Eye Rail A").Transform.Position, pupil) < 1e-4f, $"{side} pupil at {pupil}");
        }
    }

    /// <summary>
    /// A new player drags again as soon as a hand has let go over a hold, while the body is still
    /// swinging up. That drag must neither pull the grabbing hand off its hold nor be lost: the
    /// same gesture, started at any moment after the grab, grabs the next hold with the other hand.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    [InlineData(20)]
    [InlineData(40)]
    public void TheSameDrag_StartedAnyFramesAfterAGrab_GrabsTheNextHoldWithTheOtherHand(int wait)
    {
        using var climb = new ScenePlayer(ClimbRecipe.SceneName);
        var link = Climbing.Link(climb);
        var right = link.Limb!;
        var first = Climbing.HoldAt(climb, "Hold 1");
        Climbing.ReachFor(climb, first);
        var left = link.Limb!;
        Assert.NotSame(right, left);

        // One gesture, measured once from the resting left hand, then replayed with a delay after a fresh grab.
        var gesture = Climbing.Gesture(Climbing.HoldAt(climb, "Hold 2") - left.Transform.Position);
        using var replay = new ScenePlayer(ClimbRecipe.SceneName);
        Climbing.ReachFor(replay, first, settleFrames: 0);
        replay.Steps(wait);
        Climbing.Drag(replay, gesture, pressAt: new Vector2(wait, -wait));
        replay.Steps(45);

        var grip = Assert.Single(replay.Engine.FindObjectsOfType<FixedJoint>());
        Assert.Equal("Hold 2", grip.SceneObject.Name);
        var hold1 = Climbing.HoldAt(replay, "Hold 1");
        var rightHand = replay.Find("Right Hand").Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(hold1.X, hold1.Y), new Vector2(rightHand.X, rightHand.Y)) < 0.05f, $"right hand left Hold 1 for {rightHand}");
        Assert.Equal("Right Hand", Climbing.Link(replay).Limb!.SceneObject.Name);
    }

    /// <summary>
    /// The right hand joins the left on the start hold, then the left reaches up to Hold 2 just
    /// above it: the body swings up and stops right in front of the right hand, which now glows
    /// and rests on the start hold. The glowing hand must show over the torso, not vanish behind it.
    /// </summary>
    [Fact]
    public void TheGlowingHand_ShowsOverTheBody_WhenTheBodyHangsInFrontOfTheHoldItRestsOn()
    {
        using var climb = new ScenePlayer(ClimbRecipe.SceneName);
        var start = Climbing.HoldAt(climb, "Start Hold");
        Climbing.ReachFor(climb, start, settleFrames: 90);
        Climbing.ReachFor(climb, Climbing.HoldAt(climb, "Hold 2"), settleFrames: 90);

        var hand = Climbing.Link(climb).Limb!.Transform.Position;
        var body = Climbing.Body(climb);
        Assert.Equal("Right Hand", Climbing.Link(climb).Limb!.SceneObject.Name);
        Assert.True(Vector2.Distance(new Vector2(hand.X, hand.Y), new Vector2(start.X, start.Y)) < 0.1f, $"the right hand rests at {hand}");
        Assert.True(MathF.Abs(hand.X - body.X) < 0.2f && MathF.Abs(hand.Y - body.Y) < 0.5f, $"the body at {body} hangs in front of the hand at {hand}");
        Assert.Equal(16, ActiveHaloVisibility(climb));
    }

    /// <summary>Portrait, square and landscape windows: the climber at rest, hands and all, shows above the joystick at rest.</summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(900, 700)]
    [InlineData(800, 800)]
    [InlineData(1600, 900)]
    public void AtAnyWindowSize_TheClimberShowsAboveTheJoystick(int width, int height)
    {
        using var climb = new ScenePlayer(ClimbRecipe.SceneName);
        climb.Engine.RenderWorld.SetScreenSize(width, height);
        climb.Steps(2);
        var corners = new Vector3[4];
        ((Ombrix.Engine.UI.RectTransform)climb.Find("Joystick Body").Transform).GetWorldCorners(corners);
        var joystickTop = corners.Max(c => c.Y);
        var camera = climb.Find("Main Camera").GetComponent<Ombrix.Engine.Rendering.Camera>()!;
        var torso = climb.Find("Torso").Transform;
        var lowest = new[] { torso.Position - new Vector3(0f, torso.LossyScale.Y, 0f), climb.Find("Left Hand").Transform.Position, climb.Find("Right Hand").Transform.Position };
        foreach (var point in lowest)
        {
            var shown = camera.WorldToScreenPoint(point);
            Assert.True(shown.Y > joystickTop && shown.X > 0f && shown.X < width, $"at {width} x {height} the climber's point {point} shows at {shown}, the joystick's top at {joystickTop}");
        }
    }

    [Fact]
    public void ScriptedAimsClimbLevel1_GrippingHoldAfterHold_AndTheTopLoadsLevel2_ThenPastTheLastTemplateTheSavedCounterWrapsTo0()
    {
        using var folder = new TempFolder();
        var data = folder.Path;
        using (var first = new ScenePlayer(ClimbRecipe.SceneName, data))
        {
            Assert.Equal("Wall 1", first.Text("Wall Text"));
            first.Engine.Content.GetAsset<IntScriptableModel>(ClimbRecipe.LevelPath).Model.Value = 1;
            first.Get<IntScriptableModelProvider>("Climber").Save();
        }

        using var climb = new ScenePlayer(ClimbRecipe.SceneName, data);
        Assert.Equal("Wall 2", climb.Text("Wall Text"));
        ClimbRoute(climb, level: 1);
        Assert.Equal(2, SavedLevel(data));
        Assert.True(climb.StepUntilScene(ClimbRecipe.SceneName, 5));
        climb.Steps(2);
        Assert.Equal("Wall 3", climb.Text("Wall Text"));
        Assert.Equal(1.2f, Climbing.Body(climb).Y, 0.05f);

        ClimbRoute(climb, level: 2);
        Assert.Equal(0, SavedLevel(data));
        climb.Steps(2);
        Assert.Equal("Wall 1", climb.Text("Wall Text"));
        Assert.Equal(
            ["Levels/Level 1", "Levels/Level 2", "Levels/Level 2", "Levels/Level 3", "Levels/Level 0"],
            climb.Lines(LogLevel.Information).Where(l => l.StartsWith("Levels/", StringComparison.Ordinal)));
        Assert.Empty(climb.Lines(LogLevel.Warning));
        Assert.Empty(climb.Lines(LogLevel.Error));
    }

    /// <summary>Climbs the route of <paramref name="level"/> hold by hold, checking each grip, until the summit reloads the scene.</summary>
    private static void ClimbRoute(ScenePlayer climb, int level)
    {
        var start = Climbing.Body(climb).Y;
        var count = ClimbRecipe.RouteLength(level);
        var highest = start;
        for (var k = 1; k <= count; k++)
        {
            var hold = Climbing.HoldAt(climb, "Hold " + k);
            var active = Climbing.Link(climb).Limb!;
            Climbing.ReachFor(climb, hold);
            if (k == count)
            {
                break;
            }

            // The body now grips the hold, the other hand aims, and the body has gone up.
            var grip = Assert.Single(climb.Engine.FindObjectsOfType<FixedJoint>());
            Assert.Equal("Hold " + k, grip.SceneObject.Name);
            Assert.NotSame(active, Climbing.Link(climb).Limb);
            Assert.True(Vector3.Distance(new Vector3(hold.X, hold.Y, active.Transform.Position.Z), active.Transform.Position) < 0.05f);
            highest = MathF.Max(highest, Climbing.Body(climb).Y);
            Assert.Equal(16, ActiveHaloVisibility(climb));
        }

        Assert.True(highest > start + (ClimbTuning.Default.Route.HoldStep * (count - 3)), $"rose from {start} to {highest}");
        var banner = climb.Find("Canvas").Transform.Find("Top Banner")!.SceneObject;
        for (var frame = 0; frame < 60 && !banner.ActiveSelf; frame++)
        {
            climb.Steps(1);
        }

        Assert.True(banner.ActiveSelf, $"the summit cheers (body at {Climbing.Body(climb)})");
        Assert.Equal(ClimbRecipe.SceneName, climb.Engine.ActiveScene.Name);
        climb.Steps(90);
    }

    private static int SavedLevel(string data)
    {
        // Reads the file itself and not the loaded model, so the result proves what was stored. A
        // missing file or property throws and fails the test.
        using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "ClimbLevel.json")));
        return file.RootElement.GetProperty("_value").GetInt32();
    }

    /// <summary>
    /// How many of 16 points around the active hand's halo (just inside its rim, across the
    /// camera's view) the camera sees past the climber's torso, head and other hand, as their
    /// meshes are drawn: 0 when the glowing hand is hidden.
    /// </summary>
    internal static int ActiveHaloVisibility(ScenePlayer climb)
    {
        var hand = Climbing.Link(climb).Limb!.SceneObject;
        var other = climb.Find(hand.Name == "Left Hand" ? "Right Hand" : "Left Hand");
        var halo = hand.GetComponentsInChildren<Ombrix.Engine.Rendering.MeshRenderer>().Single(r => r.SceneObject.Name == "Halo").Transform;
        var occluders = new[] { climb.Find("Torso"), climb.Find("Head") }
            .Concat(other.GetComponentsInChildren<Ombrix.Engine.Rendering.MeshRenderer>().Where(r => r.SceneObject.Name != "Halo").Select(r => r.SceneObject))
            .Select(o => (o.GetComponent<Ombrix.Engine.Rendering.MeshRenderer>()!.Shape, o.Transform.LocalToWorldMatrix)).ToList();
        var eye = climb.Find("Main Camera").Transform.Position;
        var centre = halo.Position;
        var radius = 0.45f * halo.LossyScale.X;
        var side = Vector3.Normalize(Vector3.Cross(centre - eye, Ombrix.Engine.Axis.Y));
        var up = Vector3.Normalize(Vector3.Cross(side, centre - eye));
        var seen = 0;
        for (var k = 0; k < 16; k++)
        {
            var a = k * MathF.PI / 8f;
            var point = centre + (radius * ((MathF.Cos(a) * side) + (MathF.Sin(a) * up)));
            if (!occluders.Any(o => Blocks(o.Shape, o.LocalToWorldMatrix, eye, point)))
            {
                seen++;
            }
        }

        return seen;
    }

    /// <summary>True when a primitive (the engine's unit shapes: a sphere of radius 0.5, a capsule of radius 0.5 and height 2) drawn with <paramref name="toWorld"/> lies across the segment from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static bool Blocks(Ombrix.Engine.Rendering.PrimitiveShape shape, Matrix4x4 toWorld, Vector3 from, Vector3 to)
    {
        Assert.True(Matrix4x4.Invert(toWorld, out var toLocal));
        var o = Vector3.Transform(from, toLocal);
        var d = Vector3.Transform(to, toLocal) - o;
        var half = shape == Ombrix.Engine.Rendering.PrimitiveShape.Capsule ? 0.5f : 0f;
        for (var i = 1; i < 400; i++)
        {
            // Fine steps along the segment: the shapes are small and a miss by a step is a miss by a pixel.
            var p = o + (d * (i / 400f));
            var axis = new Vector3(0f, Math.Clamp(p.Y, -half, half), 0f);
            if (Vector3.Distance(p, axis) < 0.5f)
            {
                return true;
            }
        }

        return false;
    }
}
