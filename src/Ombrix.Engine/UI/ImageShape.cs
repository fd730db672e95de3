namespace Ombrix.Engine.UI;

public enum ImageShape
{
    Rectangle,

    /// <summary>A rectangle with rounded corners of the image's corner radius.</summary>
    RoundedRectangle,

    /// <summary>The ellipse inside the rectangle (a circle for a square).</summary>
    Circle,
}
