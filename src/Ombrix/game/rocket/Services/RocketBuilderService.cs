using Zolt.AppCore.Extensions;
using Zolt.RocketFactory.Models;

namespace Zolt.RocketFactory.Services;

/// <summary>Gives rocket segments their shapes and their looks from a set of segment templates.</summary>
public static class RocketBuilderService
{
    /// <summary>
    /// Copies the name, visual template and height (in that order, each through its notifying
    /// setter) of a random template of the segment's shape; shape and rotation stay.
    /// </summary>
    public static void SyncRocketSegmentWithDataSet(RocketSegmentModel rocketSegmentModel, RocketSegmentScriptableCollection dataSource)
    {
        ArgumentNullException.ThrowIfNull(rocketSegmentModel);
        ArgumentNullException.ThrowIfNull(dataSource);

        var template = dataSource.GetRandomOfType(rocketSegmentModel.SegmentType);
        rocketSegmentModel.Name = template.Name;
        rocketSegmentModel.SegmentBlueprint = template.SegmentBlueprint;
        rocketSegmentModel.Height = template.Height;
    }

    /// <summary>
    /// Shapes a rocket from its length alone, bottom (index 0) first: longer than four segments,
    /// a tail, wide segments up to about half the length, one transition and thin segments;
    /// otherwise thin segments only; a head on top either way. Each segment then gets its own
    /// random template of its shape.
    /// </summary>
    public static void AutogenerateSegmentTypes(List<RocketSegmentModel> segments, RocketSegmentScriptableCollection dataSource)
    {
        ArgumentNullException.ThrowIfNull(segments);
        ArgumentNullException.ThrowIfNull(dataSource);

        var count = segments.Count;
        if (count == 0)
        {
            return;
        }

        // Where the wide part ends; halves round to the even neighbour.
        var wideEnd = (int)MathF.Round(count * 0.5f, MidpointRounding.ToEven);
        var shape = count > 4 ? RocketSegmentType.Tail : RocketSegmentType.Thin;

        for (var i = 0; i < count; i++)
        {
            var segment = segments[i];
            segment.SegmentType = shape;
            SyncRocketSegmentWithDataSet(segment, dataSource);

            var stays = shape switch
            {
                RocketSegmentType.Wide => i < wideEnd - 2,
                RocketSegmentType.Thin => i < count - 2,
                RocketSegmentType.Head => true,
                _ => false,
            };

            if (!stays)
            {
                shape = shape.Prev();
            }
        }
    }
}
