using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;

namespace Ombrix.Bench.Engine;

/// <summary>Copying a template of 20 objects with 3 components each, inner references included.</summary>
[MemoryDiagnoser]
public class InstantiateBenchmarks
{
    private const int Batch = 100;

    private GameEngine _engine = null!;
    private SceneObject _template = null!;
    private Transform _container = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine(new EngineSettings { RandomSeed = 1, LogSinks = [new CapturingLogSink()] });
        _template = _engine.Content.CreateTemplate("Bench/Twenty");
        var parent = _template.Transform;
        for (var i = 0; i < 20; i++)
        {
            var obj = i == 0 ? _template : _engine.CreateObject("part " + i, parent);
            obj.Transform.LocalPosition = new Vector3(i, 0, 0);
            var a = obj.AddComponent<PartA>();
            var b = obj.AddComponent<PartB>();
            obj.AddComponent<PartC>().values = [1, 2, 3];
            a.partner = b;
            b.root = _template;
            parent = obj.Transform;
        }

        _container = _engine.CreateObject("container").Transform;
    }

    /// <summary>Copies a batch of the template; the copies are destroyed after the iteration, outside the measurement.</summary>
    [Benchmark(OperationsPerInvoke = Batch)]
    public SceneObject Instantiate()
    {
        SceneObject copy = null!;
        for (var i = 0; i < Batch; i++)
        {
            copy = _engine.Instantiate(_template, _container);
        }

        return copy;
    }

    /// <summary>A copy and its immediate destruction: the steady state, with nothing left behind.</summary>
    [Benchmark]
    public void InstantiateAndDestroy()
    {
        _engine.DestroyImmediate(_engine.Instantiate(_template, _container));
        Drain();
    }

    /// <summary>Destroys a batch of copies made before the iteration, outside the measurement.</summary>
    [Benchmark(OperationsPerInvoke = Batch)]
    public void Destroy() => Clear();

    [IterationSetup(Target = nameof(Destroy))]
    public void Fill()
    {
        for (var i = 0; i < Batch; i++)
        {
            _engine.Instantiate(_template, _container);
        }
    }

    [IterationCleanup(Target = nameof(Instantiate))]
    public void Clear()
    {
        while (_container.ChildCount > 0)
        {
            _engine.DestroyImmediate(_container.GetChild(_container.ChildCount - 1).SceneObject);
        }

        Drain();
    }

    /// <summary>
    /// No frame runs here, so the first-frame queue would keep every destroyed copy alive; running
    /// it (destroyed components are skipped) keeps the heap the same size from one call to the next.
    /// </summary>
    private void Drain() => _engine.LifeCycle.RunFirstFrames();

    public sealed class PartA : Behaviour
    {
        public float speed = 2.5f;
        public PartB? partner;
        public string label = "part";
    }

    public sealed class PartB : Behaviour
    {
        public SceneObject? root;
        public Vector3 offset = new(1, 2, 3);
    }

    public sealed class PartC : Behaviour
    {
        public List<int> values = [];
        public bool flag;

        protected internal override void OnFrame() => flag = !flag;
    }
}
