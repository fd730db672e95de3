using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Ombrix.Engine.UI;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.Vexa.ObjectsPool.Interfaces;

namespace Zolt.DrawPad.Components;

/// <summary>The root component of one pad segment object: its rectangle, and the pad whose pool it belongs to.</summary>
[SinglePerObject]
[NodeGraphGroupName("DrawPad")]
public class DrawPadSegment : CoreComponent, IPoolItem
{
    [Stored, NotNull, InspectorCaption("Dependencies")]
    private RectTransform? _transform;

    [Stored]
    private DrawPad? _pool;

    /// <summary>The segment's own UI rectangle.</summary>
    public RectTransform? RectTransform => _transform;

    /// <summary>The pad that made this segment; set by the pad when it creates it.</summary>
    public DrawPad? Pool
    {
        get => _pool;
        set => _pool = value;
    }

    /// <summary>Hands this segment back to its pad, which hides and queues it.</summary>
    /// <exception cref="InvalidOperationException">The segment belongs to no pad.</exception>
    public void ReturnToPool()
    {
        if (EngineObject.IsMissing(_pool))
        {
            throw new InvalidOperationException($"Segment '{Name}' belongs to no draw pad.");
        }

        _pool.ReturnToPool(this);
    }
}
