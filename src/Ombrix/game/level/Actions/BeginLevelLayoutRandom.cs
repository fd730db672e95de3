using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.Vexa.ScriptableORM.Components;

namespace App.Ombrix.Actions.Level;

/// <summary>
/// Makes the random draws that follow, until <see cref="EndLevelLayoutRandom"/>, depend on the
/// level number alone (and <see cref="salt"/>), so a level number lays out the same level every
/// time it is played, a retry included; what comes after (the bots' thinking, the sounds) draws
/// from the shared stream as before. Fails when the level store is not connected or a seeded
/// stretch already runs.
/// </summary>
[NodeGraphGroupName("Ombrix/Level")]
public class BeginLevelLayoutRandom : CoreAction
{
    public InputComponent<IntScriptableModelProvider>? Level;

    /// <summary>Mixed into the seed, so that two games with the same chunks can still differ in layout.</summary>
    [ActionParameter] public int salt;

    protected override bool Action()
    {
        var provider = Level?.Component;
        if (EngineObject.IsMissing(provider) || Engine.Random.IsSeeded)
        {
            return false;
        }

        Engine.Random.BeginSeeded(unchecked((provider.Model.Value * 7919) + salt));
        return true;
    }
}
