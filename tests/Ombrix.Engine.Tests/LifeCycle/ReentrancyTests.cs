/*
 * Checks that the engine stays consistent when a callback destroys, deactivates, reparents or adds
 * objects while the engine is still working through that same change. Most tests attach a Hooked
 * component, register an action for one of its callbacks with On, trigger the change from outside
 * and then inspect traces and flags. Hooked records the callback through its Recorder base first
 * and runs the action second, so the trace shows the callback even if the action destroys the
 * component. Two further recorders cover cases that must act from an override, since AddComponent
 * wakes a component before a hook could be registered.
 */
using Ombrix.Engine.Content;
using Ombrix.Engine.Tests.Support;

namespace Ombrix.Engine.Tests.LifeCycle;

/// <summary>Life-cycle calls made from inside life-cycle callbacks.</summary>
public class ReentrancyTests
{
    [Theory]
    [InlineData("wake")]
    [InlineData("enable")]
    public void ComponentDestroyingItselfWhileItsObjectActivates_DoesNotSkipTheNextComponent(string when)
    {
        var engine = TestEngine.Create();
        var obj = engine.CreateObject("o");
        // Components added to an inactive object don't wake yet, which leaves time to register a
        // hook for "wake" before activation.
        obj.SetActive(false);
        var hooked = obj.AddComponent<Hooked>();
        var after = obj.AddComponent<Recorder>();
        hooked.Trace = after.Trace;
        // The component removes itself from the object while the engine is going through that
        // object's components, so the one after it could be passed over.
        hooked.On(when, h => h.Engine.DestroyImmediate(h));

        obj.SetActive(true);

        Assert.Contains("r.wake", after.Trace);
        Assert.Contains("r.enable", after.Trace);
    }

    [Fact]
    public void ObjectDeactivatedByTheWakeOfAnAddedComponent_DoesNotEnableIt()
    {
        var engine = TestEngine.Create();
        var obj = engine.CreateObject("o");

        var added = obj.AddComponent<DeactivatesOnWake>();

        // Neither "r.enable" nor "r.disable" may appear: AddComponent has to look at the object's
        // state again after the wake callback returns.
        Assert.Equal(["r.wake"], added.Trace);
        Assert.False(added.IsActiveAndEnabled);
    }

