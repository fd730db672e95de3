using BenchmarkDotNet.Attributes;
using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;

namespace Ombrix.Bench.Engine;

/// <summary>Adding components to an object of a template, which has no life cycle to run.</summary>
[MemoryDiagnoser]
public class ComponentBenchmarks
{
    private const int Batch = 64;

    private GameEngine _engine = null!;
    private SceneObject _holder = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine(new EngineSettings { RandomSeed = 1, LogSinks = [new CapturingLogSink()] });
        _holder = _engine.Content.CreateTemplate("Bench/Holder");
    }

    /// <summary>Adds a batch of components and removes them again, so every invocation starts from the same object.</summary>
    [Benchmark(OperationsPerInvoke = Batch)]
    public void AddComponent()
    {
        for (var i = 0; i < Batch; i++)
        {
            _holder.AddComponent<Part>();
        }

        var components = _holder.Components;
        while (components.Count > 1)
        {
            _engine.DestroyImmediate(components[^1]);
        }
    }

    [Benchmark(OperationsPerInvoke = Batch)]
    public void AddSinglePerObjectComponent()
    {
        for (var i = 0; i < Batch; i++)
        {
            _engine.DestroyImmediate(_holder.AddComponent<SinglePart>());
        }
    }

    public sealed class Part : Behaviour
    {
        public float speed;
    }

    [SinglePerObject]
    public sealed class SinglePart : Behaviour
    {
    }
}
