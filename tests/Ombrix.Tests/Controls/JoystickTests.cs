/*
 * Checks how a joystick turns pointer events into body and handle positions and a shared axis
 * value. Most tests build a JoystickPad, press and drag its scripted pointer or run the actions
 * directly, and compare positions relative to the joystick's centre. The axis is the handle's
 * offset from the body divided by the radius of 100, with its length limited to 1. The position
 * mode decides whether the body stays put, jumps under the finger on a press, or also follows a
 * finger that goes past the rim.
 */
using System.Numerics;
using Ombrix.Engine;
using Ombrix.Engine.Rendering;
using Ombrix.Engine.UI;
using Ombrix.Tests.Support;
using Zolt.AppCore;
using Zolt.AppCore.Extensions;
using Zolt.AppCore.Reflection;
using Zolt.Vexa.HyperControls.Actions.Joystick;
using Zolt.Vexa.HyperControls.Components;
using Zolt.Vexa.HyperControls.Components.Joystick;
using Zolt.Vexa.HyperControls.Scriptables;

namespace Ombrix.Tests.Controls;

public class JoystickTests
{
    /// <summary>
    /// The tolerance absorbs float rounding from the conversion between screen and canvas; it is
    /// one thousandth of a unit for positions and axis values alike.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Each row holds the press, the drag, then the expected body, handle and axis. A fixed drag to
    /// (300, 400) is 500 long, so it shrinks to (60, 80) and the axis is (0.6, 0.8). A floating
    /// drag to (0, 200) pulls the body to (0, 100), which leaves the handle under the finger. In
    /// FloatingFixed mode, a press at (120, -40) and a drag 300 up stop the handle at (120, 60).
    /// </summary>
    [Theory]
    [InlineData(JoystickPosition.Fixed, 0f, 0f, 50f, 0f, 0f, 0f, 50f, 0f, 0.5f, 0f)] // inside the rim
    [InlineData(JoystickPosition.Fixed, 0f, 0f, 0f, 200f, 0f, 0f, 0f, 100f, 0f, 1f)] // twice the radius: handle on the rim
    [InlineData(JoystickPosition.Fixed, 0f, 0f, 300f, 400f, 0f, 0f, 60f, 80f, 0.6f, 0.8f)] // diagonal beyond the rim
    [InlineData(JoystickPosition.Fixed, 0f, 40f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f)] // back on the centre
    [InlineData(JoystickPosition.Floating, 0f, 0f, 0f, 200f, 0f, 100f, 0f, 200f, 0f, 1f)] // pulled so the finger is on the rim
    [InlineData(JoystickPosition.Floating, 0f, 0f, 50f, 0f, 0f, 0f, 50f, 0f, 0.5f, 0f)] // inside the rim the body stays
    [InlineData(JoystickPosition.FloatingFixed, 120f, -40f, 120f, 260f, 120f, -40f, 120f, 60f, 0f, 1f)] // never pulled
    [InlineData(JoystickPosition.FloatingFixed, 120f, -40f, 150f, -40f, 120f, -40f, 150f, -40f, 0.3f, 0f)]
    public void Dragging_PlacesBodyAndHandle_AndWritesTheAxisInRadii(
        JoystickPosition mode, float pressX, float pressY, float dragX, float dragY,
        float bodyX, float bodyY, float handleX, float handleY, float axisX, float axisY)
    {
        var pad = new JoystickPad(mode);
        pad.Press(new Vector2(pressX, pressY));
        pad.MoveTo(new Vector2(dragX, dragY));

        Near(new Vector2(bodyX, bodyY), pad.Body.AnchoredPosition);
        Near(new Vector2(handleX, handleY), pad.Handle.AnchoredPosition);
        Near(new Vector2(axisX, axisY), pad.Axis.Axis);
        // The joystick's own Axis is read as well, since it must agree with the asset it writes.
        Near(new Vector2(axisX, axisY), pad.Joystick.Axis);
    }

