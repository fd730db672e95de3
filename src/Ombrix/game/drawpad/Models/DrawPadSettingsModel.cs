using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Zolt.Vexa.ScriptableORM;

namespace Zolt.DrawPad.Models;

/// <summary>
/// The pad's tuning: the segment budget of one drawing, the length and overlap of a segment,
/// the angle offset that turns a stroke's direction into a segment's rotation, the segment
/// template and the two background colours.
/// </summary>
[Serializable]
public class DrawPadSettingsModel : Model
{
    [Stored, InspectorCaption("Data")]
    private int _maxAvailableSegments = 20;

    [Stored]
    private float _segmentHeight = 74f;

    [Stored]
    private float _segmentCapSize = 10f;

    [Stored]
    private float _segmentDrawAngleOffset = -90f;

    [Stored]
    private SceneObject? _segmentBlueprint;

    [Stored]
    private Color _backgroundColor = Color.White;

    [Stored]
    private Color _drawBackgroundColor = new(0.9f, 0.9f, 0.9f, 1f);

    /// <summary>How many segments one drawing may have.</summary>
    public int MaxAvailableSegments
    {
        get => _maxAvailableSegments;
        set => SetField(ref _maxAvailableSegments, value, nameof(MaxAvailableSegments));
    }

    /// <summary>The length of one segment, in the pad's local UI units.</summary>
    public float SegmentHeight => _segmentHeight;

    /// <summary>How much two consecutive segments overlap.</summary>
    public float SegmentCapSize => _segmentCapSize;

    /// <summary>Degrees added to a stroke's direction angle to get a segment's rotation.</summary>
    public float SegmentDrawAngleOffset => _segmentDrawAngleOffset;

    /// <summary>The template of one segment object; its root carries a draw pad segment.</summary>
    public SceneObject? SegmentBlueprint => _segmentBlueprint;

    /// <summary>The pad's background while nobody draws.</summary>
    public Color BackgroundColor => _backgroundColor;

    /// <summary>The pad's background while drawing.</summary>
    public Color DrawBackgroundColor => _drawBackgroundColor;
}
