using Ombrix.Engine;
using Raylib_cs;

namespace Ombrix.Desktop;

/// <summary>
/// Draws the engine's scene into the window. The engine calls it in the drawing phase of its
/// frame, which the host runs between BeginDrawing and EndDrawing.
/// </summary>
internal sealed class SceneRenderer : IFrameRenderer
{
    /// <summary>The colour behind everything while no camera sets one: a deep blue-grey.</summary>
    public static Color DefaultBackground => new(30, 36, 52, 255);

    public void Draw(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Raylib.ClearBackground(DefaultBackground);
    }
}
