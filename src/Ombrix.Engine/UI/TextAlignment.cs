namespace Ombrix.Engine.UI;

/// <summary>Where a text sits in its rectangle (or, in the world, around its position).</summary>
public enum TextAlignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
