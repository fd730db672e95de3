using System.Numerics;

namespace Ombrix.Engine.Replay;

/// <summary>
/// One frame of a recorded run, as the engine saw it: its length in seconds (what
/// <see cref="GameEngine.Step"/> was given), the screen size, the pointer sample it read and
/// the keys down (bit n for the <see cref="Input.Key"/> of value n).
/// </summary>
public readonly record struct InputFrame(float Seconds, int ScreenWidth, int ScreenHeight, Vector2 Pointer, bool PointerDown, int Keys);
