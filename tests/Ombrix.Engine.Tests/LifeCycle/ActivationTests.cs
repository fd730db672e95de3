/*
 * Checks when components receive their life cycle callbacks and when their routines end. Recorder
 * writes each callback into Trace, and the tests compare that list with the exact order expected,
 * often clearing it first to leave out the setup. Creating, activating and destroying immediately
 * take effect inside the call, while Step drives the frame callbacks, resumes routines and carries
 * out delayed destruction.
 */
using Ombrix.Engine.Routines;
using Ombrix.Engine.Tests.Support;

namespace Ombrix.Engine.Tests.LifeCycle;

public class ActivationTests
{
    [Fact]
    public void Deactivating_DisablesComponentsBelowAndEndsTheirRoutines_ReactivatingEnablesWithoutWakingAgain()
    {
        var engine = TestEngine.Create();
        var parent = engine.CreateObject("parent");
        var child = engine.CreateObject("child", parent.Transform);
        var r = child.AddComponent<Recorder>();
        // Lets the first-frame callback happen now, which is why no "r.first" appears after
        // reactivation.
        engine.Step(0.02f);
        var routine = r.Run("loop", Wait.NextFrame, Wait.NextFrame, Wait.NextFrame);
        r.Trace.Clear();

        // Only the parent's own flag changes. The child keeps ActiveSelf true but is inactive
        // through its parent, which is enough to disable its components.
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        Assert.Equal(["r.disable"], r.Trace);
        Assert.False(r.IsRoutineRunning(routine));

        engine.Step(0.02f);
        Assert.Equal(["r.disable"], r.Trace);

        parent.SetActive(true);
        engine.Step(0.02f);
        // There is no second "r.wake", and nothing from the routine either, since deactivation
        // ended it for good instead of pausing it.
        Assert.Equal(["r.disable", "r.enable", "r.fixed", "r.frame", "r.late"], r.Trace);
    }

    [Fact]
    public void ComponentOnAnInactiveObject_WakesOnlyWhenTheObjectFirstBecomesActive()
    {
        var engine = TestEngine.Create();
        var obj = engine.CreateObject("sleeper");
        obj.SetActive(false);
        var r = obj.AddComponent<Recorder>();
        Assert.Empty(r.Trace);
        // A component that is not awake cannot start a routine, and it says so with an exception.
        Assert.Throws<InvalidOperationException>(() => r.Run("x", Wait.NextFrame));

        obj.SetActive(true);
        Assert.Equal(["r.wake", "r.enable"], r.Trace);
    }

    [Fact]
    public void DisablingAComponent_StopsItsCallbacks_AndTheFirstFrameWaitsForItsFirstEnable()
    {
        var engine = TestEngine.Create();
        var obj = engine.CreateObject("o");
        var r = obj.AddComponent<Recorder>();
        // Wake and enable already ran inside AddComponent, so this adds a disable. No step has run
        // yet, so "r.first" is still owed and comes after the next enable.
        r.Enabled = false;
        engine.Step(0.02f);
        Assert.Equal(["r.wake", "r.enable", "r.disable"], r.Trace);

        r.Enabled = true;
        engine.Step(0.02f);
        Assert.Equal(["r.wake", "r.enable", "r.disable", "r.enable", "r.first", "r.frame", "r.late"], r.Trace);
    }

    [Fact]
    public void Batch_WakesEveryComponentBeforeEnablingAny()
    {
        var engine = TestEngine.Create();
        var trace = new List<string>();
        // Holds back the callbacks until EndBatch, which gives time to set labels and the shared
        // trace. Outside a batch, wake and enable would have run within AddComponent, before those
        // were assigned.
        engine.LifeCycle.BeginBatch();
        var a = engine.CreateObject("a");
        var b = engine.CreateObject("b", a.Transform);
        var ra = a.AddComponent<Recorder>();
        var rb = b.AddComponent<Recorder>();
        ra.Label = "a";
        rb.Label = "b";
        ra.Trace = rb.Trace = trace;
        Assert.Empty(trace);
        engine.LifeCycle.EndBatch();
        Assert.Equal(["a.wake", "b.wake", "a.enable", "b.enable"], trace);
    }

