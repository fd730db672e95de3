using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;

namespace Zolt.RocketFactory.Components;

/// <summary>
/// A rocket: the template of one segment object, the built segments from bottom to top and
/// whether it flies. While not <see cref="Active"/> it gets no thrust and burns no segments.
/// </summary>
[SinglePerObject]
[NodeGraphGroupName("Rocket Factory")]
public class Rocket : CoreComponent
{
    [Stored, NotNull, InspectorCaption("Settings")]
    private SceneObject? _segmentContainer;

    [Stored]
    private bool _active = true;

    [Stored, InspectorCaption("Data")]
    private List<RocketSegment> _segments = [];

    [InspectorCaption("Ports"), BindInputSignal(nameof(ClearRequest))]
    public InputSignal? CallClearRequest;

    [BindInputSignal(nameof(RefreshRequest))]
    public InputSignal? CallRefreshRequest;

    public OutputSignal? OnClearRequest;

    public OutputSignal? OnRefreshRequest;

    /// <summary>The object template instantiated once per segment; its root carries a <see cref="RocketSegment"/>.</summary>
    public SceneObject? SegmentContainer => _segmentContainer;

    public bool Active
    {
        get => _active;
        set => _active = value;
    }

    /// <summary>The built segments, bottom (the tail end) first.</summary>
    public List<RocketSegment> Segments => _segments;

    public void ClearRequest() => OnClearRequest?.Invoke();

    public void RefreshRequest() => OnRefreshRequest?.Invoke();
}
