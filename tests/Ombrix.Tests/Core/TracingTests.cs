/*
 * Checks the engine's trace: which signal firings, action outcomes and object positions reach a
 * sink, and that tracing leaves the graph as it found it. Most tests take a small wired machine
 * from Graph, attach a ListSink, then start or stop the trace around a call to Source.Fire. The
 * TraceLog node records what the graph itself did, so the run and its trace can be compared.
 * Starting the trace hooks into ports that are already wired, and stopping it has to undo that.
 */
using System.Numerics;
using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;
using Ombrix.Tests.Support;
using Zolt.AppCore;

namespace Ombrix.Tests.Core;

public class TracingTests
{
    /// <summary>Source.OnFire → ok (succeeds) → its OnExecuted → after; Source.OnFire → refused (fails).</summary>
    private static (GameEngine Engine, CoreEntity Host, Source Source, Step Ok, Step After, Step Refused, TraceLog Log) Graph(bool traceFirst = false)
    {
        var engine = TestEngine.Create();
        // Starting here, before the host exists, makes the wiring happen under a running trace.
        // Otherwise the trace starts on a host that is already wired.
        if (traceFirst)
        {
            engine.Trace.Start();
        }

        var obj = engine.CreateObject("Machine");
        // The object stays inactive until its nodes and connections are in place, because
        // activating it is what wires the graph.
        obj.SetActive(false);
        var host = obj.AddComponent<CoreEntity>();
        var log = host.AddNode<TraceLog>();
        var source = host.AddNode<Source>();
        var ok = host.AddNode<Step>();
        ok.Label = "ok";
        var after = host.AddNode<Step>();
        after.Label = "after";
        var refused = host.AddNode<Step>();
        refused.Label = "refused";
        refused.Succeeds = false;
        host.Connect(source.OnFire, ok.Execute);
        host.Connect(ok.OnExecuted, after.Execute);
        host.Connect(source.OnFire, refused.Execute);
        obj.SetActive(true);
        Assert.True(host.IsWired);
        return (engine, host, source, ok, after, refused, log);
    }

    private static string Line(TraceEvent e) =>
        e.Kind == TraceEventKind.Action ? $"{e.NodeClass}:{e.Port}:{(e.Succeeded ? "ok" : "failed")}" : $"{e.NodeClass}.{e.Port}";

    [Fact]
    public void WithTheTraceOn_EveryFiringIsRecordedInDepthFirstOrder_WithEachActionsOutcome_AndTheGraphRunsAsBefore()
    {
        var (engine, host, source, _, _, _, log) = Graph();
        var sink = new ListSink();
        engine.Trace.AddSink(sink);
        engine.Trace.Start();

        source.Fire();

        Assert.Equal(["ok", "after", "refused"], log.Lines);
        // An action's outcome is recorded before the OnExecuted it sets off, and the whole branch
        // through "after" comes before the second listener. The refused step fails, so no
        // OnExecuted follows it, which gives six events.
        Assert.Equal(
            ["Source.OnFire", "Step:Execute:ok", "Step.OnExecuted", "Step:Execute:ok", "Step.OnExecuted", "Step:Execute:failed"],
            sink.Events.Select(Line));
        Assert.All(sink.Events, e => Assert.Same(host.SceneObject, e.Host));
        Assert.All(sink.Events, e => Assert.Equal(engine.FrameCount, e.Frame));
    }

    [Fact]
    public void TheTraceOff_LeavesTheWiringAsItWas_AndStoppingPutsItBack()
    {
        var (engine, _, source, ok, _, refused, log) = Graph();
        // Listener count and binding are noted before the trace starts, to compare with both the
        // traced and the restored state.
        var listeners = source.OnFire!.ListenerCount;
        var binding = ok.Execute!.InvokeAction;
        var sink = new ListSink();
        engine.Trace.AddSink(sink);

        source.Fire();
        Assert.Empty(sink.Events);

        engine.Trace.Start();
        // Tracing shows in two places: one more listener on the output signal and a different
        // delegate on the input signal.
        Assert.Equal(listeners + 1, source.OnFire.ListenerCount);
        Assert.NotSame(binding, ok.Execute.InvokeAction);

        engine.Trace.Stop();
        Assert.Equal(listeners, source.OnFire.ListenerCount);
        // The same delegate object must return, not an equal one, so repeated starts and stops
        // cannot pile up wrappers.
        Assert.Same(binding, ok.Execute.InvokeAction);
        Assert.NotNull(refused.Execute!.InvokeAction);

        source.Fire();
        Assert.Empty(sink.Events);
        Assert.Equal(["ok", "after", "refused", "ok", "after", "refused"], log.Lines);
    }

