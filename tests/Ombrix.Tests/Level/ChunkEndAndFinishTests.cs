/*
 * Tests the ends of level chunks, the action that sets their state, the finish line and the list
 * of racers. Hosts are built inactive, given nodes and a trigger, and activated last. `Trace` ties
 * a signal to a labelled step on the same host, so the order of signals can be read as a list of
 * words from the host's `TraceLog`. Most tests then send a moving body through the trigger at the
 * origin and compare that list.
 */
using System.Numerics;
using App.Ombrix.Actions.Level;
using App.Ombrix.Components.Game;
using App.Ombrix.Components.Level;
using Ombrix.Engine.UI;
using Ombrix.Tests.Support;
using Zolt.AppCore;
using Zolt.AppCore.Extensions;
using Zolt.AppCore.Ports;

namespace Ombrix.Tests.Level;

public class ChunkEndAndFinishTests
{
    private static void Trace(CoreEntity host, OutputSignal? signal, string label)
    {
        // The step joins the host that owns the signal, and callers do this before activating the
        // host, so that the connection is part of its wiring.
        var step = host.AddNode<Step>();
        step.Label = label;
        host.Connect(signal, step.Execute);
    }

    /// <summary>A live chunk end with a trigger at the origin whose signals write to the returned trace.</summary>
    private static (LevelChunkEnd End, List<string> Trace) ChunkEnd(Ombrix.Engine.GameEngine engine, bool activated)
    {
        var host = Hosts.Inactive(engine, "end");
        var trace = host.AddNode<TraceLog>();
        var end = host.AddNode<LevelChunkEnd>();
        end.SetStored("_transform", host.SceneObject.Transform);
        end.SetStored("_text", engine.CreateObject("label", host.SceneObject.Transform).AddComponent<QuillText>());
        end.SetStored("_activated", activated);
        Trace(host, end.OnPlayerTrigger, "player");
        Trace(host, end.OnActivated, "activated");
        Trace(host, end.OnDeactivated, "deactivated");
        LevelFixtures.AddTrigger(host);
        host.SceneObject.SetActive(true);
        // The returned list is the live one: it keeps growing as signals fire, so a test can check
        // it again after more steps.
        return (end, trace.Lines);
    }

    [Theory]
    [InlineData("player", false, new[] { "player" })]
    [InlineData("player", true, new string[0])]
    [InlineData("bot", false, new string[0])]
    [InlineData(null, false, new string[0])]
    public void AChunkEnd_ReportsOnlyThePlayersBody_AndOnlyWhileInactive(string? marker, bool activated, string[] expected)
    {
        var engine = TestEngine.Create(out var log);
        var (end, trace) = ChunkEnd(engine, activated);
        // Starts 3 below the trigger and moves up through it. A null marker gives a body that is
        // neither player nor bot.
        LevelFixtures.Racer(engine, new Vector3(0, -3, 0), new Vector3(0, 5, 0), marker);

        LevelFixtures.RunSteps(engine, 70);

        Assert.Equal(expected, trace);
        Assert.Equal(activated, end.Activated);
        Assert.Empty(log.Errors());
    }

    [Fact]
    public void AChunkEnd_ReportsEveryEntryOfThePlayer_UntilTheGraphActivatesIt()
    {
        var engine = TestEngine.Create();
        var (end, trace) = ChunkEnd(engine, activated: false);
        var body = LevelFixtures.Racer(engine, new Vector3(0, -3, 0), new Vector3(0, 5, 0), "player");

        LevelFixtures.RunSteps(engine, 70);
        // Sends the same body back down, which makes a second entry; the chunk end does not
        // silence itself after the first.
        body.Velocity = new Vector3(0, -5, 0);
        LevelFixtures.RunSteps(engine, 70);
        Assert.Equal(["player", "player"], trace);

        // Raises "activated" at once, and the third crossing then adds no "player" line.
        end.Activated = true;
        body.Velocity = new Vector3(0, 5, 0);
        LevelFixtures.RunSteps(engine, 70);
        Assert.Equal(["player", "player", "activated"], trace);
    }

    [Fact]
    public void SettingActivatedState_SignalsOnlyChanges()
    {
        var engine = TestEngine.Create();
        var host = Hosts.Inactive(engine, "end");
        var trace = host.AddNode<TraceLog>();
        var end = host.AddNode<LevelChunkEnd>();
        end.SetStored("_transform", host.SceneObject.Transform);
        end.SetStored("_text", engine.CreateObject("label", host.SceneObject.Transform).AddComponent<QuillText>());
        Trace(host, end.OnActivated, "activated");
        Trace(host, end.OnDeactivated, "deactivated");
        var setTrue = host.AddNode<LevelChunkEndSetActivatedState>();
        setTrue.State = true;
        // `State` keeps its default, false, so this action deactivates.
        var setFalse = host.AddNode<LevelChunkEndSetActivatedState>();
        Trace(host, setTrue.OnExecuted, "done");
        host.SceneObject.SetActive(true);

        // The chunk end is already inactive, so the first action adds nothing. The second gives
        // "activated" and then "done", the third only "done" because the state stays the same
        // though the action succeeds, and the last "deactivated".
        setFalse.ExecuteAction();
        setTrue.ExecuteAction();
        setTrue.ExecuteAction();
        setFalse.ExecuteAction();

        Assert.Equal(["activated", "done", "done", "deactivated"], trace.Lines);
        Assert.False(end.Activated);
    }

