using System.Numerics;
using Ombrix.Engine.UI;

namespace Ombrix.Engine.Testing;

/// <summary>
/// A pointer driven by code: set where it is and whether it is down, then run a frame. Changes
/// go through a <see cref="PointerQueue"/>, so a <see cref="Tap"/> (press and release before one
/// frame) is seen as a press in the next frame and a release in the one after.
/// </summary>
public sealed class ScriptedPointer : IPointerSource
{
    private readonly PointerQueue _queue = new();

    public Vector2 Position
    {
        get => _queue.Latest.Position;
        set => _queue.Report(value, IsDown);
    }

    public bool IsDown
    {
        get => _queue.Latest.IsDown;
        set => _queue.Report(Position, value);
    }

    public void Press(Vector2 position) => _queue.Report(position, true);

    public void MoveTo(Vector2 position) => Position = position;

    public void Release() => IsDown = false;

    /// <summary>Presses and releases at <paramref name="position"/> before the next frame, as a quick click or touchpad tap does.</summary>
    public void Tap(Vector2 position)
    {
        _queue.Report(position, true);
        _queue.Report(position, false);
    }

    public PointerSample Read() => _queue.Read();
}
