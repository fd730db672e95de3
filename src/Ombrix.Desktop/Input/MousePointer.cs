using System.Numerics;
using Ombrix.Engine.UI;
using Raylib_cs;

namespace Ombrix.Desktop.Input;

/// <summary>
/// The mouse as the engine's pointer: the left button is the finger. The host samples it after
/// every poll of the window's events, also while it waits for the next frame, and each press and
/// release goes through a <see cref="PointerQueue"/>, so a click shorter than a frame is still a
/// press in one frame and a release in the next. Window pixels become engine screen points
/// (origin lower left).
/// </summary>
internal sealed class MousePointer : IPointerSource
{
    private readonly PointerQueue _queue = new();

    /// <summary>Reports the mouse as the window saw it at its last event poll.</summary>
    public void Sample() => Report(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left));

    /// <summary>Reports a pointer at <paramref name="window"/> (window pixels from the top-left), as the mouse or an editing script puts it.</summary>
    public void Report(Vector2 window, bool isDown) =>
        _queue.Report(new Vector2(window.X, Raylib.GetScreenHeight() - window.Y), isDown);

    public PointerSample Read() => _queue.Read();
}