    [Theory]
    [InlineData("player", "player finished")]
    [InlineData("bot", "other finished")]
    [InlineData(null, "other finished")]
    public void TheFinish_TellsThePlayerFromAnyOtherBody_OnEveryCrossing(string? marker, string expected)
    {
        var engine = TestEngine.Create(out var log);
        var host = Hosts.Inactive(engine, "finish");
        var trace = host.AddNode<TraceLog>();
        var finish = host.AddNode<Finish>();
        finish.SetStored("_transform", host.SceneObject.Transform);
        Trace(host, finish.OnPlayerFinished, "player finished");
        Trace(host, finish.OnOtherFinished, "other finished");
        LevelFixtures.AddTrigger(host);
        host.SceneObject.SetActive(true);
        var body = LevelFixtures.Racer(engine, new Vector3(0, -3, 0), new Vector3(0, 5, 0), marker);

        LevelFixtures.RunSteps(engine, 70);
        // The way back counts as well: unlike a chunk end, the finish has no state that mutes it,
        // so two crossings give two lines.
        body.Velocity = new Vector3(0, -5, 0);
        LevelFixtures.RunSteps(engine, 70);

        Assert.Equal([expected, expected], trace.Lines);
        Assert.Empty(log.Errors());
    }

    [Fact]
    public void TheFinish_IgnoresACollider_WithoutABody()
    {
        var engine = TestEngine.Create();
        var host = Hosts.Inactive(engine, "finish");
        var trace = host.AddNode<TraceLog>();
        var finish = host.AddNode<Finish>();
        finish.SetStored("_transform", host.SceneObject.Transform);
        Trace(host, finish.OnOtherFinished, "other finished");
        LevelFixtures.AddTrigger(host);
        host.SceneObject.SetActive(true);
        // The wall has a collider but no body and is moved by its transform: 60 frames of 0.1 take
        // it from -3 to 3, right through the trigger.
        var wall = engine.CreateObject("wall");
        wall.Transform.Position = new Vector3(0, -3, 0);
        wall.AddComponent<Ombrix.Engine.Physics.BoxCollider>().Size = Vector3.One;

        for (var i = 0; i < 60; i++)
        {
            wall.Transform.Position += new Vector3(0, 0.1f, 0);
            engine.Step(0.02f);
        }

        Assert.Empty(trace.Lines);
    }

    [Fact]
    public void Racers_AreTheTrackedPlayerThenTheTrackedBots_AndLeaveTheListWhenDisabledOrDestroyed()
    {
        var engine = TestEngine.Create();
        // A bot is created before the player on purpose, so the expected order cannot be mere
        // creation order: the player comes first, then the bots in the order they were tracked.
        var bot = LevelFixtures.Racer(engine, Vector3.Zero, Vector3.Zero, "bot");
        var player = LevelFixtures.Racer(engine, Vector3.Zero, Vector3.Zero, "player");
        var other = LevelFixtures.Racer(engine, Vector3.Zero, Vector3.Zero, "bot");
        var host = Hosts.Inactive(engine, "line");
        host.AddNode<Finish>();
        host.SceneObject.SetActive(true);
        List<Ombrix.Engine.SceneObject> Racers()
        {
            var found = new List<Ombrix.Engine.SceneObject>();
            // The full name is needed because the local function hides the class of the same name.
            App.Ombrix.Components.Game.Racers.Find(engine, found);
            return found;
        }

        Assert.Equal([player.SceneObject, bot.SceneObject, other.SceneObject], Racers());
        // Three racers and the host of the finish.
        Assert.Equal(4, engine.TrackedObjects.Count);

        var version = engine.TrackedObjects.Version;
        // Two ways to leave the list: disabling the `Bot` component while its object lives on, and
        // destroying the object. The lists are read after a frame has run.
        bot.SceneObject.GetComponent<Bot>()!.Enabled = false;
        engine.Destroy(player.SceneObject);
        engine.Step(1f / 60f);

        Assert.Equal([other.SceneObject], Racers());
        Assert.Equal([other.SceneObject, host.SceneObject], [engine.TrackedObjects[0], engine.TrackedObjects[1]]);
        // The version changes along with the tracked set, so a change can be noticed without
        // comparing the contents.
        Assert.NotEqual(version, engine.TrackedObjects.Version);
    }
}
