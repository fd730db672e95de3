/*
 * Activates the scene object of the joystick's body, the counterpart of HideBody; without a body
 * it changes nothing and still returns true.
 */
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using JoystickNode = Zolt.Vexa.HyperControls.Components.Joystick.Joystick;

namespace Zolt.Vexa.HyperControls.Actions.Joystick;

/// <summary>Shows the joystick's body.</summary>
[NodeGraphGroupName("Vexa/HyperControls/Joystick")]
public class ShowBody : CoreAction
{
    [InjectComponent] private JoystickNode? _joystick;

    protected override bool Action()
    {
        _joystick!.Body?.SceneObject.SetActive(true);
        return true;
    }
}
