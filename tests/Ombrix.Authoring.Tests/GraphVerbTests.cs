/*
 * Tests the check, fix, graph, nodes and assets verbs, and the graph building beneath them. Most
 * tests start from BuildDemo, which wires one small timer graph; they write it to the test's own
 * folder and pass the scene file to a verb through Run. One test instead steps an engine over the
 * written scene to show that the graph runs, and the last works on the builder alone, with no
 * verb.
 */
using System.Text.Json.Nodes;
using Ombrix.Authoring.Building;
using Ombrix.Authoring.Graphs;
using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;
using Zolt.AppCore;
using Zolt.Vexa.Basis.Actions;
using Zolt.Vexa.Basis.Components;
using Zolt.Vexa.Basis.Components.Handlers;

namespace Ombrix.Authoring.Tests;

public sealed class GraphVerbTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>A start handler starts "first" → a one-second delay → "second".</summary>
    private static ContentBuilder BuildDemo()
    {
        var builder = new ContentBuilder();
        builder.Scene("GraphDemo", scene =>
        {
            var host = scene.Root("Timer").GraphHost();
            host.AddNode<TaskletComponent>();
            var start = host.AddNode<StartHandler>();
            var first = host.AddNode<ConsoleLog>();
            first.ConsoleText = "first";
            var delay = host.AddNode<Delay>();
            delay.DelayTime = 1f;
            var second = host.AddNode<ConsoleLog>();
            second.ConsoleText = "second";
            host.Connect(start.OnStart, first.Execute);
            host.Connect(first.OnExecuted, delay.Execute);
            host.Connect(delay.OnTimeElapsed, second.Execute);
            host.FixGraph();
        });
        // The builder is returned before anything is written, so a caller can either write it to a
        // folder or read the bytes from Files.
        return builder;
    }

    private string Scene(string name) => Path.Combine(_folder.Path, "scenes", name + ".scene.json");

    private (int Code, string Output) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = Program.Run(args, output, errors);
        // Error text is appended after all normal output, whatever order the verb wrote them in.
        return (code, output + errors.ToString());
    }

    [Fact]
    public void ABuiltScene_LoadedFromItsFile_RunsItsGraph_TheDelayedLineOnTheFrameASecondHasPassed()
    {
        BuildDemo().WriteTo(_folder.Path);
        var log = new CapturingLogSink();
        var engine = new GameEngine(new EngineSettings { ContentRoot = _folder.Path, LogSinks = [log], RandomSeed = 1 });
        engine.OpenScene("GraphDemo");

        var lines = new List<(int Frame, string Line)>();
        // Eight steps of 0.25 s cover two seconds, three frames past the expected second line, so
        // a line that came late or twice would show up.
        for (var frame = 1; frame <= 8; frame++)
        {
            var before = log.Entries.Count;
            engine.Step(0.25f);
            // Skipping the entries counted before the step leaves those logged during it, each
            // tagged with its frame. Any unrelated log entry would land in the list too and fail
            // the exact comparison.
            lines.AddRange(log.Entries.Skip(before).Select(e => (frame, e.Message)));
        }

        // Started in frame 1 at 0.25 s of game time; 1.25 s is reached in frame 5.
        Assert.Equal([(1, "first"), (5, "second")], lines);
    }

    [Fact]
    public void Building_TheSameGraphTwice_WritesTheSameFile()
    {
        var a = BuildDemo().Files["scenes/GraphDemo.scene.json"];
        var b = BuildDemo().Files["scenes/GraphDemo.scene.json"];
        // Node ids are stored in the file, so equal bytes from two separate builders mean that the
        // ids are repeatable and not random per build.
        Assert.Equal(a, b);
        Assert.Contains("_serializedActions", System.Text.Encoding.UTF8.GetString(a));
    }

    [Fact]
    public void Check_PassesOnTheBuiltScene_NamesARecordOfARemovedNode_AndFixRepairsIt()
    {
        BuildDemo().WriteTo(_folder.Path);
        Assert.Equal(0, Run("check", Scene("GraphDemo")).Code);

        // The copy loses the last action: the delay's record to it no longer resolves.
        var json = JsonNode.Parse(File.ReadAllText(Scene("GraphDemo")))!;
        var host = json["objects"]![0]!["components"]!.AsArray().First(c => c!["type"]!.GetValue<string>().StartsWith("Zolt.AppCore.CoreEntity", StringComparison.Ordinal))!;
        var records = host["fields"]!["_serializedActions"]!.AsArray();
        // SerializedData is a string that itself holds JSON, so it needs a second parse to reach
        // the node id. The id must be read before the record is removed, since the expected
        // messages name it.
        var removed = JsonNode.Parse(records[^1]!["SerializedData"]!.GetValue<string>())!["_nodeID"]!.GetValue<string>();
        records.RemoveAt(records.Count - 1);
        // The damaged graph goes to a new file, Broken, beside the intact GraphDemo.
        File.WriteAllText(Scene("Broken"), json.ToJsonString());

        var (code, output) = Run("check", Scene("Broken"));
        Assert.Equal(1, code);
        Assert.Contains($"Timer: Delay ", output);
        Assert.Contains($".OnTimeElapsed record 0: names node '{removed}', which is not in this graph", output);

        var fix = Run("fix", Scene("Broken"));
        Assert.Equal(0, fix.Code);
        var lines = fix.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal("Timer: Connection Graph Is Fixed", lines[0]);
        // The removed node's id is known and must match exactly; the Delay's id and the port's id
        // are checked only for their 36-character shape.
        Assert.Matches($"^Timer:   removed Delay [0-9a-f-]{{36}}\\.OnTimeElapsed record 0 to node '{removed}' port '[0-9a-f-]{{36}}': that node is not in this graph$", lines[1]);
        Assert.Equal($"1 repair(s); wrote {Scene("Broken")}", lines[2]);
        Assert.Equal(3, lines.Length);
        Assert.Equal(0, Run("check", Scene("Broken")).Code);

        // A second fix finds nothing left to repair but still writes the file, and its message
        // says both.
        Assert.Equal($"{Scene("Broken")}: nothing to repair; wrote {Scene("Broken")}", Run("fix", Scene("Broken")).Output.Trim());
    }

    [Fact]
    public void Graph_PrintsEachHostsNodesAndConnections()
    {
        BuildDemo().WriteTo(_folder.Path);
        var (code, output) = Run("graph", Scene("GraphDemo"));

        Assert.Equal(0, code);
        var lines = output.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("Timer", lines[0]);
        // One line for the host, five for the nodes and three for the connections make nine. Each
        // connection follows the node it leaves, which puts OnStart at index 3 and OnTimeElapsed
        // at index 7.
        Assert.Equal(9, lines.Length);
        Assert.Matches(@"^OnStart -> ConsoleLog [0-9a-f-]{36}\.Execute$", lines[3]);
        Assert.Matches(@"^OnTimeElapsed -> ConsoleLog [0-9a-f-]{36}\.Execute$", lines[7]);
    }

    [Fact]
    public void Menus_ListNodeClassesUnderTheirGroups_AndAssetEntriesWithTheirNames()
    {
        var (_, nodes) = Run("nodes");
        // An entry is the menu path followed by the full type name in brackets.
        Assert.Contains("Vexa/Basis/Misc/Delay  (Zolt.Vexa.Basis.Actions.Delay)", nodes);
        Assert.Contains("Vexa/Basis/Handlers/StartHandler  (", nodes);
        // The base handler class and the host's own type must stay out of the menu of nodes.
        Assert.DoesNotContain("BaseUpdateHandler", nodes);
        Assert.DoesNotContain("CoreEntity", nodes);

        var (_, assets) = Run("assets");
        Assert.Contains("Vexa/EventBus/Standard Event Bus  \"ScriptableEventBus\"  (Zolt.Vexa.EventBus.EventBus)", assets);
        Assert.Contains("Vexa/EventBus/Vector3 Event Bus  \"Vector3ScriptableEventBus\"", assets);
    }

    [Fact]
    // Ports of different kinds no longer reach run time: the host's Connect overloads are typed by
    // port kind, so such a connection does not compile.
    public void Connect_RefusesPortsOfAnotherGraph()
    {
        var builder = new ContentBuilder();
        builder.Scene("Refusals", scene =>
        {
            var host = scene.Root("a").GraphHost();
            var handler = host.AddNode<UpdateHandler>();
            var rotate = host.AddNode<Zolt.Vexa.Basis.Actions.Transform.TransformRotate>();
            var other = scene.Root("b").GraphHost().AddNode<ConsoleLog>();

            // Both hosts are in the same scene, so the refusal depends on the graph the port
            // belongs to, not on the scene.
            Assert.Throws<ArgumentException>(() => host.Connect(handler.OnUpdate, other.Execute));
            host.Connect(handler.DeltaTime, rotate.DeltaTime);
            // After the refusal the same handler still accepts a connection within its own graph,
            // and it is recorded once.
            Assert.Single(handler.DeltaTime!.Connections);
        });
    }
}
