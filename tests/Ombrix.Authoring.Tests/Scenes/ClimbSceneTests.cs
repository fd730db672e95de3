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
        using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "ClimbLevel.json")));
        return file.RootElement.GetProperty("_value").GetInt32();
    }
}