    [Fact]
    public void DestroyedAtEndOfFrame_IsStillFoundDuringTheFrame_AndGoneAfter()
    {
        var engine = TestEngine.Create();
        var obj = engine.CreateObject("doomed");
        var child = engine.CreateObject("child", obj.Transform);
        var r = child.AddComponent<Recorder>();
        engine.Step(0.02f);
        r.Trace.Clear();

        // Destroy only schedules the removal. Lookups still succeed, and the next step gives the
        // child its fixed, frame and late callbacks before disable and destroy.
        obj.Destroy();
        Assert.Same(obj, engine.FindObject("doomed"));
        Assert.Same(r, engine.FindObjectOfType<Recorder>());
        Assert.False(EngineObject.IsMissing(obj));

        engine.Step(0.02f);
        Assert.Null(engine.FindObject("doomed"));
        Assert.Null(engine.FindObjectOfType<Recorder>());
        Assert.True(EngineObject.IsMissing(obj));
        Assert.True(EngineObject.IsMissing(r));
        Assert.Null(engine.FindByInstanceId(r.InstanceId));
        Assert.Equal(["r.fixed", "r.frame", "r.late", "r.disable", "r.destroy"], r.Trace);
    }

    [Fact]
    public void DestroyImmediate_RunsDisableThenDestroyInsideTheCall()
    {
        var engine = TestEngine.Create();
        var obj = engine.CreateObject("now");
        var r = obj.AddComponent<Recorder>();
        r.Trace.Clear();
        engine.DestroyImmediate(r);
        Assert.Equal(["r.disable", "r.destroy"], r.Trace);
        Assert.Null(obj.GetComponent<Recorder>());
        // An object cannot lose its Transform alone, so the request is refused.
        Assert.Throws<InvalidOperationException>(() => engine.DestroyImmediate(obj.Transform));
    }

    [Fact]
    public void StaleRoutineHandle_NeverStopsARoutineThatReusedTheSlot()
    {
        var engine = TestEngine.Create();
        var r = engine.CreateObject("o").AddComponent<Recorder>();
        var first = r.Run("a", Wait.NextFrame);
        engine.Step(0.02f); // "a" finishes; its slot is free
        Assert.False(r.IsRoutineRunning(first));

        var second = r.Run("b", Wait.NextFrame, Wait.NextFrame);
        // Equal slots make the test meaningful: the old handle points to the place where "b" now
        // runs, so the slot alone cannot tell the two routines apart.
        Assert.Equal(first.Slot, second.Slot);
        r.StopRoutine(first);
        Assert.True(r.IsRoutineRunning(second));
        r.StopRoutine(second);
        Assert.False(r.IsRoutineRunning(second));
    }

    [Fact]
    public void GameSecondsWait_ResumesOnTheFirstFrameAtWhichThatTimeHasPassed()
    {
        var engine = TestEngine.Create();
        var r = engine.CreateObject("o").AddComponent<Recorder>();
        engine.Step(0.25f);
        r.Trace.Clear();
        r.Run("w", Wait.ForSeconds(1f));
        var frames = 0;
        while (!r.Trace.Contains("r.wend"))
        {
            engine.Step(0.25f);
            frames++;
        }

        // Four steps of 0.25 make exactly 1 second, and 0.25 has an exact binary form, so no
        // rounding error can push the wait into a fifth frame.
        Assert.Equal(4, frames);
    }

    [Fact]
    public void Quit_CallsQuitCallbacksOnce()
    {
        var engine = TestEngine.Create();
        var r = engine.CreateObject("o").AddComponent<Recorder>();
        engine.Quit();
        engine.Quit();
        // This overload counts only entries equal to "r.quit", so the earlier wake and enable
        // entries do not matter.
        Assert.Single(r.Trace, "r.quit");
    }
}
