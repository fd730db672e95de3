using BenchmarkDotNet.Attributes;
using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;
using Zolt.AppCore;
using Zolt.AppCore.Ports;
using Zolt.Vexa.Basis.Components;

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
        var engine = new GameEngine(new EngineSettings { RandomSeed = 1, LogSinks = [new CapturingLogSink()] });
        var obj = engine.CreateObject("firing");
        obj.SetActive(false);
        var host = obj.AddComponent<CoreEntity>();
        var invoker = host.AddNode<SignalInvoker>();
        var actions = new Succeed[Listeners];
        for (var i = 0; i < Listeners; i++)
        {
            actions[i] = host.AddNode<Succeed>();
            host.Connect(invoker.OnInvoke, actions[i].Execute);
        }

        obj.SetActive(true);
        if (!host.IsWired)
        {
            throw new InvalidOperationException("bench graph did not wire");
        }

        _signal = invoker.OnInvoke!;
        _direct = [.. actions.Select(a => (Action)a.ExecuteAction)];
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
