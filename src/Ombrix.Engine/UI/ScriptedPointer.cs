using System.Numerics;

namespace Ombrix.Engine.UI;

/// <summary>A pointer driven by code: set where it is and whether it is down, then run a frame.</summary>
public sealed class ScriptedPointer : IPointerSource
{
    public Vector2 Position { get; set; }

    public bool IsDown { get; set; }

    public void Press(Vector2 position)
    {
        Position = position;
        IsDown = true;
    }

    public void MoveTo(Vector2 position) => Position = position;

    public void Release() => IsDown = false;

    public PointerSample Read() => new(Position, IsDown);
}
