/*
 * Activates the handle's own scene object and leaves the body's active state alone; without a
 * handle it changes nothing and still returns true.
 */
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using JoystickNode = Zolt.Vexa.HyperControls.Components.Joystick.Joystick;

namespace Zolt.Vexa.HyperControls.Actions.Joystick;

/// <summary>Shows the joystick's handle.</summary>
[NodeGraphGroupName("Vexa/HyperControls/Joystick")]
public class ShowHandle : CoreAction
{
    [InjectComponent] private JoystickNode? _joystick;

    protected override bool Action()
    {
        _joystick!.Handle?.SceneObject.SetActive(true);
        return true;
    }
}
