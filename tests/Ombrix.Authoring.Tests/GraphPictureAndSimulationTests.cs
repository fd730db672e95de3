/*
 * Covers the graph verb's SVG pictures and the scripted races that Simulator runs. The picture
 * test builds a small scene, runs the verb on its file and reads the SVG back as XML. The race
 * tests rest on repeatability: they run the same seeds and levels on several threads, on one
 * thread and as a lone ScriptedRace, then compare the results for equality.
 */
using System.Xml.Linq;
using Ombrix.Authoring.Building;
using Ombrix.Authoring.Simulation;
using Zolt.Vexa.Basis.Actions;
using Zolt.Vexa.Basis.Components;
using Zolt.Vexa.Basis.Components.Handlers;

namespace Ombrix.Authoring.Tests;

public sealed class GraphPictureAndSimulationTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test gets its own folder
    /// and Dispose removes it afterwards.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void TheGraphVerbWithSvg_DrawsEachHostsGraph_ABoxPerNode_AWirePerConnection_InThePortKindsColours()
    {
        var builder = new ContentBuilder();
        builder.Scene("Pictures", scene =>
        {
            var host = scene.Root("Timer").GraphHost();
            host.AddNode<TaskletComponent>();
            var start = host.AddNode<StartHandler>();
            var first = host.AddNode<ConsoleLog>();
            var delay = host.AddNode<Delay>();
            host.Connect(start.OnStart, first.Execute);
            host.Connect(first.OnExecuted, delay.Execute);
            // A second host with a single node and no connections must still get a picture of its
            // own.
            scene.Root("Plain").GraphHost().AddNode<StartHandler>();
        });
        builder.WriteTo(_folder.Path);
        var pictures = Path.Combine(_folder.Path, "pictures");

        var output = new StringWriter();
        var code = Program.Run(["graph", Path.Combine(_folder.Path, "scenes", "Pictures.scene.json"), "--svg", pictures], output, output);

        Assert.True(code == 0, output.ToString());
        // Directory.GetFiles promises no order, so the names are sorted before the comparison.
        // Each picture is named after the root object that holds the graph.
        Assert.Equal(["Plain.svg", "Timer.svg"], Directory.GetFiles(pictures).Select(Path.GetFileName).Order());
        var svg = XDocument.Load(Path.Combine(pictures, "Timer.svg"));
        XNamespace ns = "http://www.w3.org/2000/svg";
        // Groups with a class attribute are the node boxes; the attribute tells components from
        // actions.
        var boxes = svg.Descendants(ns + "g").Where(g => g.Attribute("class") is not null).ToList();
        Assert.Equal(["TaskletComponent", "StartHandler", "ConsoleLog", "Delay"], boxes.Select(b => b.Element(ns + "text")!.Value));
        Assert.Equal(["component", "component", "action", "action"], boxes.Select(b => b.Attribute("class")!.Value));
        var wires = svg.Descendants(ns + "path").ToList();
        // Two Connect calls give two path elements. The count covers the whole picture, so drawing
        // anything else with a path would break it.
        Assert.Equal(2, wires.Count);
        Assert.All(wires, w => Assert.Equal("rgb(0,255,0)", w.Attribute("stroke")!.Value));
    }

    [Fact]
    public void Simulating_RunsSeededRacesOnEveryThread_AndTheSameArgumentsGiveTheSameResultsAndTraces()
    {
        // Race i takes level Levels[i % 2] and seed 3 + i, so the third race (i = 2) has level 1
        // and seed 5. The lone race below uses just those values and must equal results[2].
        var simulator = new Simulator { ContentRoot = Repository.Content, Races = 6, Levels = [1, 2], Seed = 3, MaxSeconds = 20f, Threads = 4, KeepTraceHash = true };
        var results = simulator.Run().Results;
        var again = new Simulator { ContentRoot = Repository.Content, Races = 6, Levels = [1, 2], Seed = 3, MaxSeconds = 20f, Threads = 1, KeepTraceHash = true }.Run().Results;
        var alone = new ScriptedRace { ContentRoot = Repository.Content, Seed = 5, Level = 1, MaxSeconds = 20f, KeepTraceHash = true }.Run();

        Assert.Equal([1, 2, 1, 2, 1, 2], results.Select(r => r.Level));
        Assert.Equal([3, 4, 5, 6, 7, 8], results.Select(r => r.Seed));
        // Results come back in race order whichever thread ends first, so four threads and one
        // thread must give equal lists.
        Assert.Equal(results, again);
        Assert.Equal(alone, results[2]);
        // Six different hashes rule out a constant hash, which would make the equality checks
        // above say little about the traces.
        Assert.Equal(6, results.Select(r => r.TraceHash).Distinct().Count());
        Assert.All(results, r => Assert.Equal(0, r.Errors));
        var table = simulator.Table(results, "full");
        Assert.Contains("level  races   won  win rate", table);
        Assert.Contains(results.Count(r => r.Level == 1 && r.Won) + "  ", table);
    }

    [Fact]
    public void RacesOnOneThread_ReuseItsWorkspace_AndEachEndsAsTheSameRaceInAFreshEngine()
    {
        // Whole races with many rebuilds, one level after another on one thread: every race after
        // the first runs on the storage the earlier ones left (a physics world reused this way
        // ended the fourth race differently).
        var simulator = new Simulator { ContentRoot = Repository.Content, Races = 4, Levels = [1, 3, 5, 10], Seed = 1, MaxSeconds = 120f, Threads = 1, KeepTraceHash = true, Player = StrokePlayer.ShortRedrawn };
        var run = simulator.Run();
        // Select is lazy, so these races run only when the assertion below enumerates them. Each
        // takes its seed and level from the result it is compared with.
        var fresh = run.Results.Select(r => new ScriptedRace { ContentRoot = Repository.Content, Seed = r.Seed, Level = r.Level, MaxSeconds = 120f, KeepTraceHash = true, Player = StrokePlayer.ShortRedrawn }.Run());

        Assert.Equal(fresh, run.Results);
        // More than five strokes per race makes sure the drawn shape was replaced repeatedly; with
        // fewer, the reuse of storage would hardly be tested.
        Assert.All(run.Results, r => Assert.True(r.Strokes > 5, $"race {r.Seed} drew {r.Strokes} time(s)"));
    }

    [Fact]
    public void ANeverDrawingPlayer_NeverFinishes_AndAFullStrokePlayerDrawsOnThePad()
    {
        // This race can end only at its five-second limit, so it must come back unfinished, not
        // won and with no strokes.
        var never = new ScriptedRace { ContentRoot = Repository.Content, Seed = 1, MaxSeconds = 5f, Player = () => new NeverDrawPlayer() }.Run();
        var full = new ScriptedRace { ContentRoot = Repository.Content, Seed = 1, MaxSeconds = 30f }.Run();

        Assert.Equal((false, false, 0), (never.Finished, never.Won, never.Strokes));
        Assert.True(full.Strokes >= 1);
        Assert.True(full.Finished, $"the full stroke did not finish the race in 30 s: {full}");
    }
}
