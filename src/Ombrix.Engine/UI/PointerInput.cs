using System.Numerics;
using Ombrix.Engine.Rendering;

namespace Ombrix.Engine.UI;

/// <summary>
/// The UI pointer of one engine: where it is read from, how far a press must move to become a
/// drag, the state of the current press, and the UI ray cast the events use.
/// </summary>
public sealed class PointerInput
{
    private readonly RenderWorld _world;
    private float _dragThreshold = 5f;

    internal PointerInput(RenderWorld world) => _world = world;

    /// <summary>The source read at the start of each frame; none sends no events.</summary>
    public IPointerSource? Source { get; set; }

    /// <summary>Screen pixels a press must move before its drag begins.</summary>
    public float DragThreshold
    {
        get => _dragThreshold;
        set => _dragThreshold = value >= 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "The drag threshold must not be negative.");
    }

    /// <summary>The pointer as of this frame's events.</summary>
    public PointerEventData EventData { get; } = new();

    /// <summary>
    /// The front-most ray-cast target under a screen point, or none. Overlay canvases lie in front
    /// of camera canvases; among root canvases of one kind a higher sort order is in front;
    /// inside a canvas later objects (in hierarchy order) lie in front of earlier ones and
    /// children in front of their parent. Inactive objects, disabled graphics, graphics that
    /// are not ray-cast targets and parts clipped away by a <see cref="RectMask"/> are passed over.
    /// </summary>
    public SceneObject? Raycast(Vector2 screenPoint)
    {
        var canvases = _world.RootCanvases;
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            var hit = HitBelow(canvas.Transform, screenPoint, canvas.EventCamera);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    private static SceneObject? HitBelow(Transform transform, Vector2 screenPoint, Camera? camera)
    {
        var obj = transform.SceneObject;
        if (!obj.ActiveInHierarchy)
        {
            return null;
        }

        var rect = transform as RectTransform;
        if (rect is not null && obj.GetComponent<RectMask>() is { Enabled: true } && !rect.ContainsScreenPoint(screenPoint, camera))
        {
            return null;
        }

        var children = transform.ChildList;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitBelow(children[i], screenPoint, camera);
            if (hit is not null)
            {
                return hit;
            }
        }

        if (rect is null)
        {
            return null;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { Enabled: true, RaycastTarget: true, IsDestroyed: false } graphic
                && rect.ScreenPointToLocal(screenPoint, camera, out var local)
                && graphic.ContainsLocal(rect.Rect, local))
            {
                return obj;
            }
        }

        return null;
    }
}
