using System.Numerics;
using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Zolt.Vexa.ScriptableORM;

namespace Zolt.RocketFactory.Models;

/// <summary>
/// One segment of a rocket: its shape, the template of its visual, its height and its rotation
/// relative to the rocket. Used both as an authored template entry and as a working segment.
/// </summary>
[Serializable]
public class RocketSegmentModel : Model
{
    [Stored, InspectorCaption("Data")]
    private RocketSegmentType _segmentType;

    [Stored]
    private SceneObject? _segmentBlueprint;

    [Stored]
    private float _height;

    [Stored]
    private Quaternion _rotation = Quaternion.Identity;

    public RocketSegmentType SegmentType
    {
        get => _segmentType;
        set => SetField(ref _segmentType, value, nameof(SegmentType));
    }

    /// <summary>The object template of the segment's visual.</summary>
    public SceneObject? SegmentBlueprint
    {
        get => _segmentBlueprint;
        set => SetField(ref _segmentBlueprint, value, nameof(SegmentBlueprint));
    }

    /// <summary>From this segment's base to the next one's, along this segment's own up axis, in the rocket's local units.</summary>
    public float Height
    {
        get => _height;
        set => SetField(ref _height, value, nameof(Height));
    }

    /// <summary>The segment's rotation relative to the rocket.</summary>
    public Quaternion Rotation
    {
        get => _rotation;
        set => SetField(ref _rotation, value, nameof(Rotation));
    }
}
