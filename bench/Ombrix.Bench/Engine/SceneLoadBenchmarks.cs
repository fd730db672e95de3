using System.Text;
using BenchmarkDotNet.Attributes;
using Ombrix.Engine;
using Ombrix.Engine.Content;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.Testing;

namespace Ombrix.Bench.Engine;

/// <summary>
/// Loading big hierarchies from content files: a flat scene of 100,000 objects, the same with a
/// box collider on each (every one a static body in the physics world), a 10,000-deep chain, a
/// chain as deep as a file may nest (100,000 levels), and one level deeper, which is refused
/// before any object is linked.
/// Each load replaces the previous scene, so its objects are destroyed inside the measurement.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SceneLoadBenchmarks
{
    private const int FlatObjects = 100_000;
    private const int DeepChain = 10_000;

    private TempFolder _folder = null!;
    private string _root = null!;
    private GameEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = new TempFolder();
        _root = _folder.Path;
        Directory.CreateDirectory(Path.Combine(_root, "scenes"));
        Write("Flat", FlatObjects, chained: false);
        Write("Boxes", FlatObjects, chained: false, boxes: true);
        Write("Deep", DeepChain, chained: true);
        Write("Deepest", ContentLibrary.MaxHierarchyDepth, chained: true);
        Write("TooDeep", ContentLibrary.MaxHierarchyDepth + 1, chained: true);
        _engine = new GameEngine(new EngineSettings { RandomSeed = 1, ContentRoot = _root, LogSinks = [new CapturingLogSink()] });
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        _folder.Dispose();
    }

    private void Write(string name, int count, bool chained, bool boxes = false)
    {
        var text = new StringBuilder("""{"kind":"scene","objects":[""");
        for (var i = 1; i <= count; i++)
        {
            text.Append(i == 1 ? string.Empty : ",")
                .Append("{\"id\":").Append(i * 2)
                .Append(",\"name\":\"o").Append(i).Append('"')
                .Append(chained && i > 1 ? $",\"parent\":{(i - 1) * 2}" : string.Empty)
                .Append(",\"transform\":{\"id\":").Append((i * 2) + 1)
                .Append(",\"fields\":{\"_localPosition\":{\"x\":").Append(i % 1000).Append(",\"y\":").Append(i / 1000).Append(",\"z\":3}}}")
                .Append(boxes ? $",\"components\":[{{\"id\":{(i * 2) + 1 + (2 * count)},\"type\":\"Ombrix.Engine.Physics.BoxCollider, Ombrix.Engine\",\"fields\":{{}}}}]" : string.Empty)
                .Append('}');
        }

        File.WriteAllText(Path.Combine(_root, "scenes", name + ".scene.json"), text.Append("]}").ToString());
    }

    [Benchmark]
    public int OpenFlatScene100k()
    {
        _engine.OpenScene("Flat");
        return _engine.ActiveScene.Roots.Count;
    }

    [Benchmark]
    public int OpenBoxes100k()
    {
        _engine.OpenScene("Boxes");
        return _engine.ActiveScene.Roots.Count;
    }

    [Benchmark]
    public int OpenChain10kDeep()
    {
        _engine.OpenScene("Deep");
        return _engine.ActiveScene.Roots.Count;
    }

    [Benchmark]
    public int OpenChainAtTheDepthLimit()
    {
        _engine.OpenScene("Deepest");
        return _engine.ActiveScene.Roots.Count;
    }

    [Benchmark]
    public string RefuseChainPastTheDepthLimit()
    {
        try
        {
            _engine.OpenScene("TooDeep");
            throw new InvalidOperationException("a chain past the depth limit was loaded");
        }
        catch (ContentException e)
        {
            return e.Problem;
        }
    }
}
