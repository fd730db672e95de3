using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.Vexa.ScriptableORM.Components;

namespace App.Ombrix.Actions.Race;

/// <summary>
/// Adds <see cref="amount"/> to a whole-number store's value through the model's change-notifying
/// setter (the next level, the coins of this race). Fails when the store is not connected.
/// </summary>
[NodeGraphGroupName("Ombrix/Race")]
public class AddToIntModelValue : CoreAction
{
    public InputComponent<IntScriptableModelProvider>? IntScriptableModelProvider;

    [ActionParameter] public int amount = 1;

    protected override bool Action()
    {
        var provider = IntScriptableModelProvider?.Component;
        if (EngineObject.IsMissing(provider))
        {
            return false;
        }

        provider.Model.Add(amount);
        return true;
    }
}