    [Theory]
    [InlineData(JoystickPosition.Fixed, 0f, 0f)]
    [InlineData(JoystickPosition.FloatingFixed, -150f, 90f)]
    [InlineData(JoystickPosition.Floating, -150f, 90f)]
    public void PointerDown_PutsTheHandleOnTheBody_MovedUnderTheFingerUnlessFixed_AndZeroesTheAxis(JoystickPosition mode, float bodyX, float bodyY)
    {
        var pad = new JoystickPad(mode);
        // A leftover value shows that the press itself clears the axis; it would be zero anyway on
        // a new asset.
        pad.Axis.Axis = new Vector2(0.7f, 0.7f);

        pad.Press(new Vector2(-150f, 90f));

        Near(new Vector2(bodyX, bodyY), pad.Body.AnchoredPosition);
        Near(new Vector2(bodyX, bodyY), pad.Handle.AnchoredPosition);
        Assert.Equal(Vector2.Zero, pad.Axis.Axis);
    }

    [Fact]
    public void PointerUp_CentresTheHandle_ZeroesTheAxis_AndLeavesAPulledBodyWhereItWas()
    {
        var pad = new JoystickPad(JoystickPosition.Floating);
        pad.Press(Vector2.Zero);
        // A drag of 250 is 150 past the rim, so the body is pulled to x = 150. On release the
        // handle returns to that body, not to the joystick's centre.
        pad.MoveTo(new Vector2(250f, 0f));
        pad.Release();

        Near(new Vector2(150f, 0f), pad.Body.AnchoredPosition);
        Near(new Vector2(150f, 0f), pad.Handle.AnchoredPosition);
        Assert.Equal(Vector2.Zero, pad.Axis.Axis);
        // The event data stays available after the release, so an action that runs later can still
        // read it.
        Assert.Same(pad.Engine.Pointer.EventData, pad.Joystick.PointerEventData);
    }

    [Fact]
    public void ActionsRunBeforeAnyPointerEvent_MoveNothingTheyCannotPlace()
    {
        var pad = new JoystickPad(JoystickPosition.Floating);
        pad.Body.AnchoredPosition = new Vector2(30f, 30f);
        pad.Axis.Axis = new Vector2(0.5f, 0f);
        var drag = pad.Host.Actions.OfType<Drag>().Single();
        var down = pad.Host.Actions.OfType<PointerDown>().Single();

        // With no pointer event there is no finger position, so Drag leaves both the axis and the
        // handle as they were.
        drag.ExecuteAction();
        Near(new Vector2(0.5f, 0f), pad.Axis.Axis);
        Near(Vector2.Zero, pad.Handle.AnchoredPosition);

        // PointerDown cannot move the body without a finger position, but it still puts the handle
        // on the body and zeroes the axis.
        down.ExecuteAction();
        Near(new Vector2(30f, 30f), pad.Body.AnchoredPosition);
        Near(new Vector2(30f, 30f), pad.Handle.AnchoredPosition);
        Assert.Equal(Vector2.Zero, pad.Axis.Axis);
    }

    [Fact]
    public void ShowAndHideActions_SwitchTheBodyAndHandleObjects()
    {
        // The pad's constructor runs the callback that fills this array, so the actions are ready
        // once the pad exists.
        CoreAction[] actions = [];
        var pad = new JoystickPad(
            JoystickPosition.Fixed,
            addNodes: host => actions = [host.AddNode<HideBody>(), host.AddNode<HideHandle>(), host.AddNode<ShowBody>(), host.AddNode<ShowHandle>()]);

        actions[0].ExecuteAction();
        actions[1].ExecuteAction();
        Assert.False(pad.Body.SceneObject.ActiveSelf);
        Assert.False(pad.Handle.SceneObject.ActiveSelf);
        // Showing the body while the handle is still hidden proves that the two are switched
        // separately.
        actions[2].ExecuteAction();
        Assert.True(pad.Body.SceneObject.ActiveSelf);
        Assert.False(pad.Handle.SceneObject.ActiveSelf);
        actions[3].ExecuteAction();
        Assert.True(pad.Handle.SceneObject.ActiveSelf);
    }

