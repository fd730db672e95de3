using BenchmarkDotNet.Attributes;
using Zolt.AppCore.Ports;

namespace Ombrix.Bench.Graph;

/// <summary>
/// Firing a wired output signal into the bound inputs of N actions, against calling the same
/// operations from a plain array of delegates.
/// </summary>
[MemoryDiagnoser]
public class FiringBenchmarks
{
    private OutputSignal _signal = null!;
    private Action[] _direct = [];

    [Params(1, 4, 16)]
    public int Listeners { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var graph = FanGraph.Build(Listeners);
        _signal = graph.Signal;
        _direct = [.. graph.Actions.Select(a => (Action)a.ExecuteAction)];
    }

    [Benchmark(Baseline = true)]
    public void DirectLoop()
    {
        var direct = _direct;
        for (var i = 0; i < direct.Length; i++)
        {
            direct[i]();
        }
    }

    [Benchmark]
    public void FireSignal() => _signal.Invoke();
}
