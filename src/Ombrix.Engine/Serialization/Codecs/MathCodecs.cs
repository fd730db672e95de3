/*
 * Defines how vectors, quaternions and colors map to named JSON floats, one shared codec per type.
 * In each, the name, splitter and joiner positions must agree. The names are the stored keys:
 * after renaming one, older data under the old key would be skipped and read as 0.
 */
using System.Numerics;

namespace Ombrix.Engine.Serialization.Codecs;

/// <summary>The stored forms of the engine's math values.</summary>
internal static class MathCodecs
{
    public static readonly FloatComponentsCodec<Vector2> Vector2 = new(
        ["x", "y"],
        static (in v, c) => { c[0] = v.X; c[1] = v.Y; },
        static c => new(c[0], c[1]));

    public static readonly FloatComponentsCodec<Vector3> Vector3 = new(
        ["x", "y", "z"],
        static (in v, c) => { c[0] = v.X; c[1] = v.Y; c[2] = v.Z; },
        static c => new(c[0], c[1], c[2]));

    public static readonly FloatComponentsCodec<Vector4> Vector4 = new(
        ["x", "y", "z", "w"],
        static (in v, c) => { c[0] = v.X; c[1] = v.Y; c[2] = v.Z; c[3] = v.W; },
        static c => new(c[0], c[1], c[2], c[3]));

    /// <summary>
    /// An empty object reads as 0,0,0,0, not as the identity rotation.
    /// </summary>
    public static readonly FloatComponentsCodec<Quaternion> Quaternion = new(
        ["x", "y", "z", "w"],
        static (in q, c) => { c[0] = q.X; c[1] = q.Y; c[2] = q.Z; c[3] = q.W; },
        static c => new(c[0], c[1], c[2], c[3]));

    /// <summary>
    /// An absent "a" reads as 0, not 1.
    /// </summary>
    public static readonly FloatComponentsCodec<Color> Color = new(
        ["r", "g", "b", "a"],
        static (in k, c) => { c[0] = k.R; c[1] = k.G; c[2] = k.B; c[3] = k.A; },
        static c => new(c[0], c[1], c[2], c[3]));
}