    [Fact]
    public void ComponentAddedDuringOnDestroy_NeverRuns()
    {
        var engine = TestEngine.Create();
        var obj = engine.CreateObject("o");
        Recorder? late = null;
        obj.AddComponent<Hooked>().On("destroy", h => late = h.SceneObject.AddComponent<Recorder>());
        engine.Step(0.02f);

        obj.Destroy();
        // The destruction takes effect during this frame and runs the hook that adds the late
        // component. The next frame is the one in which that component would start if it had
        // survived.
        engine.Step(0.02f);
        engine.Step(0.02f);

        Assert.NotNull(late);
        Assert.True(late.IsDestroyed);
        Assert.DoesNotContain("r.first", late.Trace);
        Assert.DoesNotContain("r.frame", late.Trace);
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("destroy")]
    public void ObjectDestroyedAgainFromItsOwnCallbacks_RunsEachCallbackOnce(string when)
    {
        var engine = TestEngine.Create();
        var obj = engine.CreateObject("o");
        var hooked = obj.AddComponent<Hooked>();
        hooked.On(when, h => h.Engine.DestroyImmediate(h.SceneObject));
        // Drops the wake and enable entries, so the comparison below covers the destruction alone.
        hooked.Trace.Clear();

        engine.DestroyImmediate(obj);

        // The hook fires once at most, so a repeated entry here could only come from the engine
        // running the callback a second time.
        Assert.Equal(["h.disable", "h.destroy"], hooked.Trace);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void ChildMovingOutOfADyingParent_IsRefused_AndLeavesNoDestroyedObjectInTheScene()
    {
        var engine = TestEngine.Create(out var log);
        var parent = engine.CreateObject("parent");
        var child = engine.CreateObject("child", parent.Transform);
        child.AddComponent<Hooked>().On("disable", h => h.Transform.SetParent(null));

        engine.DestroyImmediate(parent);

        Assert.True(child.IsDestroyed);
        Assert.Empty(engine.ActiveScene.Roots);
        // The refusal doesn't reach the caller of DestroyImmediate; it shows up as an error in the
        // log while the destruction carries on.
        Assert.Contains(log.Messages(Diagnostics.LogLevel.Error), m => m.Contains("being destroyed"));
    }

    [Fact]
    public void ParentReactivatedFromADisableHandler_EndsWithItsComponentsEnabled()
    {
        var engine = TestEngine.Create();
        var parent = engine.CreateObject("parent");
        var child = engine.CreateObject("child", parent.Transform);
        var first = child.AddComponent<Hooked>();
        var second = child.AddComponent<Recorder>();
        first.On("disable", _ => parent.SetActive(true));

        parent.SetActive(false);

        Assert.True(child.ActiveInHierarchy);
        Assert.True(second.IsActiveAndEnabled);
        // The trace was not cleared, so the last entry is "r.enable" both when this component was
        // switched off and on again and when it was never switched off.
        Assert.Equal("r.enable", second.Trace[^1]);
        engine.Step(0.02f);
        Assert.Contains("r.frame", second.Trace);
    }

    [Fact]
    public void RoutineOfADestroyedComponent_Ends()
    {
        var engine = TestEngine.Create();
        var r = engine.CreateObject("o").AddComponent<Recorder>();
        // With two waits, the routine would record "r.w1" after the first one, in the very next
        // frame, if it outlived its component.
        var routine = r.Run("w", Routines.Wait.NextFrame, Routines.Wait.NextFrame);

        engine.DestroyImmediate(r);
        engine.Step(0.02f);

        Assert.False(r.IsRoutineRunning(routine));
        Assert.DoesNotContain("r.w1", r.Trace);
    }

    [Fact]
    public void DestroyOfATransformOrAnAsset_IsRefusedAtTheCall_AndTheFramesGoOn()
    {
        var engine = TestEngine.Create();
        var r = engine.CreateObject("o").AddComponent<Recorder>();
        var asset = engine.Assets.Create<CountAsset>("Counts/One");

        Assert.Throws<InvalidOperationException>(() => engine.Destroy(r.Transform));
        Assert.Throws<ArgumentException>(() => engine.Destroy(asset));
        engine.Step(0.02f);
        engine.Step(0.02f);

        // One entry for each of the two frames shows that the refused calls left nothing behind
        // that disturbs a later frame.
        Assert.Equal(2, r.Trace.Count(t => t == "r.frame"));
    }

    private sealed class CountAsset : DataAsset
    {
    }

    /// <summary>A recorder that can run an action inside one of its own callbacks.</summary>
    private class Hooked : Recorder
    {
        private readonly Dictionary<string, Action<Hooked>> _hooks = [];

        /// <summary>
        /// Set in the constructor, because AddComponent may already run the wake callback, which
        /// records under this label.
        /// </summary>
        public Hooked() => Label = "h";

        public void On(string callback, Action<Hooked> action) => _hooks[callback] = action;

        private void Run(string callback)
        {
            // Taking the hook out before calling it makes it fire once, so an action that triggers
            // the same callback again can't recurse without end.
            if (_hooks.Remove(callback, out var action))
            {
                action(this);
            }
        }

        protected internal override void OnWake()
        {
            base.OnWake();
            Run("wake");
        }

        protected internal override void OnEnable()
        {
            base.OnEnable();
            Run("enable");
        }

        protected internal override void OnDisable()
        {
            base.OnDisable();
            Run("disable");
        }

        protected internal override void OnDestroy()
        {
            base.OnDestroy();
            Run("destroy");
        }
    }

    /// <summary>Switches its object off in its wake-up, which runs inside AddComponent.</summary>
    private sealed class DeactivatesOnWake : Recorder
    {
        protected internal override void OnWake()
        {
            base.OnWake();
            SceneObject.SetActive(false);
        }
    }

    [Fact]
    public void ComponentTogglingItselfInsideItsEnableHandler_RunsOncePerFrame()
    {
        var engine = TestEngine.Create();
        var toggler = engine.CreateObject("toggler").AddComponent<TogglesInEnable>();
        engine.Step(0.02f);
        toggler.Enabled = false;
        toggler.Armed = true;
        toggler.Enabled = true;
        toggler.Trace.Clear();

        engine.Step(0.02f);
        // The inner off-and-on completes while the outer enable is still under way. If both
        // registered the component for the frame phase, "r.frame" would appear twice.
        Assert.Single(toggler.Trace, "r.frame");
    }

    /// <summary>Once armed, switches itself off and on again inside its own enable handler.</summary>
    private sealed class TogglesInEnable : Recorder
    {
        public bool Armed { get; set; }

        protected internal override void OnEnable()
        {
            base.OnEnable();
            if (Armed)
            {
                // Cleared before the toggling, because setting Enabled back to true enters this
                // handler again and would otherwise never stop.
                Armed = false;
                Enabled = false;
                Enabled = true;
            }
        }
    }
}
