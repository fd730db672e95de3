using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Ports;
using Zolt.Vexa.ScriptableORM.Components;

namespace App.Ombrix.Actions.Level;

/// <summary>
/// An action that sets something by the level reached: the level store's provider comes in at
/// <see cref="Level"/>, and <see cref="ApplyLevel"/> is given how many levels the player is above
/// the first (a level below 1 counts as 1). Fails when the level store is not connected, or when
/// <see cref="ApplyLevel"/> does.
/// </summary>
public abstract class LevelScaledAction : CoreAction
{
    public InputComponent<IntScriptableModelProvider>? Level;

    protected sealed override bool Action()
    {
        var level = Level?.Component;
        return !EngineObject.IsMissing(level) && ApplyLevel(Math.Max(0, level.Model.Value - 1));
    }

    /// <summary>Sets what the level asks for, <paramref name="levelsAbove"/> levels above the first.</summary>
    protected abstract bool ApplyLevel(int levelsAbove);
}
