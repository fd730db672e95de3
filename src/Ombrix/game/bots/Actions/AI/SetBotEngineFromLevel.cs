using App.Ombrix.Actions.Level;
using App.Ombrix.Components.Rocket;
using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.Vexa.ScriptableORM.Components;

namespace App.Ombrix.Actions.AI;

/// <summary>
/// Makes the host's bot as strong as the level reached asks: its rocket's engine force is
/// <see cref="force"/> at level 1, and each level above adds <see cref="forcePerLevel"/>, up to
/// <see cref="maxForce"/>. Fails when the level store is not connected.
/// </summary>
[NodeGraphGroupName("Ombrix/AI")]
public class SetBotEngineFromLevel : LevelScaledAction
{
    [InjectComponent] private FlyingRocket? _rocket;

    [ActionParameter] public float force = 10f;

    [ActionParameter] public float forcePerLevel;

    [ActionParameter] public float maxForce = 10f;

    protected override bool ApplyLevel(int above)
    {
        _rocket!.engineForce = MathF.Min(maxForce, force + (forcePerLevel * above));
        return true;
    }
}
