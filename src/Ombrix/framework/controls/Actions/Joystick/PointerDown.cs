using System.Numerics;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using JoystickNode = Zolt.Vexa.HyperControls.Components.Joystick.Joystick;
using JoystickPosition = Zolt.Vexa.HyperControls.Components.Joystick.JoystickPosition;

namespace Zolt.Vexa.HyperControls.Actions.Joystick;

/// <summary>
/// A finger went down: a floating joystick's body jumps under it, the handle centres on the
/// body and the axis is zero. Before any pointer event the body stays where it is.
/// </summary>
[NodeGraphGroupName("Vexa/HyperControls/Joystick")]
public class PointerDown : CoreAction
{
    [InjectComponent] private JoystickNode? _joystick;

    protected override bool Action()
    {
        var joystick = _joystick!;
        if (joystick.Body is not { } body || joystick.Handle is not { } handle)
        {
            return true;
        }

        if (joystick.joystickPosition != JoystickPosition.Fixed && joystick.TryGetTouchPoint(out var touch))
        {
            body.AnchoredPosition = touch;
        }

        handle.AnchoredPosition = body.AnchoredPosition;
        joystick.Axis = Vector2.Zero;
        return true;
    }
}
