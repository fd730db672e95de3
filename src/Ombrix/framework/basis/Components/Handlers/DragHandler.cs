using System.Numerics;
using Ombrix.Engine.UI;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;

namespace Zolt.Vexa.Basis.Components.Handlers;

/// <summary>
/// Turns the drag gestures on its UI element into signals and keeps the latest gesture for
/// actions to read: the pointer event, where the drag began and ended, whether it is on. The
/// current position during a drag is <see cref="PointerEventData"/>'s.
/// </summary>
[NodeGraphGroupName("Vexa/Basis/Handlers")]
public class DragHandler : CoreComponent, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public OutputSignal? OnStartDragging;
    public OutputSignal? OnDragging;
    public OutputSignal? OnEndDragging;

    private PointerEventData? _pointerEventData;
    private Vector2 _startPosition;
    private Vector2 _endPosition;

    /// <summary>The pointer event of the latest drag callback; none before the first.</summary>
    public PointerEventData? PointerEventData => _pointerEventData;

    /// <summary>Where the latest drag began (screen pixels); (0, 0) before the first.</summary>
    public Vector2 StartPosition => _startPosition;

    /// <summary>Where the latest drag ended (screen pixels); (0, 0) before the first.</summary>
    public Vector2 EndPosition => _endPosition;

    /// <summary>True from the beginning of a drag to its end.</summary>
    public bool IsDragging { get; set; }

    public void OnBeginDrag(PointerEventData eventData)
    {
        IsDragging = true;
        _pointerEventData = eventData;
        _startPosition = eventData.Position;
        OnStartDragging?.Invoke();
    }

    public void OnDrag(PointerEventData eventData)
    {
        _pointerEventData = eventData;
        OnDragging?.Invoke();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        IsDragging = false;
        _pointerEventData = eventData;
        _endPosition = eventData.Position;
        OnEndDragging?.Invoke();
    }
}
