using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Zolt.AppCore.Attributes;
using Zolt.RocketFactory.Models;
using Zolt.Vexa.Basis.Components.Links;

namespace Zolt.RocketFactory.Components;

/// <summary>The root of one built segment object: the record it was built from and its visual.</summary>
[NodeGraphGroupName("Rocket Factory")]
public class RocketSegment : TransformLink
{
    [Stored]
    private RocketSegmentModel? _rocketSegmentModel;

    /// <summary>The record in the rocket's segment list this segment was built from (the same object, not a copy).</summary>
    public RocketSegmentModel? RocketSegmentModel
    {
        get => _rocketSegmentModel;
        set => _rocketSegmentModel = value;
    }

    /// <summary>The segment's visual, made from the record's blueprint under the segment object.</summary>
    public SceneObject? ViewInstance { get; set; }
}
