using System.Numerics;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;

namespace Zolt.Vexa.Basis.Components.Handlers;

/// <summary>
/// Turns the drag gestures on its UI element into signals and keeps the latest gesture for
/// actions to read: where it began, where it ended, where the pointer is, whether it is on.
/// </summary>
[NodeGraphGroupName("Vexa/Basis/Handlers")]
public class DragHandler : CoreComponent
{
    public OutputSignal? OnStartDragging;
    public OutputSignal? OnDragging;
    public OutputSignal? OnEndDragging;

    private Vector2 _pointerPosition;
    private Vector2 _startPosition;
    private Vector2 _endPosition;

    /// <summary>The pointer's screen position at the latest drag callback; (0, 0) before the first.</summary>
    public Vector2 PointerPosition => _pointerPosition;

    /// <summary>Where the latest drag began; (0, 0) before the first.</summary>
    public Vector2 StartPosition => _startPosition;

    /// <summary>Where the latest drag ended; (0, 0) before the first.</summary>
    public Vector2 EndPosition => _endPosition;

    /// <summary>True from the beginning of a drag to its end.</summary>
    public bool IsDragging { get; set; }

    public void BeginDrag(Vector2 screenPosition)
    {
        IsDragging = true;
        _pointerPosition = screenPosition;
        _startPosition = screenPosition;
        OnStartDragging?.Invoke();
    }

    public void Drag(Vector2 screenPosition)
    {
        _pointerPosition = screenPosition;
        OnDragging?.Invoke();
    }

    public void EndDrag(Vector2 screenPosition)
    {
        IsDragging = false;
        _pointerPosition = screenPosition;
        _endPosition = screenPosition;
        OnEndDragging?.Invoke();
    }
}
