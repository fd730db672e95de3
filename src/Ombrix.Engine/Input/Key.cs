namespace Ombrix.Engine.Input;

/// <summary>The keys the engine tracks.</summary>
public enum Key
{
    Space,
    Escape,
    Enter,
    Left,
    Right,
    Up,
    Down,
    A,
    D,
    R,
    S,
    W,
    F1,
    F2,
}
