/*
 * Setup puts a Spinner on every object of one engine, and the benchmark then steps that same
 * engine again and again, so the angles keep growing between invocations.
 */
using BenchmarkDotNet.Attributes;
using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;

namespace Ombrix.Bench.Engine;

/// <summary>The cost of the frame loop itself: 1,000 objects, each with one per-frame component.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private GameEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine(new EngineSettings { RandomSeed = 1, LogSinks = [new CapturingLogSink()] });
        for (var i = 0; i < 1000; i++)
        {
            _engine.CreateObject("spinner " + i).AddComponent<Spinner>();
        }

        // Runs one frame before measuring, so the components' first-frame work stays out of the
        // timed steps.
        _engine.Step(1f / 60f);
    }

    [Benchmark]
    public void Step() => _engine.Step(1f / 60f);

    public sealed class Spinner : Behaviour
    {
        public float angle;

        protected internal override void OnFrame() => angle += Engine.Time.DeltaTime;
    }
}
