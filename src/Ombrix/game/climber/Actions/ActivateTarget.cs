/*
 * Passes the authored flag to the activation handler on the linked target's scene object, looked
 * up afresh on each run.
 */
using Talvo.Components;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Talvo.Actions;

/// <summary>Asks the target's activation handler to activate or deactivate.</summary>
[NodeGraphGroupName("Talvo/Climber")]
public class ActivateTarget : CoreAction
{
    [InjectComponent] private TargetLink? _target;

    [ActionParameter] public bool state = true;

    protected override bool Action()
    {
        _target!.SceneObject?.GetComponent<ActivationHandler>()?.Activate(state);
        // Succeeds even when the scene object or its handler is absent and nothing was asked.
        return true;
    }
}
