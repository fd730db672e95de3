using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;
using Zolt.AppCore;
using Zolt.Vexa.Basis.Actions;
using Zolt.Vexa.Basis.Actions.Transform;
using Zolt.Vexa.Basis.Components;
using Zolt.Vexa.Basis.Components.Handlers;

namespace Ombrix.Bench.Graph;

/// <summary>
/// Waking 1,000 graph hosts of 10 nodes each (3 component nodes, 7 actions, 9 connections):
/// activating their inactive parent wakes and wires them all, then enables them. Each class's
/// table is built in the global setup.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, iterationCount: 30, warmupCount: 3)]
public class WakeBenchmarks
{
    private const int Hosts = 1000;
    private GameEngine _engine = null!;
    private SceneObject _parent = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine(new EngineSettings { RandomSeed = 1, LogSinks = [new CapturingLogSink()] });
        Build(1).SetActive(true);
    }

    [IterationSetup]
    public void BuildHosts() => _parent = Build(Hosts);

    [Benchmark]
    public void WakeThousandHosts() => _parent.SetActive(true);

    [IterationCleanup]
    public void Clear()
    {
        if (_parent.GetComponentsInChildren<CoreEntity>().Count(h => h.IsWired) != Hosts)
        {
            throw new InvalidOperationException("not every host wired");
        }

        _engine.DestroyImmediate(_parent);
    }

    private SceneObject Build(int count)
    {
        var parent = _engine.CreateObject("hosts");
        parent.SetActive(false);
        for (var i = 0; i < count; i++)
        {
            var host = BenchGraph.Host(_engine, "host " + i, parent.Transform);
            var start = host.Add<StartHandler>();
            var update = host.Add<UpdateHandler>();
            host.Add<TaskletComponent>();
            var first = host.Add<ConsoleLog>();
            var delay = host.Add<Delay>();
            var second = host.Add<ConsoleLog>();
            var third = host.Add<ConsoleLog>();
            var again = host.Add<Delay>();
            var rotate = host.Add<TransformRotate>();
            var scale = host.Add<ChangeTimescaleTo>();
            BenchGraph.Connect(start.OnStart, first.Execute);
            BenchGraph.Connect(first.OnExecuted, delay.Execute);
            BenchGraph.Connect(delay.OnTimeElapsed, second.Execute);
            BenchGraph.Connect(second.OnExecuted, third.Execute);
            BenchGraph.Connect(third.OnExecuted, again.Execute);
            BenchGraph.Connect(again.OnTimeElapsed, scale.Execute);
            BenchGraph.Connect(update.OnUpdate, rotate.Execute);
            BenchGraph.Connect(update.DeltaTime, rotate.DeltaTime);
            BenchGraph.Connect(update.OnUpdate, again.Reset);
        }

        return parent;
    }
}
