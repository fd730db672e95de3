using App.Ombrix.Components.Level;
using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.Vexa.ScriptableORM.Components;

namespace App.Ombrix.Actions.Level;

/// <summary>
/// Weighs one kind of main chunk by the level reached before the level is laid out: every entry
/// of the host generator's catalogue named <see cref="chunkName"/> counts <see cref="weight"/>
/// times in the draw at level 1, and each level above adds <see cref="weightPerLevel"/> (whole
/// counts, the fraction dropped; a negative value takes off), kept between 0 and <see cref="maxWeight"/>.
/// So a higher level can hold more block shafts and less open sky. A level below 1 counts as 1.
/// Fails when the level store is not connected, the generator has no catalogue or no entry has the name.
/// </summary>
[NodeGraphGroupName("Ombrix/Level")]
public class SetChunkWeightFromLevel : LevelScaledAction
{
    [InjectComponent] private LevelGenerator? _generator;

    [ActionParameter] public string chunkName = string.Empty;

    [ActionParameter] public int weight = 1;

    [ActionParameter] public float weightPerLevel;

    [ActionParameter] public int maxWeight = int.MaxValue;

    protected override bool ApplyLevel(int above)
    {
        if (_generator?.ChunkScriptableCollection is not { } catalogue)
        {
            return false;
        }

        var weighed = Math.Clamp(weight + (int)MathF.Truncate(weightPerLevel * above), 0, Math.Max(0, maxWeight));
        var found = false;
        foreach (var entry in catalogue.Collection)
        {
            if (entry is not null && string.Equals(entry.Name, chunkName, StringComparison.Ordinal))
            {
                entry.SpawnFrequency = weighed;
                found = true;
            }
        }

        return found;
    }
}
