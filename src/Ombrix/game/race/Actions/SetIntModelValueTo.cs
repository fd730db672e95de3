using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.Vexa.ScriptableORM.Components;

namespace App.Ombrix.Actions.Race;

/// <summary>Sets a whole-number store's value to <see cref="value"/> (the coins of a race start at 0). Fails when the store is not connected.</summary>
[NodeGraphGroupName("Ombrix/Race")]
public class SetIntModelValueTo : CoreAction
{
    public InputComponent<IntScriptableModelProvider>? IntScriptableModelProvider;

    [ActionParameter] public int value;

    protected override bool Action()
    {
        var provider = IntScriptableModelProvider?.Component;
        if (EngineObject.IsMissing(provider))
        {
            return false;
        }

        var model = provider.Model;
        model.Value = value;
        return true;
    }
}
