using System.Numerics;
using Ombrix.Authoring.Building;
using Ombrix.Engine;
using Ombrix.Engine.UI;
using Zolt.AppCore;
using Zolt.AppCore.Extensions;
using Zolt.Vexa.HyperControls.Components.Joystick;
using Zolt.Vexa.HyperControls.Scriptables;
using DownAction = Zolt.Vexa.HyperControls.Actions.Joystick.PointerDown;
using DragAction = Zolt.Vexa.HyperControls.Actions.Joystick.Drag;
using EngineColor = Ombrix.Engine.Color;
using UpAction = Zolt.Vexa.HyperControls.Actions.Joystick.PointerUp;

namespace Ombrix.Authoring.Screens;

/// <summary>
/// An on-screen joystick across the lower part of the canvas: a touch area (the joystick's own
/// rectangle) with the body and the handle as direct children anchored at its centre, so their
/// anchored positions are the area's local points, and the graph that wires the joystick's three
/// pointer signals to the actions that place them and write the shared axis.
/// </summary>
public static class JoystickParts
{
    /// <summary>Width of the joystick's body in canvas units; the handle reaches half of it from the centre.</summary>
    public const float BodySize = 260f;

    public static Joystick Build(Transform canvas, ScriptableAxis2D axis, JoystickPosition mode, Vector2 areaCentre, Vector2 areaSize)
    {
        var area = ScreenParts.Rect(canvas, "Joystick Area", new Vector2(0.5f, 0f), areaCentre, areaSize);
        ScreenParts.Paint(area, new EngineColor(1f, 1f, 1f, 0.06f), cornerRadius: 60f, raycastTarget: true);
        var body = ScreenParts.Rect(area.Transform, "Joystick Body", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(BodySize, BodySize));
        ScreenParts.Paint(body, new EngineColor(1f, 1f, 1f, 0.28f), ImageShape.Circle);
        var ring = ScreenParts.Fill(body.Transform, "Joystick Ring", 14f);
        ScreenParts.Paint(ring, new EngineColor(0.1f, 0.12f, 0.3f, 0.35f), ImageShape.Circle);
        var handle = ScreenParts.Rect(area.Transform, "Joystick Handle", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 120f));
        ScreenParts.Paint(handle, new EngineColor(1f, 1f, 1f, 0.92f), ImageShape.Circle);

        var host = area.GraphHost();
        var joystick = host.AddNode<Joystick>()
            .SetStored(JoystickFields._scriptableAxis2D, axis)
            .SetStored(JoystickFields._body, (RectTransform)body.Transform)
            .SetStored(JoystickFields._handle, (RectTransform)handle.Transform);
        joystick.joystickPosition = mode;
        host.Connect(joystick.PointerDown, host.AddNode<DownAction>().Execute);
        host.Connect(joystick.PointerDrag, host.AddNode<DragAction>().Execute);
        host.Connect(joystick.PointerUp, host.AddNode<UpAction>().Execute);
        return joystick;
    }
}
