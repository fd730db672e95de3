using System.Numerics;

namespace Ombrix.Engine;

/// <summary>The unit vectors of the engine's frame: x right, y up, z forward (away from the viewer).</summary>
public static class Axis
{
    public static readonly Vector3 X = new(1f, 0f, 0f);
    public static readonly Vector3 Y = new(0f, 1f, 0f);
    public static readonly Vector3 Z = new(0f, 0f, 1f);
}
