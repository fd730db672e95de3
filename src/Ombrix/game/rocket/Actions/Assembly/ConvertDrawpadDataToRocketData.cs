using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.DrawPad.Components;
using Zolt.RocketFactory.Components;
using Zolt.RocketFactory.Models;

namespace App.Ombrix.Actions.Rocket;

/// <summary>
/// Replaces the rocket segment list by one new record per drawn segment, in drawing order,
/// carrying over only the drawn rotation; shape, template and height are left for the segment
/// typing. Fails on an empty drawing and leaves the rocket list as it was.
/// </summary>
[NodeGraphGroupName("Ombrix/Rocket")]
public class ConvertDrawpadDataToRocketData : CoreAction
{
    public InputComponent<SegmentCollectionProvider>? DrawpadSegmentsStorage;

    public InputComponent<RocketSegmentCollectionProvider>? RocketSegmentsStorage;

    protected override bool Action()
    {
        var drawn = DrawpadSegmentsStorage!.Component!.Collection;
        if (drawn.Count == 0)
        {
            return false;
        }

        var segments = RocketSegmentsStorage!.Component!.Collection;
        segments.Clear();
        foreach (var segment in drawn)
        {
            segments.Add(new RocketSegmentModel { Rotation = segment.rotation });
        }

        return true;
    }
}
