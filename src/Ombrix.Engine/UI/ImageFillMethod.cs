namespace Ombrix.Engine.UI;

public enum ImageFillMethod
{
    /// <summary>The whole rectangle is drawn.</summary>
    None,

    /// <summary>A share of the width is drawn, from the left edge (or the right, with the fill origin 1).</summary>
    Horizontal,

    /// <summary>A share of the height is drawn, from the bottom (or the top, with the fill origin 1).</summary>
    Vertical,

    /// <summary>A sector of a full turn is drawn, starting at twelve o'clock.</summary>
    Radial,
}
