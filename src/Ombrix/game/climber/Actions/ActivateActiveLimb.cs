using Talvo.Components;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Talvo.Actions;

/// <summary>Asks the active limb's activation handler to activate or deactivate.</summary>
[NodeGraphGroupName("Talvo/Climber")]
public class ActivateActiveLimb : CoreAction
{
    [InjectComponent] private ActiveLimbLink? _activeLimb;

    [ActionParameter] public bool state = true;

    protected override bool Action()
    {
        _activeLimb!.activationHandler?.Activate(state);
        return true;
    }
}
