using System.Numerics;
using Ombrix.Engine.UI;
using Raylib_cs;

namespace Ombrix.Desktop.Input;

/// <summary>The mouse as the engine's pointer: the left button is the finger. Window pixels are turned into engine screen points (origin lower left).</summary>
internal sealed class MousePointer : IPointerSource
{
    public PointerSample Read()
    {
        var mouse = Raylib.GetMousePosition();
        var height = Raylib.GetScreenHeight();
        return new PointerSample(new Vector2(mouse.X, height - mouse.Y), Raylib.IsMouseButtonDown(MouseButton.Left));
    }
}
