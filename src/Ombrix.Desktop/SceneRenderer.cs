using Ombrix.Engine;
using Raylib_cs;

namespace Ombrix.Desktop;

/// <summary>
/// Draws the engine's scene into the window. Called between BeginDrawing and EndDrawing, once
/// per frame after the engine has stepped.
/// </summary>
internal sealed class SceneRenderer
{
    /// <summary>The colour behind everything while no camera sets one: a deep blue-grey.</summary>
    public static Color DefaultBackground => new(30, 36, 52, 255);

    public void Draw(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Raylib.ClearBackground(DefaultBackground);
    }
}
