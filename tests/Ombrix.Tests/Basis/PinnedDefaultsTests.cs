using Ombrix.Engine.Effects;
using Ombrix.Tests.Support;
using Zolt.Vexa.Basis.Actions;
using Zolt.Vexa.Basis.Actions.TrailRenderer;
using Zolt.Vexa.Basis.Components;
using Zolt.Vexa.Basis.Components.Handlers;

namespace Ombrix.Tests.Basis;

/// <summary>Defaults and phase values that graphs rely on without setting them.</summary>
public sealed class PinnedDefaultsTests
{
    /// <summary>A time-scale action and a trail-time action added and left as they are set normal speed and a one-second trail.</summary>
    [Fact]
    public void FreshTimeScaleAndTrailTimeActions_SetOne()
    {
        var engine = TestEngine.Create();
        var host = Hosts.Inactive(engine);
        host.SceneObject.AddComponent<TrailRenderer>().Time = 7f;
        var invoker = host.AddNode<SignalInvoker>();
        var scale = host.AddNode<ChangeTimescaleTo>();
        var trail = host.AddNode<TrailRendererChangeTime>();
        host.Connect(invoker.OnInvoke, scale.Execute);
        host.Connect(scale.OnExecuted, trail.Execute);
        host.SceneObject.SetActive(true);
        engine.Time.TimeScale = 0.3f;

        invoker.InvokeSignal();

        Assert.Equal(1f, engine.Time.TimeScale);
        Assert.Equal(1f, host.SceneObject.GetComponent<TrailRenderer>()!.Time);
    }

    /// <summary>The late-frame handler reports the scaled frame time, as the per-frame one does.</summary>
    [Fact]
    public void LateFrameHandler_WritesTheScaledFrameTime()
    {
        var engine = TestEngine.Create();
        var host = Hosts.Inactive(engine);
        var trace = host.AddNode<TraceLog>();
        var handler = host.AddNode<LateFrameHandler>();
        var reader = host.AddNode<Reader>();
        host.Connect(handler.DeltaTime, reader.DeltaTime);
        host.Connect(handler.OnUpdate, reader.Execute);
        host.SceneObject.SetActive(true);
        engine.Time.TimeScale = 0.5f;

        engine.Step(0.25f);
        Assert.Equal("read 0.125 from ", trace.Lines.Single());
    }

    /// <summary>
    /// A slowed clock takes fixed steps less often, but each is as long as ever: the fixed-step
    /// handler reports the step length, never the step scaled again.
    /// </summary>
    [Fact]
    public void FixedStepHandler_UnderASlowClock_WritesTheWholeStepLength()
    {
        var engine = TestEngine.Create();
        var host = Hosts.Inactive(engine);
        var trace = host.AddNode<TraceLog>();
        var handler = host.AddNode<FixedStepHandler>();
        var reader = host.AddNode<Reader>();
        host.Connect(handler.DeltaTime, reader.DeltaTime);
        host.Connect(handler.OnUpdate, reader.Execute);
        host.SceneObject.SetActive(true);
        engine.Step(0.01f);
        engine.Time.TimeScale = 0.5f;

        engine.Step(0.08f);
        Assert.Equal(["read 0.02 from ", "read 0.02 from "], trace.Lines);
    }

    /// <summary>A delay whose host is active but under an inactive parent cannot start its wait: it fails quietly and stays ready.</summary>
    [Fact]
    public void ADelayUnderAnInactiveParent_FailsQuietly_AndStaysReady()
    {
        var engine = TestEngine.Create(out var log);
        var parent = engine.CreateObject("parent");
        var host = Hosts.Inactive(engine, "timer", parent.Transform);
        host.AddNode<TaskletComponent>();
        var delay = host.AddNode<Delay>();
        delay.DelayTime = 0.1f;
        host.SceneObject.SetActive(true);
        var executed = 0;
        var elapsed = 0;
        delay.OnExecuted!.AddListener(() => executed++);
        delay.OnTimeElapsed!.AddListener(() => elapsed++);

        parent.SetActive(false);
        delay.Execute!.Invoke();
        Assert.Equal(0, executed);

        parent.SetActive(true);
        delay.Execute!.Invoke();
        for (var i = 0; i < 10; i++)
        {
            engine.Step(0.02f);
        }

        Assert.Equal((1, 1), (executed, elapsed));
        Assert.Empty(log.Errors());
    }
}
