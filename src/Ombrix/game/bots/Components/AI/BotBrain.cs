using App.Ombrix.Models.AI;
using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Zolt.AppCore.Attributes;
using Zolt.Vexa.Basis.Components.Links;

namespace App.Ombrix.Components.AI;

/// <summary>
/// A bot's path-finding settings and the path it found last. The linked transform is the origin
/// of the ray fan; the rays are cast on one obstacle layer.
/// </summary>
[NodeGraphGroupName("Ombrix/AI")]
[SinglePerObject]
public class BotBrain : TransformLink
{
    [Stored, InspectorCaption("Data")]
    private List<PathSegmentModel> _pathSegments = [];

    [Stored, InspectorCaption("Settings")]
    private int _sideRaysCount = 3;

    [Stored] private float _angleBetweenRay = 30f;
    [Stored] private float _distanceToGenerateSegment = 3f;
    [Stored] private int _minSegmentsCount = 2;
    [Stored] private int _maxSegmentsCount = 5;
    [Stored] private int _obstacleLayerIndex = 6;
    [Stored] private float _randomSegmentAngleOffset = 10f;

    // Derived from the layer index when the brain wakes; never authored.
    private int _obstacleLayer;

    /// <summary>The path found last, ordered from the straight ray outwards.</summary>
    public List<PathSegmentModel> PathSegments => _pathSegments;

    /// <summary>Ray pairs beside the straight ray (a bot that looks wider finds a way round more blocks).</summary>
    public int SideRaysCount
    {
        get => _sideRaysCount;
        set => _sideRaysCount = Math.Max(0, value);
    }

    /// <summary>Angle step between neighbouring rays, in degrees.</summary>
    public float AngleBetweenRay => _angleBetweenRay;

    /// <summary>World length of one rocket segment's share of the path, and the least free distance for a direction to count.</summary>
    public float DistanceToGenerateSegment => _distanceToGenerateSegment;

    public int MinSegmentsCount => _minSegmentsCount;

    /// <summary>Greatest number of rocket segments, inclusive.</summary>
    public int MaxSegmentsCount => _maxSegmentsCount;

    /// <summary>Largest random tilt added to each rocket segment, in degrees (less tilt, a steadier bot).</summary>
    public float RandomSegmentAngleOffset
    {
        get => _randomSegmentAngleOffset;
        set => _randomSegmentAngleOffset = Math.Max(0f, value);
    }

    /// <summary>The layer mask with the obstacle layer's one bit set.</summary>
    public int ObstacleLayer => _obstacleLayer;

    /// <summary>
    /// Angles and distances are refused at load outside what a path can use: a tilt of ±3.4e38
    /// degrees drew NaN rays, which then broke the physics.
    /// </summary>
    protected override void CheckLoadedValues()
    {
        base.CheckLoadedValues();
        LoadedValues.Check(nameof(_angleBetweenRay), () => Within(_angleBetweenRay, 0f, 180f, "the angle between rays"));
        LoadedValues.Check(nameof(_randomSegmentAngleOffset), () => Within(_randomSegmentAngleOffset, 0f, 180f, "the random tilt of a segment"));
        LoadedValues.Check(nameof(_distanceToGenerateSegment), () => Within(_distanceToGenerateSegment, 0f, 1e4f, "the distance of a segment"));
    }

    private static void Within(float value, float min, float max, string what)
    {
        if (!(value >= min && value <= max))
        {
            throw new ArgumentException($"{what} is {value.ToString(System.Globalization.CultureInfo.InvariantCulture)}; it lies between {min} and {max}");
        }
    }

    protected override void OnWake()
    {
        base.OnWake();
        _obstacleLayer = 1 << (_obstacleLayerIndex & 31);
    }
}
