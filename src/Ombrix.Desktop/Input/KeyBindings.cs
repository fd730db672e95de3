/*
 * Translates engine keys one to one into Raylib key codes through a single stateless lookup.
 */
using Ombrix.Engine.Input;
using Raylib_cs;

namespace Ombrix.Desktop.Input;

/// <summary>Which window key reports each engine <see cref="Key"/>.</summary>
internal static class KeyBindings
{
    /// <summary>
    /// A key with no arm throws when it is looked up, not at compile time, so a new engine key
    /// needs its arm here first. The trace overlay's F3, P, Tab and "." need none, since it takes
    /// window keys directly.
    /// </summary>
    public static KeyboardKey ToWindowKey(Key key) => key switch
    {
        Key.Space => KeyboardKey.Space,
        Key.Escape => KeyboardKey.Escape,
        Key.Enter => KeyboardKey.Enter,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.A => KeyboardKey.A,
        Key.D => KeyboardKey.D,
        Key.R => KeyboardKey.R,
        Key.S => KeyboardKey.S,
        Key.W => KeyboardKey.W,
        Key.F1 => KeyboardKey.F1,
        Key.F2 => KeyboardKey.F2,
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "no window key is bound to this engine key"),
    };
}
