using System.Numerics;
using Ombrix.Engine.Serialization;

namespace Ombrix.Engine.UI;

/// <summary>
/// Something a canvas draws on its object's rectangle, with a colour. A graphic that is a
/// ray-cast target catches the pointer: the event system finds the front-most one under it.
/// </summary>
public abstract class Graphic : Behaviour
{
    [Stored] private Color _color = Color.White;
    [Stored] private bool _raycastTarget = true;

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    /// <summary>The object's rectangle transform, or none for a graphic placed in the 3D world.</summary>
    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>The nearest enabled canvas on this object or above it, or none.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var canvas = t.SceneObject.GetComponent<Canvas>();
                if (canvas is not null && canvas.Enabled)
                {
                    return canvas;
                }
            }

            return null;
        }
    }

    /// <summary>Whether a point in the rectangle's local space counts as on the graphic.</summary>
    internal virtual bool ContainsLocal(Rect rect, Vector2 localPoint) => rect.Contains(localPoint);
}
