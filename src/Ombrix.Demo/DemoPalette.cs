using System.Numerics;
using Ombrix.Engine;

namespace Ombrix.Demo;

/// <summary>The demo scene's name and the colours and places a screenshot of it is checked against.</summary>
public static class DemoPalette
{
    public const string SceneName = "demo";

    /// <summary>The camera's background and the fog: a pale sky blue.</summary>
    public static readonly Color Sky = new(0.62f, 0.80f, 0.95f);

    /// <summary>The comet the camera looks at, always in the middle of the view: a strong red.</summary>
    public static readonly Color CometColor = new(0.95f, 0.12f, 0.10f);

    /// <summary>The horizontal bar's fill: a vivid green.</summary>
    public static readonly Color FillColor = new(0.20f, 0.85f, 0.35f);

    /// <summary>Reference-unit rectangle of the horizontal bar (canvas 1080 × 1920, origin lower left): x, y, width, height.</summary>
    public static readonly Vector4 BarArea = new(140f, 1570f, 800f, 56f);
}
