/*
 * Checks the nodes that turn engine events (frames, fixed steps, keys, lifecycle, drags) into
 * signals, and the pieces that relay signals to stage events and back. A typical test adds nodes
 * to an inactive host, connects their ports, activates the host so that it is wired, then steps
 * the engine or simulates input. Step and Reader nodes write a line to the host's TraceLog when
 * executed, so the order and number of lines show what fired. The drag handler and key event tests
 * count or record through listeners instead.
 */
using System.Numerics;
using Ombrix.Engine;
using Ombrix.Engine.Events;
using Ombrix.Engine.Input;
using Ombrix.Tests.Support;
using Zolt.AppCore.Extensions;
using Zolt.Vexa.Basis.Components;
using Zolt.Vexa.Basis.Components.Handlers;
using Zolt.Vexa.Basis.Components.Providers;

namespace Ombrix.Tests.Basis;

public class HandlerTests
{
    [Theory]
    [InlineData(1f, 0.25f)]
    [InlineData(0.5f, 0.125f)]
    [InlineData(0f, 0f)]
    public void UpdateHandler_WritesTheScaledFrameTime_ThatTheActionItFiresReads(float timeScale, float expected)
    {
        var engine = TestEngine.Create();
        var host = Hosts.Inactive(engine);
        var trace = host.AddNode<TraceLog>();
        var handler = host.AddNode<UpdateHandler>();
        var reader = host.AddNode<Reader>();
        // The handler has to write DeltaTime before it fires OnUpdate, since the reader takes the
        // value at the moment it executes. At scale 0 the handler still fires, with a value of 0.
        host.Connect(handler.DeltaTime, reader.DeltaTime);
        host.Connect(handler.OnUpdate, reader.Execute);
        host.SceneObject.SetActive(true);
        engine.Time.TimeScale = timeScale;

        engine.Step(0.25f);
        Assert.Equal($"read {expected} from ", trace.Lines.Single());
    }

    [Fact]
    public void KeyPressedHandler_ClaimsItsKeyWhileEnabled_FiresOncePerPress_ButNotForThePressThatShowedIt()
    {
        // A opens B on Esc (a pause button opening its card); B's own Esc must wait for the next press.
        var engine = TestEngine.Create();
        var opener = Hosts.Inactive(engine);
        var card = Hosts.Inactive(engine);
        var trace = card.AddNode<TraceLog>();
        var open = opener.AddNode<Zolt.Vexa.Basis.Actions.Links.SceneObjectLink.SceneObjectSetActiveTo>();
        open.state = true;
        // The link node supplies the card's scene object to the action, so pressing the key on the
        // opener sets the card active.
        opener.Connect(opener.AddNode<Zolt.Vexa.Basis.Components.Links.SceneObjectLink>().SetStored("_sceneObject", card.SceneObject).This, open.SceneObjectLink);
        opener.Connect(opener.AddNode<KeyPressedHandler>().OnPressed, open.Execute);
        var step = card.AddNode<Step>();
        step.Label = "card heard Esc";
        card.Connect(card.AddNode<KeyPressedHandler>().OnPressed, step.Execute);
        opener.SceneObject.SetActive(true);
        // No key is assigned to either handler, so this also shows that Escape is the default. The
        // card is still inactive, and the claim comes from the opener alone.
        Assert.True(engine.Keyboard.IsClaimed(Key.Escape));

        engine.Keyboard.SetKey(Key.Escape, true);
        engine.Step(0.02f);
        Assert.True(card.SceneObject.ActiveSelf);
        // The key is still held from the press that activated the card, and a held key must not
        // count as a new press for it.
        engine.Step(0.02f);
        Assert.Empty(trace.Lines);

        engine.Keyboard.SetKey(Key.Escape, false);
        engine.Step(0.02f);
        engine.Keyboard.SetKey(Key.Escape, true);
        engine.Step(0.02f);
        // A second frame with the key held adds no line, so the card hears one press once. The
        // opener hears this press as well, but the card is already active.
        engine.Step(0.02f);
        Assert.Equal(["card heard Esc"], trace.Lines);

        // Both handlers claim the same key, and disabling one must not release the other's claim.
        // The key is free only when the last claimant is gone.
        opener.SceneObject.SetActive(false);
        Assert.True(engine.Keyboard.IsClaimed(Key.Escape), "the card still claims Esc");
        card.SceneObject.SetActive(false);
        Assert.False(engine.Keyboard.IsClaimed(Key.Escape));
    }

