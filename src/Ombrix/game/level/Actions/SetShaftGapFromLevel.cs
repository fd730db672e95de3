using App.Ombrix.Components.Level;
using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.Vexa.ScriptableORM.Components;

namespace App.Ombrix.Actions.Level;

/// <summary>
/// Narrows the host's block shaft by the level reached before it is generated: the distances
/// from the centre line to the blocks' inner edges are drawn between <see cref="minDistance"/>
/// and <see cref="maxDistance"/> at level 1, and each level above takes
/// <see cref="narrowingPerLevel"/> off both (up to <see cref="maxNarrowing"/>), so a higher
/// level's gaps are tighter. Writes the generator's settings, which every shaft shares; the
/// values come from the level alone, so the order of races in a run does not matter. A level
/// below 1 counts as 1. Fails when the level store is not connected or the generator has no settings.
/// </summary>
[NodeGraphGroupName("Ombrix/Level")]
public class SetShaftGapFromLevel : LevelScaledAction
{
    [InjectComponent] private BlockGenerator? _generator;

    [ActionParameter] public float minDistance = 1.9f;

    [ActionParameter] public float maxDistance = 2.6f;

    [ActionParameter] public float narrowingPerLevel;

    [ActionParameter] public float maxNarrowing;

    protected override bool ApplyLevel(int above)
    {
        if (_generator?.Settings is not { } settings)
        {
            return false;
        }

        var narrowing = Math.Clamp(narrowingPerLevel * above, 0f, Math.Max(0f, maxNarrowing));
        settings.MinDistance = minDistance - narrowing;
        settings.MaxDistance = maxDistance - narrowing;
        return true;
    }
}
