using System.Numerics;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using JoystickNode = Zolt.Vexa.HyperControls.Components.Joystick.Joystick;

namespace Zolt.Vexa.HyperControls.Actions.Joystick;

/// <summary>The finger lifted: the handle centres on the body, which stays where it is, and the axis is zero.</summary>
[NodeGraphGroupName("Vexa/HyperControls/Joystick")]
public class PointerUp : CoreAction
{
    [InjectComponent] private JoystickNode? _joystick;

    protected override bool Action()
    {
        var joystick = _joystick!;
        if (joystick.Body is { } body && joystick.Handle is { } handle)
        {
            handle.AnchoredPosition = body.AnchoredPosition;
        }

        joystick.Axis = Vector2.Zero;
        return true;
    }
}