    [Fact]
    public void WakeUp_MeasuresTheRadius_AndTakesTheRootCanvasCamera_NoneForAnOverlay()
    {
        var pad = new JoystickPad(JoystickPosition.Fixed);
        // The body is 200 wide, so its radius is 100.
        Assert.Equal(100f, pad.Joystick.Radius);
        Assert.Null(pad.Joystick.CanvasCamera);
        Assert.Same(pad.Engine.FindObject("Canvas")!.GetComponent<Canvas>(), pad.Joystick.RootCanvas);
        Assert.Same(pad.Joystick.Transform, pad.Joystick.RectTransform);

        var engine = TestEngine.Create();
        var camera = engine.CreateObject("Camera").AddComponent<Camera>();
        var root = engine.CreateObject<RectTransform>("Root");
        var rootCanvas = root.AddComponent<Canvas>();
        // The root canvas renders through a camera and the nested one has none, so taking the
        // nearest canvas instead of the root would give the wrong canvas and camera.
        rootCanvas.RenderMode = CanvasRenderMode.Camera;
        rootCanvas.WorldCamera = camera;
        var inner = engine.CreateObject<RectTransform>("Inner", root.Transform);
        inner.AddComponent<Canvas>();
        var obj = engine.CreateObject<RectTransform>("Stick", inner.Transform);
        obj.SetActive(false);
        // This joystick has no body or handle stored, so waking must find the canvas and camera
        // without them.
        var stick = obj.AddComponent<Joystick>();
        obj.SetActive(true);
        Assert.Same(rootCanvas, stick.RootCanvas);
        Assert.Same(camera, stick.CanvasCamera);
    }

    [Fact]
    public void ConsumersOfOneSharedAxis_SeeTheSameValue_ThroughTheAssetOrADecorator()
    {
        var pad = new JoystickPad(JoystickPosition.Fixed);
        var reader = Hosts.Inactive(pad.Engine, "reader");
        var decorator = reader.AddNode<ScriptableAxis2DDecorator>();
        // Finds the asset by the name the pad created it under, so the joystick and the decorator
        // hold the same object.
        decorator.SetStored("_scriptableAxis2D", pad.Engine.Assets.Find<ScriptableAxis2D>("Input/Joystick"));
        reader.SceneObject.SetActive(true);

        pad.Press(Vector2.Zero);
        pad.MoveTo(new Vector2(0f, -50f));
        // A drag of 50 down on a radius of 100 gives -0.5.
        Near(new Vector2(0f, -0.5f), decorator.Axis);
        Near(new Vector2(0f, -0.5f), pad.Axis.Axis);

        // Writing through the decorator changes the shared asset, so the joystick reads the new
        // value without any pointer event.
        decorator.Axis = new Vector2(1f, 0f);
        Assert.Equal(new Vector2(1f, 0f), pad.Joystick.Axis);
    }

    /// <summary>
    /// The group text is matched exactly: the joystick and its actions share a submenu, while the
    /// axis types sit one level above it.
    /// </summary>
    [Theory]
    [InlineData(typeof(Axis2D), "Vexa/HyperControls")]
    [InlineData(typeof(ScriptableAxis2DDecorator), "Vexa/HyperControls")]
    [InlineData(typeof(Joystick), "Vexa/HyperControls/Joystick")]
    [InlineData(typeof(Drag), "Vexa/HyperControls/Joystick")]
    [InlineData(typeof(PointerDown), "Vexa/HyperControls/Joystick")]
    [InlineData(typeof(PointerUp), "Vexa/HyperControls/Joystick")]
    [InlineData(typeof(ShowBody), "Vexa/HyperControls/Joystick")]
    [InlineData(typeof(HideBody), "Vexa/HyperControls/Joystick")]
    [InlineData(typeof(ShowHandle), "Vexa/HyperControls/Joystick")]
    [InlineData(typeof(HideHandle), "Vexa/HyperControls/Joystick")]
    public void EachNodeClass_IsInItsMenuGroup(Type type, string group) =>
        Assert.Equal(group, NodeClassTable.For(type).GroupName);

    [Fact]
    public void TheJoystickIsSinglePerObject_AndTheAxisAssetIsOfferedForCreation()
    {
        // Inherited attributes count too, so the rule may be declared on a base class.
        Assert.True(typeof(Joystick).IsDefined(typeof(SinglePerObjectAttribute), inherit: true));
        var menu = typeof(ScriptableAxis2D).GetCustomAttributes(typeof(Zolt.AppCore.Attributes.AssetCreationMenuAttribute), false)
            .Cast<Zolt.AppCore.Attributes.AssetCreationMenuAttribute>().Single();
        Assert.Equal(("Vexa/HyperControls/ScriptableAxis2D", "ScriptableAxis2D"), (menu.MenuPath, menu.DefaultName));
    }
}
