using Zolt.AppCore.Attributes;
using Zolt.Vexa.ScriptableORM;

namespace Zolt.RocketFactory.Models;

/// <summary>
/// A store of rocket segments: either the authored set of segment templates (shape, name,
/// visual and height per entry) or the working list of one rocket, bottom first.
/// </summary>
[AssetCreationMenu("Rocket Factory/RocketSegmentScriptableCollection", "RocketSegmentScriptableCollection")]
public sealed class RocketSegmentScriptableCollection : ScriptableCollection<RocketSegmentModel>
{
    /// <summary>
    /// One entry of <paramref name="segmentType"/>, picked uniformly: an index from 0 to the number
    /// of such entries (excluded) drawn from the engine's generator, counted in store order.
    /// </summary>
    /// <exception cref="InvalidOperationException">The store holds no entry of that shape.</exception>
    public RocketSegmentModel GetRandomOfType(RocketSegmentType segmentType)
    {
        // Read once: an immutable store hands out a fresh copy on every read.
        var entries = Collection;

        var count = 0;
        foreach (var entry in entries)
        {
            if (entry?.SegmentType == segmentType)
            {
                count++;
            }
        }

        if (count == 0)
        {
            throw new InvalidOperationException($"Segment set '{Name}' holds no {segmentType} segment template.");
        }

        var pick = Engine.Random.Range(0, count);
        foreach (var entry in entries)
        {
            if (entry?.SegmentType == segmentType && pick-- == 0)
            {
                return entry;
            }
        }

        throw new InvalidOperationException("Unreachable: the pick lies within the counted entries.");
    }
}
