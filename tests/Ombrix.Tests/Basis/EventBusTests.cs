/*
 * Checks how an EventBus asset passes an invocation to the providers attached to it. Attach gives
 * each provider its own host and a chain of two Steps, whose labels end up in a TraceLog, so the
 * order of the lines shows the order of the calls. Providers join the bus when they are enabled
 * and leave it when disabled or destroyed.
 */
using Ombrix.Engine;
using Ombrix.Tests.Support;
using Zolt.AppCore.Extensions;
using Zolt.Vexa.EventBus;
using Zolt.Vexa.EventBus.Components;

namespace Ombrix.Tests.Basis;

public class EventBusTests
{
    private static (EventBusProvider Provider, TraceLog Trace) Attach(GameEngine engine, EventBus bus, string name)
    {
        var host = Hosts.Inactive(engine, name);
        var trace = host.AddNode<TraceLog>();
        var provider = host.AddNode<EventBusProvider>();
        // The bus must be stored before activation, because a provider without one stops its host
        // from being wired.
        provider.SetStored("_eventBus", bus);
        var first = host.AddNode<Step>();
        first.Label = name;
        var second = host.AddNode<Step>();
        second.Label = name + " next";
        host.Connect(provider.OnHandle, first.Execute);
        host.Connect(first.OnExecuted, second.Execute);
        host.SceneObject.SetActive(true);
        return (provider, trace);
    }

    [Fact]
    public void InvokingThroughOneProvider_FiresEveryAttachedProviderInEnableOrder_EachChainFirst()
    {
        var engine = TestEngine.Create();
        var bus = engine.Assets.Create<EventBus>("Buses/Race");
        var lines = new List<string>();
        var a = Attach(engine, bus, "a");
        var b = Attach(engine, bus, "b");
        // Both traces write to one shared list, so the lines show how the two chains interleave.
        // Chain a finishes before b starts.
        a.Trace.Lines = lines;
        b.Trace.Lines = lines;

        a.Provider.CallInvoke!.Invoke();
        Assert.Equal(["a", "a next", "b", "b next"], lines);
    }

    [Fact]
    public void AProviderDisabledDuringAnInvocation_IsStillCalledThen_ButNotInTheNext()
    {
        var engine = TestEngine.Create();
        var bus = engine.Assets.Create<EventBus>("bus");
        var a = Attach(engine, bus, "a");
        var b = Attach(engine, bus, "b");
        var disableB = true;
        // Provider a was enabled first, so its handler runs while b is still waiting for its turn
        // in the same invocation.
        a.Provider.OnHandle!.AddListener(() =>
        {
            if (disableB)
            {
                b.Provider.Enabled = false;
            }
        });

        bus.Invoke();
        Assert.Equal(["b", "b next"], b.Trace.Lines);

        // Only stops the handler from acting again; b stays disabled, so its count remains 2 while
        // a reaches 4.
        disableB = false;
        bus.Invoke();
        Assert.Equal(2, b.Trace.Lines.Count);
        Assert.Equal(4, a.Trace.Lines.Count);
    }

    [Fact]
    public void AProviderEnabledTwice_ReceivesEachInvocationOnce_AndAnEmptyBusDoesNothing()
    {
        var engine = TestEngine.Create();
        var bus = engine.Assets.Create<EventBus>("bus");
        bus.Invoke();

        var a = Attach(engine, bus, "a");
        a.Provider.Enabled = false;
        a.Provider.Enabled = true;
        bus.Invoke();
        Assert.Equal(["a", "a next"], a.Trace.Lines);
        // Disabling must have removed the first registration, or enabling again would leave two.
        Assert.Equal(1, bus.ListenerCount);

        engine.DestroyImmediate(a.Provider.SceneObject);
        Assert.Equal(0, bus.ListenerCount);
    }

    [Fact]
    public void AProviderWithoutABus_StopsItsHostsWiring_AndIsNeverAttached()
    {
        var engine = TestEngine.Create(out var log);
        var host = Hosts.Inactive(engine);
        host.AddNode<Vector3EventBusProvider>();

        host.SceneObject.SetActive(true);
        Assert.False(host.IsWired);
        Assert.Contains("field:  _eventBus", log.Errors().Single());
    }
}
