using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using JoystickNode = Zolt.Vexa.HyperControls.Components.Joystick.Joystick;
using JoystickPosition = Zolt.Vexa.HyperControls.Components.Joystick.JoystickPosition;

namespace Zolt.Vexa.HyperControls.Actions.Joystick;

/// <summary>
/// The finger moved: the handle follows it up to the rim, a <see cref="JoystickPosition.Floating"/>
/// body is pulled along so the finger stays on the rim, and the axis becomes the finger's offset
/// from the body (as it was before any pull) in radii, at most length 1. Does nothing before
/// any pointer event.
/// </summary>
[NodeGraphGroupName("Vexa/HyperControls/Joystick")]
public class Drag : CoreAction
{
    [InjectComponent] private JoystickNode? _joystick;

    protected override bool Action()
    {
        var joystick = _joystick!;
        if (joystick.Body is not { } body || joystick.Handle is not { } handle || !joystick.TryGetTouchPoint(out var touch))
        {
            return true;
        }

        var offset = touch - body.AnchoredPosition;
        var length = offset.Length();
        var radius = joystick.Radius;
        var handleOffset = offset;
        if (length > radius)
        {
            handleOffset = JoystickMath.NormalizedOrZero(offset) * radius;
            if (joystick.joystickPosition == JoystickPosition.Floating)
            {
                body.AnchoredPosition = touch - handleOffset;
            }
        }

        handle.AnchoredPosition = handleOffset + body.AnchoredPosition;

        // A body without size has no travel: the axis is then the bare direction.
        var axis = radius > 0f ? offset / radius : JoystickMath.NormalizedOrZero(offset);
        if (axis.Length() > 1f)
        {
            axis = JoystickMath.NormalizedOrZero(axis);
        }

        joystick.Axis = axis;
        return true;
    }
}
