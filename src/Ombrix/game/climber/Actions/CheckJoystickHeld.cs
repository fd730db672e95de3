using Talvo.Components;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;

namespace Talvo.Actions;

/// <summary>
/// Branches on whether a finger holds the linked joystick off its centre (its axis is not zero:
/// the joystick zeroes it on pointer-down and pointer-up). A missing joystick counts as one at rest.
/// </summary>
[NodeGraphGroupName("Talvo/Climber")]
public class CheckJoystickHeld : CoreAction
{
    [InjectComponent] private JoystickLink? _joystick;

    public OutputSignal? OnTrue;
    public OutputSignal? OnFalse;

    protected override bool Action()
    {
        var axis = _joystick!.Joystick?.Axis ?? default;
        (axis.LengthSquared() > 0f ? OnTrue : OnFalse)?.Invoke();
        return true;
    }
}