    [Fact]
    public void FixedStepHandler_FiresOncePerFixedStep_WithTheStepLength()
    {
        var engine = TestEngine.Create();
        var host = Hosts.Inactive(engine);
        var trace = host.AddNode<TraceLog>();
        var handler = host.AddNode<FixedStepHandler>();
        var reader = host.AddNode<Reader>();
        host.Connect(handler.DeltaTime, reader.DeltaTime);
        host.Connect(handler.OnUpdate, reader.Execute);
        host.SceneObject.SetActive(true);

        // The handler joins the fixed steps after its first frame.
        engine.Step(0.01f);
        // The two frames total 0.05 seconds, which holds two whole fixed steps of 0.02. The value
        // read is the step length, not the frame time of 0.04.
        engine.Step(0.04f);
        Assert.Equal(["read 0.02 from ", "read 0.02 from "], trace.Lines);
    }

    [Fact]
    public void LifecycleHandlers_FireOnTheirEvents_StartOnlyOnce()
    {
        var engine = TestEngine.Create();
        var host = Hosts.Inactive(engine);
        var trace = host.AddNode<TraceLog>();
        // Gives a signal its own labelled Step, so each firing leaves that label in the trace. It
        // must be called before activation, when the host is wired.
        void Wire(Zolt.AppCore.Ports.OutputSignal? signal, string label)
        {
            var step = host.AddNode<Step>();
            step.Label = label;
            host.Connect(signal, step.Execute);
        }

        Wire(host.AddNode<StartHandler>().OnStart, "start");
        Wire(host.AddNode<EnabledHandler>().OnEnabled, "enabled");
        Wire(host.AddNode<DisabledHandler>().OnDisabled, "disabled");
        Wire(host.AddNode<DestroyedHandler>().OnDestroyed, "destroyed");
        Wire(host.AddNode<QuitHandler>().OnQuit, "quit");
        host.SceneObject.SetActive(true);
        engine.Step(0.1f);
        host.SceneObject.SetActive(false);
        // Reactivation fires enabled again but not start, which belongs to the first frame only.
        host.SceneObject.SetActive(true);
        engine.Step(0.1f);
        engine.Quit();
        engine.DestroyImmediate(host.SceneObject);

        // "enabled" precedes "start" although the start handler was added first, so the order
        // follows the engine's events, not the nodes. Destroying the active host disables it
        // before "destroyed" fires.
        Assert.Equal(["enabled", "start", "disabled", "enabled", "quit", "disabled", "destroyed"], trace.Lines);
    }

    [Fact]
    public void DragHandler_KeepsTheLatestGesture_UntilTheNextOverwritesIt()
    {
        var ui = new DragSurface(TestEngine.Create());
        var drag = ui.Handler;
        var fired = new List<string>();
        // The listeners read the handler's state while the event fires, which shows that
        // IsDragging is already true at the start and already false at the end.
        drag.OnStartDragging!.AddListener(() => fired.Add($"start {drag.IsDragging} {drag.PointerEventData!.Position}"));
        drag.OnDragging!.AddListener(() => fired.Add($"drag {drag.PointerEventData!.Position}"));
        drag.OnEndDragging!.AddListener(() => fired.Add($"end {drag.IsDragging}"));
        var c = DragSurface.Centre;

        ui.Drag(c, c + new Vector2(30, 0), c + new Vector2(60, 10));
        // StartPosition is where the first move was seen, not where the pointer was pressed. With
        // the centre at <270, 480>, the press there is not recorded, the first move to <300, 480>
        // fires both start and drag, and the second gives <330, 490>.
        Assert.Equal((c + new Vector2(30, 0), c + new Vector2(60, 10)), (drag.StartPosition, drag.EndPosition));
        Assert.False(drag.IsDragging);
        Assert.Equal(["start True <300, 480>", "drag <300, 480>", "drag <330, 490>", "end False"], fired);

        ui.Pointer.Press(c);
        ui.Engine.Step(1f / 60f);
        ui.Pointer.MoveTo(c - new Vector2(0, 40));
        ui.Engine.Step(1f / 60f);
        // The new gesture has replaced StartPosition, but EndPosition keeps the previous drag's
        // value because this one has not ended. Code reading both during a drag sees two different
        // gestures.
        Assert.Equal((c - new Vector2(0, 40), c + new Vector2(60, 10)), (drag.StartPosition, drag.EndPosition));
        Assert.True(drag.IsDragging);
    }

