using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.Vexa.ScriptableORM.Components;

namespace App.Ombrix.Actions.Race;

/// <summary>
/// Succeeds when a whole-number store holds <see cref="value"/>, so what follows it runs only
/// then (a hint shown until the player has learned what it teaches). Fails otherwise, and when
/// the store is not connected.
/// </summary>
[NodeGraphGroupName("Ombrix/Race")]
public class CheckIntModelValueIs : CoreAction
{
    public InputComponent<IntScriptableModelProvider>? IntScriptableModelProvider;

    [ActionParameter] public int value;

    protected override bool Action()
    {
        var provider = IntScriptableModelProvider?.Component;
        return !EngineObject.IsMissing(provider) && provider.Model.Value == value;
    }
}
