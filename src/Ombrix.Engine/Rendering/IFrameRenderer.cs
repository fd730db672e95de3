namespace Ombrix.Engine.Rendering;

/// <summary>Draws an engine's scene; the window provides one, a headless run none.</summary>
public interface IFrameRenderer
{
    /// <summary>Called once per frame in the drawing phase of <see cref="GameEngine.Step"/>.</summary>
    void Draw(GameEngine engine);
}
