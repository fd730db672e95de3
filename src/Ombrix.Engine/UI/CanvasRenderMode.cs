namespace Ombrix.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the 3D view in screen pixels; no camera takes part.</summary>
    ScreenOverlay,

    /// <summary>A plane at a fixed distance in front of the canvas's world camera, filling its view.</summary>
    Camera,
}
