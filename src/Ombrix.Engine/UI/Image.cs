using System.Numerics;
using Ombrix.Engine.Serialization;

namespace Ombrix.Engine.UI;

/// <summary>A filled shape of one colour on its rectangle, optionally drawn only in part (a fill fraction).</summary>
public sealed class Image : Graphic
{
    [Stored] private ImageShape _shape;
    [Stored] private float _cornerRadius = 16f;
    [Stored] private ImageFillMethod _fillMethod;
    [Stored] private float _fillAmount = 1f;
    [Stored] private int _fillOrigin;
    [Stored] private bool _fillClockwise = true;

    public ImageShape Shape
    {
        get => _shape;
        set => _shape = value;
    }

    /// <summary>Radius of the corners of a rounded rectangle, in canvas units.</summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set => _cornerRadius = MathF.Max(0f, value);
    }

    public ImageFillMethod FillMethod
    {
        get => _fillMethod;
        set => _fillMethod = value;
    }

    /// <summary>The drawn share, 0 to 1; ignored without a fill method.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>0 fills from the left or bottom edge, 1 from the right or top edge; radial fills always start at twelve o'clock.</summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        set => _fillOrigin = value is 0 or 1
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"Fill origin of image '{Name}' must be 0 or 1.");
    }

    /// <summary>Direction of a radial fill as seen on screen.</summary>
    public bool FillClockwise
    {
        get => _fillClockwise;
        set => _fillClockwise = value;
    }

    internal override bool ContainsLocal(Rect rect, Vector2 localPoint)
    {
        if (!rect.Contains(localPoint))
        {
            return false;
        }

        if (_shape != ImageShape.Circle || rect.Width <= 0f || rect.Height <= 0f)
        {
            return true;
        }

        var d = (localPoint - rect.Center) / (rect.Size * 0.5f);
        return d.LengthSquared() <= 1f;
    }
}
