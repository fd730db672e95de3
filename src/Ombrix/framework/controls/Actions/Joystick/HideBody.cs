/*
 * Deactivates the scene object of the joystick's body; without a body it changes nothing, and the
 * action returns true either way.
 */
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using JoystickNode = Zolt.Vexa.HyperControls.Components.Joystick.Joystick;

namespace Zolt.Vexa.HyperControls.Actions.Joystick;

/// <summary>Hides the joystick's body.</summary>
[NodeGraphGroupName("Vexa/HyperControls/Joystick")]
public class HideBody : CoreAction
{
    [InjectComponent] private JoystickNode? _joystick;

    protected override bool Action()
    {
        _joystick!.Body?.SceneObject.SetActive(false);
        return true;
    }
}