    [Fact]
    public void AHostWiredWhileTheTraceIsOn_IsTracedFromItsWakeUp_AndADestroyedOneIsForgotten()
    {
        var (engine, host, source, _, _, _, _) = Graph(traceFirst: true);
        var sink = new ListSink();
        engine.Trace.AddSink(sink);

        source.Fire();
        // Six events, as for a host wired before the trace was started.
        Assert.Equal(6, sink.Events.Count);

        // The trace is restarted with the host gone. Neither call may fail on it or add to the six
        // events.
        engine.DestroyImmediate(host.SceneObject);
        engine.Trace.Stop();
        engine.Trace.Start();
        Assert.Equal(6, sink.Events.Count);
    }

    [Fact]
    public void AHostWhoseWiringStoppedEarly_IsTracedWithoutTheTraceMakingThePortsWiringDidNotReach()
    {
        // As a stored file that left the port out: wiring would make it, but the required
        // reference stops wiring before the output signals are reached.
        var engine = TestEngine.Create(out var log);
        var host = Hosts.Inactive(engine, "Broken");
        host.AddNode<Needy>();
        var source = host.AddNode<Source>();
        source.OnFire = null;
        host.AddNode<Step>();
        host.SceneObject.SetActive(true);
        Assert.NotNull(host.WiringFailure);
        var sink = new ListSink();
        engine.Trace.AddSink(sink);

        // Started twice with a firing between, since a trace that created the missing port while
        // looking for it could do so at either start.
        engine.Trace.Start();
        Assert.Null(source.OnFire);
        source.Fire();
        engine.Trace.Stop();
        engine.Trace.Start();

        Assert.Null(source.OnFire);
        Assert.Empty(sink.Events);
        // The failed wiring accounts for one error, and tracing the broken host must add none.
        Assert.Single(log.Errors());
    }

    [Fact]
    public void TrackedObjectPositions_AreRecordedAfterEveryFixedStep_InTheFindersOrder()
    {
        var engine = TestEngine.Create();
        var a = engine.CreateObject("A");
        a.Transform.Position = new Vector3(1f, 2f, 3f);
        var b = engine.CreateObject("B");
        // The finder returns B before A, against the order of creation, so the recorded order can
        // only come from the finder.
        engine.Trace.TrackedObjectFinder = (_, into) => into.AddRange([b, a]);
        var sink = new ListSink();
        engine.Trace.AddSink(sink);

        engine.Step(0.02f);
        Assert.Empty(sink.Tracked);

        engine.Trace.Start();
        // The untraced step above was fixed step 1. A frame of 0.04 seconds covers two more, 2 and
        // 3, and each records both objects, making four entries.
        engine.Step(0.04f);

        Assert.Equal(["B@2", "A@2", "B@3", "A@3"], sink.Tracked.Select(r => $"{r.Object.Name}@{r.Step}"));
        Assert.Equal(new Vector3(1f, 2f, 3f), sink.Tracked[1].Position);
    }

    /// <summary>
    /// Keeps everything in order of arrival, so the list order is the order in which the trace
    /// reported it.
    /// </summary>
    private sealed class ListSink : ITraceSink
    {
        public List<TraceEvent> Events { get; } = [];

        public List<(SceneObject Object, long Step, Vector3 Position)> Tracked { get; } = [];

        public void OnEvent(in TraceEvent traceEvent) => Events.Add(traceEvent);

        public void OnTrackedObject(int frame, long step, SceneObject tracked, Vector3 position) => Tracked.Add((tracked, step, position));
    }
}
