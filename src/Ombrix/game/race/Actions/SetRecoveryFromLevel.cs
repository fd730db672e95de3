using App.Ombrix.Components.Race;
using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.Vexa.ScriptableORM.Components;

namespace App.Ombrix.Actions.Race;

/// <summary>
/// Makes a burn-out cost what the level reached asks: the host's <see cref="BurnOutRecovery"/>
/// lasts <see cref="time"/> seconds at level 1, and each level above adds
/// <see cref="timePerLevel"/>, up to <see cref="maxTime"/>. Fails when the level store is not connected.
/// </summary>
[NodeGraphGroupName("Ombrix/Race")]
public class SetRecoveryFromLevel : CoreAction
{
    [InjectComponent] private BurnOutRecovery? _recovery;

    public InputComponent<IntScriptableModelProvider>? Level;

    [ActionParameter] public float time = 0.5f;

    [ActionParameter] public float timePerLevel;

    [ActionParameter] public float maxTime = 0.5f;

    protected override bool Action()
    {
        var level = Level?.Component;
        if (EngineObject.IsMissing(level))
        {
            return false;
        }

        var above = Math.Max(0, level.Model.Value - 1);
        _recovery!.RecoveryTime = MathF.Min(maxTime, time + (timePerLevel * above));
        return true;
    }
}
