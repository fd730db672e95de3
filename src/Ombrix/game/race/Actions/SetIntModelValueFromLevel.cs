using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.Vexa.ScriptableORM.Components;

namespace App.Ombrix.Actions.Race;

/// <summary>
/// Sizes a level from the level reached: writes <see cref="baseValue"/> + <see cref="perLevel"/> ×
/// (level − 1), capped at <see cref="maxValue"/>, into the target store (the number of main
/// chunks, the rows of a shaft). A level below 1 counts as 1. Fails when either store is not
/// connected.
/// </summary>
[NodeGraphGroupName("Ombrix/Race")]
public class SetIntModelValueFromLevel : CoreAction
{
    public InputComponent<IntScriptableModelProvider>? Level;

    public InputComponent<IntScriptableModelProvider>? Target;

    [ActionParameter] public int baseValue = 1;

    [ActionParameter] public float perLevel = 1f;

    [ActionParameter] public int maxValue = int.MaxValue;

    protected override bool Action()
    {
        var level = Level?.Component;
        var target = Target?.Component;
        if (EngineObject.IsMissing(level) || EngineObject.IsMissing(target))
        {
            return false;
        }

        var reached = Math.Max(1, level.Model.Value);
        var sized = baseValue + (int)MathF.Floor(perLevel * (reached - 1));
        var model = target.Model;
        model.Value = Math.Min(maxValue, sized);
        return true;
    }
}
