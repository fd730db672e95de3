/*
 * Builds a joystick scene in code and drives it with a scripted pointer for the control tests. The
 * constructor creates the canvas, the joystick and its parts while the joystick object is
 * inactive, wires the graph, and then activates it. Press, MoveTo and Release each change the
 * pointer and step one frame, so a test can read the results as soon as the call returns.
 */
using System.Numerics;
using Ombrix.Engine;
using Ombrix.Engine.Testing;
using Ombrix.Engine.UI;
using Ombrix.Tests.Support;
using Zolt.AppCore;
using Zolt.AppCore.Extensions;
using Zolt.Vexa.HyperControls.Components.Joystick;
using Zolt.Vexa.HyperControls.Scriptables;
using DownAction = Zolt.Vexa.HyperControls.Actions.Joystick.PointerDown;
using DragAction = Zolt.Vexa.HyperControls.Actions.Joystick.Drag;
using UpAction = Zolt.Vexa.HyperControls.Actions.Joystick.PointerUp;

namespace Ombrix.Tests.Controls;

/// <summary>
/// A full-size overlay canvas (one canvas unit per screen pixel) with a 600 × 600 joystick in
/// its centre: a 200 × 200 body (radius 100) and a handle, both direct children anchored at the
/// joystick's pivot, and the graph that wires its three pointer signals to their actions.
/// Positions given to <see cref="Press"/> and <see cref="MoveTo"/> are relative to the joystick's centre.
/// </summary>
internal sealed class JoystickPad
{
    /// <summary>
    /// Half of the 1080 × 1920 screen set in the constructor; the two must change together, or
    /// presses land off the joystick's centre.
    /// </summary>
    private static readonly Vector2 ScreenCentre = new(540f, 960f);

    public JoystickPad(JoystickPosition mode, GameEngine? engine = null, Action<CoreEntity>? addNodes = null)
    {
        Engine = engine ?? TestEngine.Create();
        Engine.RenderWorld.SetScreenSize(1080, 1920);
        Engine.Pointer.Source = Pointer;
        Axis = Engine.Assets.Create<ScriptableAxis2D>("Input/Joystick");

        var canvas = Engine.CreateObject<RectTransform>("Canvas");
        canvas.AddComponent<Canvas>();
        var obj = Engine.CreateObject<RectTransform>("Joystick", canvas.Transform);
        // The object stays inactive until its fields are stored, because the joystick measures its
        // radius from the body when it wakes.
        obj.SetActive(false);
        ((RectTransform)obj.Transform).SizeDelta = new Vector2(600f, 600f);
        obj.AddComponent<Image>();
        Body = NewChild("Body", obj.Transform, 200f);
        Handle = NewChild("Handle", obj.Transform, 80f);

        var host = obj.AddComponent<CoreEntity>();
        Joystick = host.AddNode<Joystick>();
        Joystick.joystickPosition = mode;
        Joystick.SetStored("_scriptableAxis2D", Axis);
        Joystick.SetStored("_body", Body);
        Joystick.SetStored("_handle", Handle);
        host.Connect(Joystick.PointerDown, host.AddNode<DownAction>().Execute);
        host.Connect(Joystick.PointerDrag, host.AddNode<DragAction>().Execute);
        host.Connect(Joystick.PointerUp, host.AddNode<UpAction>().Execute);
        // Extra nodes join the host before it is activated, so they wake together with the
        // joystick.
        addNodes?.Invoke(host);
        obj.SetActive(true);
        Host = host;
    }

    public GameEngine Engine { get; }

    /// <summary>
    /// The initializer runs before the constructor's body, which already hands this pointer to the
    /// engine.
    /// </summary>
    public ScriptedPointer Pointer { get; } = new();

    public ScriptableAxis2D Axis { get; }

    public CoreEntity Host { get; }

    public Joystick Joystick { get; }

    public RectTransform Body { get; }

    public RectTransform Handle { get; }

    public void Press(Vector2 at)
    {
        // Turns a centre-relative point into screen pixels: (-150, 90) becomes (390, 1050).
        Pointer.Press(ScreenCentre + at);
        Engine.Step(1f / 60f);
    }

    public void MoveTo(Vector2 at)
    {
        Pointer.MoveTo(ScreenCentre + at);
        Engine.Step(1f / 60f);
    }

    public void Release()
    {
        Pointer.Release();
        Engine.Step(1f / 60f);
    }

    /// <summary>
    /// The new child keeps its default anchored position, so body and handle both start on the
    /// joystick's centre.
    /// </summary>
    private RectTransform NewChild(string name, Transform parent, float size)
    {
        var child = Engine.CreateObject<RectTransform>(name, parent);
        var rect = (RectTransform)child.Transform;
        rect.SizeDelta = new Vector2(size, size);
        return rect;
    }
}
