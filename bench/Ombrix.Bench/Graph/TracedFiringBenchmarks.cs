using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;
using Zolt.AppCore.Ports;

namespace Ombrix.Bench.Graph;

/// <summary>
/// Firing a wired output signal into N actions while the engine's trace is on: the signal's
/// firing and every action's run and completion are recorded. <c>Sink</c> "none" measures the
/// probes alone (a sink that only counts), "hash" the trace as <c>--trace</c> keeps it (JSON Lines
/// hashed, no file). Compare with <see cref="FiringBenchmarks"/> for the cost per firing.
/// </summary>
[MemoryDiagnoser]
public class TracedFiringBenchmarks
{
    private OutputSignal _signal = null!;
    private TraceJsonLines? _lines;

    [Params(1, 4, 16)]
    public int Listeners { get; set; }

    [Params("none", "hash")]
    public string Sink { get; set; } = "none";

    [GlobalSetup]
    public void Setup()
    {
        var graph = FanGraph.Build(Listeners);
        ITraceSink sink = Sink == "hash" ? _lines = new TraceJsonLines() : new CountingSink();
        graph.Engine.Trace.AddSink(sink);
        graph.Engine.Trace.Start();
        _signal = graph.Signal;
    }

    [GlobalCleanup]
    public void Cleanup() => _lines?.Dispose();

    [Benchmark]
    public void FireSignalTraced() => _signal.Invoke();

    private sealed class CountingSink : ITraceSink
    {
        public long Count;

        public void OnEvent(in TraceEvent traceEvent) => Count++;

        public void OnTrackedObject(int frame, long step, SceneObject tracked, Vector3 position) => Count++;
    }
}
