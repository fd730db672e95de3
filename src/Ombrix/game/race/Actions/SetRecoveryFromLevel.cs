using App.Ombrix.Actions.Level;
using App.Ombrix.Components.Race;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace App.Ombrix.Actions.Race;

/// <summary>
/// Makes a burn-out cost what the level reached asks: the host's <see cref="BurnOutRecovery"/>
/// lasts <see cref="time"/> seconds at level 1, and each level above adds
/// <see cref="timePerLevel"/>, up to <see cref="maxTime"/>. Fails when the level store is not connected.
/// </summary>
[NodeGraphGroupName("Ombrix/Race")]
public class SetRecoveryFromLevel : LevelScaledAction
{
    [InjectComponent] private BurnOutRecovery? _recovery;

    [ActionParameter] public float time = 0.5f;

    [ActionParameter] public float timePerLevel;

    [ActionParameter] public float maxTime = 0.5f;

    protected override bool ApplyLevel(int above)
    {
        _recovery!.RecoveryTime = MathF.Min(maxTime, time + (timePerLevel * above));
        return true;
    }
}
