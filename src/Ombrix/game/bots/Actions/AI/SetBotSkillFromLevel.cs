using App.Ombrix.Actions.Level;
using App.Ombrix.Components.AI;
using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.Vexa.ScriptableORM.Components;

namespace App.Ombrix.Actions.AI;

/// <summary>
/// Makes the host's bot as skilled as the level reached asks: at level 1 it looks with
/// <see cref="sideRays"/> ray pairs beside the straight one and tilts its segments by up to
/// <see cref="tilt"/> degrees; each level above adds <see cref="sideRaysPerLevel"/> ray pairs (whole
/// pairs, rounded down, up to <see cref="maxSideRays"/>) and takes <see cref="tiltPerLevel"/> degrees
/// off the tilt (down to <see cref="minTilt"/>). Fails when the level store is not connected.
/// </summary>
[NodeGraphGroupName("Ombrix/AI")]
public class SetBotSkillFromLevel : LevelScaledAction
{
    [InjectComponent] private BotBrain? _brain;

    [ActionParameter] public int sideRays = 2;

    [ActionParameter] public float sideRaysPerLevel;

    [ActionParameter] public int maxSideRays = 2;

    [ActionParameter] public float tilt = 6f;

    [ActionParameter] public float tiltPerLevel;

    [ActionParameter] public float minTilt;

    protected override bool ApplyLevel(int above)
    {
        var brain = _brain!;
        brain.SideRaysCount = Math.Min(maxSideRays, sideRays + (int)MathF.Floor(sideRaysPerLevel * above));
        brain.RandomSegmentAngleOffset = MathF.Max(minTilt, tilt - (tiltPerLevel * above));
        return true;
    }
}
