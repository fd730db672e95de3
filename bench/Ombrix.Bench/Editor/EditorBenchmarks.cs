using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ombrix.Editor.Model;
using Ombrix.Engine.Testing;
using Zolt.AppCore.Interfaces;
using Zolt.Vexa.Basis.Actions;

namespace Ombrix.Bench.Editor;

/// <summary>
/// The editor's model on real content: opening the race (what the window waits for before its
/// first frame), one inspector edit with its undo (each records the scene's whole text), and the
/// per-state work of the canvas on a 500-node, 1,000-wire graph (its places and a move). The
/// content is a copy of the repository's, so nothing is written there.
/// </summary>
[MemoryDiagnoser]
public class EditorBenchmarks
{
    private TempFolder _folder = null!;
    private string _content = null!;
    private EditDocument _race = null!;
    private EditDocument _big = null!;
    private InspectorField _delayTime = null!;
    private InspectorField _engineForce = null!;
    private string[] _moved = null!;
    private int _step;

    [GlobalSetup]
    public void Setup()
    {
        _folder = new TempFolder();
        _content = _folder.Path;
        foreach (var folder in new[] { "scenes", "templates", "assets", "resources" })
        {
            _folder.CopyIn(Path.Combine(Repository.Content, folder), folder);
        }

        File.WriteAllText(Path.Combine(_content, "scenes", "big.scene.json"), "{\n  \"kind\": \"scene\",\n  \"version\": 1,\n  \"objects\": []\n}\n");
        BigGraph.Write(_content, "big");

        _race = EditDocument.Open(_content, "race");
        var rocket = _race.Roots.First(r => r.Name == "Player Rocket");
        var flying = rocket.Components.First(c => c.GetType().Name == "FlyingRocket");
        _engineForce = Inspector.FieldsOf(flying).Single(f => f.Name == "engineForce");

        _big = EditDocument.Open(_content, "big");
        _big.Select(_big.Roots[0]);
        var host = _big.SelectedHost!;
        _delayTime = Inspector.FieldsOf((Delay)host.Actions[0]!).Single(f => f.Name == "DelayTime");
        _moved = [host.Actions[3]!.NodeID];
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _race.Dispose();
        _big.Dispose();
        _folder.Dispose();
    }

    [Benchmark]
    public int OpenRace()
    {
        using var document = EditDocument.Open(_content, "race");
        return document.Roots.Count;
    }

    [Benchmark]
    public bool EditEngineForceAndUndo_Race()
    {
        _race.SetField(_engineForce, (1000 + (++_step % 50)).ToString(System.Globalization.CultureInfo.InvariantCulture));
        return _race.Undo();
    }

    [Benchmark]
    public bool EditAndUndo_BigGraph()
    {
        _big.SetField(_delayTime, (++_step % 50).ToString(System.Globalization.CultureInfo.InvariantCulture));
        return _big.Undo();
    }

    [Benchmark]
    public int Places_BigGraph() => EditDocument.PlacesOf(_big.SelectedHost!).Count;

    [Benchmark]
    public bool MoveNodeAndUndo_BigGraph()
    {
        _big.MoveNodes(_moved, new Vector2(5, 0));
        return _big.Undo();
    }
}
