using System.Numerics;

namespace Ombrix.Editor;

/// <summary>
/// Where an editing script puts the pointer in one frame of play, in window pixels from the
/// top-left corner, and whether its left button (the finger) is down: play takes it in place of
/// the mouse, so a scripted session plays the game the same way every time.
/// </summary>
public readonly record struct ScriptedPointerSample(Vector2 WindowPosition, bool IsDown);
