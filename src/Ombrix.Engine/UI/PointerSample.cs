using System.Numerics;

namespace Ombrix.Engine.UI;

/// <summary>The pointer's state at the start of a frame: its screen position (pixels, origin lower left, y up) and whether it is down.</summary>
public readonly record struct PointerSample(Vector2 Position, bool IsDown);
