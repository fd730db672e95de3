using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;
using Zolt.AppCore;
using Zolt.AppCore.Ports;
using Zolt.Vexa.Basis.Components;

namespace Ombrix.Bench.Graph;

/// <summary>
/// The graph the firing benchmarks fire: one wired host whose <see cref="SignalInvoker"/> signal
/// runs a row of <see cref="Succeed"/> actions, in an engine of its own.
/// </summary>
public sealed class FanGraph
{
    private FanGraph(GameEngine engine, OutputSignal signal, Succeed[] actions)
    {
        Engine = engine;
        Signal = signal;
        Actions = actions;
    }

    public GameEngine Engine { get; }

    /// <summary>The invoker's output, connected to every action's execute input in order.</summary>
    public OutputSignal Signal { get; }

    public Succeed[] Actions { get; }

    /// <summary>Builds and wires the graph with <paramref name="listeners"/> actions.</summary>
    /// <exception cref="InvalidOperationException">The host did not wire.</exception>
    public static FanGraph Build(int listeners)
    {
        var engine = new GameEngine(new EngineSettings { RandomSeed = 1, LogSinks = [new CapturingLogSink()] });
        var obj = engine.CreateObject("firing");
        obj.SetActive(false);
        var host = obj.AddComponent<CoreEntity>();
        var invoker = host.AddNode<SignalInvoker>();
        var actions = new Succeed[listeners];
        for (var i = 0; i < listeners; i++)
        {
            actions[i] = host.AddNode<Succeed>();
            host.Connect(invoker.OnInvoke, actions[i].Execute);
        }

        obj.SetActive(true);
        if (!host.IsWired)
        {
            throw new InvalidOperationException("bench graph did not wire");
        }

        return new FanGraph(engine, invoker.OnInvoke!, actions);
    }
}
