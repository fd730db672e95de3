using Talvo.Components;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Talvo.Actions;

/// <summary>Asks the activation handler of the active object named <see cref="name"/> to activate or deactivate; nothing happens if there is none.</summary>
[NodeGraphGroupName("Talvo/Misc")]
public class FindAndActivateObject : CoreAction
{
    [ActionParameter] public string name = string.Empty;

    [ActionParameter] public bool state = true;

    protected override bool Action()
    {
        Engine.FindObject(name)?.GetComponent<ActivationHandler>()?.Activate(state);
        return true;
    }
}
