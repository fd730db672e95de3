using Ombrix.Engine;
using Talvo.Components;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Talvo.Actions;

/// <summary>Asks the activation handler of the body the active limb hangs from to activate or deactivate.</summary>
[NodeGraphGroupName("Talvo/Climber")]
public class ActivateConnectedBody : CoreAction
{
    [InjectComponent] private ActiveLimbLink? _activeLimb;

    [ActionParameter] public bool state = true;

    protected override bool Action()
    {
        var connected = _activeLimb!.connectedObject;
        if (!EngineObject.IsMissing(connected))
        {
            connected.GetComponent<ActivationHandler>()?.Activate(state);
        }

        return true;
    }
}
