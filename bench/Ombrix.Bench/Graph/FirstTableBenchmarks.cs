using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Zolt.AppCore;
using Zolt.AppCore.Reflection;

namespace Ombrix.Bench.Graph;

/// <summary>
/// The first use of the node class tables in a fresh process: every node class of the framework
/// (more than a race meets), once, as the first wiring of a scene would. <c>Built</c> takes the
/// tables written at build time; <c>Reflected</c> makes them the way every class was made before,
/// by reflection and compiled accessors. Each launch is a new process, so JIT and compilation
/// costs are in the figure.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.ColdStart, launchCount: 10, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class FirstTableBenchmarks
{
    private Type[] _classes = [];

    [GlobalSetup]
    public void Setup() =>
        _classes = [.. typeof(CoreEntity).Assembly.GetTypes().Where(NodeClassTable.IsNodeClass)];

    [Benchmark(Baseline = true)]
    public int Reflected()
    {
        var ports = 0;
        foreach (var type in _classes)
        {
            ports += NodeTableReflector.Reflect(type).PortArray.Length;
        }

        return ports;
    }

    [Benchmark]
    public int Built()
    {
        var ports = 0;
        foreach (var type in _classes)
        {
            ports += NodeClassTable.For(type).PortArray.Length;
        }

        return ports;
    }
}