    [Fact]
    public void DragProvider_DisabledAndEnabledTwice_RelaysEachDragExactlyOnce()
    {
        var engine = TestEngine.Create();
        var ui = new DragSurface(engine);
        var host = Hosts.Inactive(engine, "graph");
        var trace = host.AddNode<TraceLog>();
        var provider = host.AddNode<DragProvider>();
        provider.dragHandler = ui.Handler;
        foreach (var (signal, label) in new[] { (provider.OnStartDragging, "start"), (provider.OnDragging, "drag"), (provider.OnEndDragging, "end") })
        {
            var step = host.AddNode<Step>();
            step.Label = label;
            host.Connect(signal, step.Execute);
        }

        host.SceneObject.SetActive(true);
        // If enabling subscribed to the handler without disabling removing the subscription, each
        // round would add another relay and the drag below would leave more than four lines.
        for (var i = 0; i < 2; i++)
        {
            provider.Enabled = false;
            provider.Enabled = true;
        }

        var c = DragSurface.Centre;
        ui.Drag(c, c + new Vector2(30, 0), c + new Vector2(60, 0));
        Assert.Equal(["start", "drag", "drag", "end"], trace.Lines);

        provider.Enabled = false;
        ui.Drag(c, c + new Vector2(30, 0), c + new Vector2(60, 0));
        // A disabled provider relays nothing, so the count stays at the four lines of the first
        // drag.
        Assert.Equal(4, trace.Lines.Count);
    }

    [Fact]
    public void DragProvider_WithoutItsHandler_StopsTheWiringOfItsHost()
    {
        var engine = TestEngine.Create(out var log);
        var host = Hosts.Inactive(engine);
        host.AddNode<DragProvider>();

        host.SceneObject.SetActive(true);
        // The missing reference is reported during activation, once, and leaves the whole host
        // unwired rather than only the provider.
        Assert.False(host.IsWired);
        Assert.Contains("field:  dragHandler", log.Errors().Single());
    }

    [Fact]
    public void SignalToStageEvent_CallsItsTargetsInOrder_AndSignalInvokerAndSceneComponentStartTheGraph()
    {
        var engine = TestEngine.Create();
        var host = Hosts.Inactive(engine);
        var trace = host.AddNode<TraceLog>();
        var invoker = host.AddNode<SignalInvoker>();
        var scene = host.AddNode<SceneComponent>();
        var relay = host.AddNode<SignalToStageEvent>();
        host.Connect(invoker.OnInvoke, relay.CallInvoke);
        var loads = host.AddNode<Step>();
        loads.Label = "load";
        host.Connect(scene.RequestLoading, loads.Execute);
        // Targets are stored by method name, and nameof keeps them in step with renames. Adding
        // the same target twice makes it run twice, hence two "load" lines.
        relay.onInvoke.Add(scene, nameof(SceneComponent.RequestLoadScene));
        relay.onInvoke.Add(scene, nameof(SceneComponent.RequestLoadScene));
        host.SceneObject.SetActive(true);

        // The call travels from OnInvoke to the relay, through its stage event to
        // RequestLoadScene, and back into the graph by RequestLoading, which executes the Step.
        invoker.InvokeSignal();
        Assert.Equal(["load", "load"], trace.Lines);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void SpacePressed_InvokesItsEventWhenSpaceGoesDown_AndNothingWithoutAKeyboard(bool keyboard, int expected)
    {
        var engine = TestEngine.Create(out var log);
        var obj = engine.CreateObject("keys");
        var space = obj.AddComponent<SpacePressed>();
        var invoker = obj.AddComponent<SignalInvoker>();
        var count = 0;
        invoker.OnInvoke!.AddListener(() => count++);
        // The components sit on a plain object with no host or connections; the event reaches the
        // invoker by method name, and its listener does the counting.
        space.myEvent.Add(invoker, nameof(SignalInvoker.InvokeSignal));
        engine.Keyboard.IsPresent = keyboard;

        engine.Keyboard.SetKey(Key.Space, true);
        engine.Step(0.1f);
        // Space stays down for this second frame, so a count of 1 shows that only the press fires.
        // Without a keyboard the component must stay silent, with nothing logged.
        engine.Step(0.1f);
        Assert.Equal(expected, count);
        Assert.Empty(log.Entries);
    }
}
