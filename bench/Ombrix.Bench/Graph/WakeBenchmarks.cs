/*
 * Each iteration builds a new inactive parent with its hosts, times only the activation of that
 * parent, then checks the wiring and destroys the whole tree. Build makes the tree for both the
 * global setup and the iterations, and _parent carries it from the iteration setup to the
 * benchmark and on to the cleanup.
 */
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
        // A single host is enough to prepare the tables, because Build gives every host the same
        // node classes.
        Build(1).SetActive(true);
    }

    /// <summary>
    /// Waking can be measured only once per tree, so every iteration needs hosts that have not been
    /// active yet.
    /// </summary>
    [IterationSetup]
    public void BuildHosts() => _parent = Build(Hosts);

    [Benchmark]
    public void WakeThousandHosts() => _parent.SetActive(true);

    [IterationCleanup]
    public void Clear()
    {
        // Checked here, outside the measurement, so that a run in which some hosts failed to wire
        // throws instead of reporting a time that looks too good.
        if (_parent.GetComponentsInChildren<CoreEntity>().Count(h => h.IsWired) != Hosts)
        {
            throw new InvalidOperationException("not every host wired");
        }

        _engine.DestroyImmediate(_parent);
    }

    private SceneObject Build(int count)
    {
        var parent = _engine.CreateObject("hosts");
        // Must come before the loop: hosts created under an active parent would wake before their
        // nodes and connections exist.
        parent.SetActive(false);
        for (var i = 0; i < count; i++)
        {
            var host = _engine.CreateObject("host " + i, parent.Transform).AddComponent<CoreEntity>();
            var start = host.AddNode<StartHandler>();
            var update = host.AddNode<UpdateHandler>();
            host.AddNode<TaskletComponent>();
            var first = host.AddNode<ConsoleLog>();
            var delay = host.AddNode<Delay>();
            var second = host.AddNode<ConsoleLog>();
            var third = host.AddNode<ConsoleLog>();
            var again = host.AddNode<Delay>();
            var rotate = host.AddNode<TransformRotate>();
            var scale = host.AddNode<ChangeTimescaleTo>();
            // The start signal runs one chain: first, delay, second, third, again, scale. The
            // update handler separately drives rotate, hands it the delta time and fires the reset
            // of again.
            host.Connect(start.OnStart, first.Execute);
            host.Connect(first.OnExecuted, delay.Execute);
            host.Connect(delay.OnTimeElapsed, second.Execute);
            host.Connect(second.OnExecuted, third.Execute);
            host.Connect(third.OnExecuted, again.Execute);
            host.Connect(again.OnTimeElapsed, scale.Execute);
            host.Connect(update.OnUpdate, rotate.Execute);
            host.Connect(update.DeltaTime, rotate.DeltaTime);
            host.Connect(update.OnUpdate, again.Reset);
        }

        return parent;
    }
}
