using System.Numerics;
using Ombrix.Engine.Rendering;
using Ombrix.Engine.Serialization;

namespace Ombrix.Engine.UI;

/// <summary>
/// The transform of a UI element: a rectangle placed relative to its parent rectangle by
/// anchors (normalised points of the parent rectangle, one for the lower-left and one for the
/// upper-right corner), a pivot (the normalised point of this rectangle that the transform's
/// position marks), an anchored position (the pivot's offset from the anchor point) and a size
/// delta (how much larger the rectangle is than the span between its anchors).
/// </summary>
/// <remarks>
/// The anchored position and size delta are the stored truth; the local x and y follow from
/// them and the parent rectangle, and are laid out again whenever one of those changes.
/// Setting the local or world position directly moves the anchored position along. Local z
/// and the rotation and scale are the transform's own. Units are the canvas's units
/// (reference pixels); y is up.
/// </remarks>
public class RectTransform : Transform
{
    [Stored] private Vector2 _anchorMin = new(0.5f, 0.5f);
    [Stored] private Vector2 _anchorMax = new(0.5f, 0.5f);
    [Stored] private Vector2 _anchoredPosition;
    [Stored] private Vector2 _sizeDelta = new(100f, 100f);
    [Stored] private Vector2 _pivot = new(0.5f, 0.5f);

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            _anchorMin = value;
            Layout();
        }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            _anchorMax = value;
            Layout();
        }
    }

    /// <summary>The normalised point of the rectangle that sits at the transform's position ((0.5, 0.5) is the centre).</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            _pivot = value;
            Layout();
        }
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set
        {
            _anchoredPosition = value;
            Layout();
        }
    }

    /// <summary>Size minus the span between the anchors; with both anchors together it is the size.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            _sizeDelta = value;
            Layout();
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - (_sizeDelta * _pivot);
        set
        {
            var change = value - OffsetMin;
            _sizeDelta -= change;
            _anchoredPosition += change * (Vector2.One - _pivot);
            Layout();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            var change = value - OffsetMax;
            _sizeDelta += change;
            _anchoredPosition += change * _pivot;
            Layout();
        }
    }

    /// <summary>The rectangle in this transform's local space: the pivot is the origin.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Width and height of <see cref="Rect"/>.</summary>
    public Vector2 Size => (ParentRectSize() * (_anchorMax - _anchorMin)) + _sizeDelta;

    /// <summary>Sets the size along both axes while keeping the anchors, by changing the size delta.</summary>
    public void SetSize(Vector2 size) => SizeDelta = size - (ParentRectSize() * (_anchorMax - _anchorMin));

    /// <summary>
    /// Writes the world positions of the rectangle's corners into <paramref name="corners"/>
    /// (at least four): lower left, upper left, upper right, lower right.
    /// </summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException($"World corners of '{Name}' need room for four points.", nameof(corners));
        }

        var r = Rect;
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.Y + r.Height, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y + r.Height, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.X + r.Width, r.Y, 0f), m);
    }

    /// <summary>
    /// Converts a screen point (pixels, origin lower left, y up) into this rectangle's local
    /// coordinates, on the rectangle's plane. <paramref name="camera"/> is the canvas camera;
    /// none for a screen-overlay canvas, whose world units are screen pixels. False when the
    /// view ray runs parallel to the rectangle's plane.
    /// </summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        var ray = camera is null
            ? new Ray(new Vector3(screenPoint, 0f), Axis.Z)
            : camera.ScreenPointToRay(screenPoint);
        var normal = Forward;
        var denominator = Vector3.Dot(normal, ray.Direction);
        if (MathF.Abs(denominator) < 1e-8f)
        {
            localPoint = default;
            return false;
        }

        // Overlay rays start on the screen plane but may meet a rectangle pushed behind it;
        // the plane crossing is taken whatever its sign.
        var distance = Vector3.Dot(Position - ray.Origin, normal) / denominator;
        var local = InverseTransformPoint(ray.Origin + (ray.Direction * distance));
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>Whether a screen point falls inside this rectangle, seen through <paramref name="camera"/>.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint, Camera? camera) =>
        ScreenPointToLocal(screenPoint, camera, out var local) && Rect.Contains(local);

    private protected override void OnRestored() => Layout();

    private protected override void OnLocalPositionAssigned()
    {
        var local = LocalPosition;
        _anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference();
    }

    private protected override void OnParentAssigned(bool worldPositionStays)
    {
        if (worldPositionStays)
        {
            OnLocalPositionAssigned();
        }

        Layout();
    }

    /// <summary>Makes this the rectangle of a root canvas: centred on its position, <paramref name="size"/> large.</summary>
    internal void SetCanvasRect(Vector2 size)
    {
        var centre = new Vector2(0.5f, 0.5f);
        if (_anchorMin == Vector2.Zero && _anchorMax == Vector2.Zero && _pivot == centre && _sizeDelta == size)
        {
            return;
        }

        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.Zero;
        _pivot = centre;
        _sizeDelta = size;
        Layout();
    }

    /// <summary>Places this rectangle in its parent from the stored values, then its rectangle children.</summary>
    internal void Layout()
    {
        var local = LocalPosition;
        var xy = AnchorReference() + _anchoredPosition;
        if (xy.X != local.X || xy.Y != local.Y)
        {
            SetLocalPositionRaw(new Vector3(xy, local.Z));
        }

        var children = ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform child)
            {
                child.Layout();
            }
        }
    }

    private Vector2 AnchorReference()
    {
        if (Parent is not RectTransform parent)
        {
            return Vector2.Zero;
        }

        var parentRect = parent.Rect;
        return parentRect.PointAt(_anchorMin + ((_anchorMax - _anchorMin) * _pivot));
    }

    private Vector2 ParentRectSize() => Parent is RectTransform parent ? parent.Size : Vector2.Zero;
}
