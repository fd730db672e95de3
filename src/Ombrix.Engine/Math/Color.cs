using System.Globalization;

namespace Ombrix.Engine;

/// <summary>
/// A colour of four floats, red, green, blue and alpha, each nominally in 0..1 (values outside
/// are kept, not clamped). Stored as the JSON object <c>{"r":…,"g":…,"b":…,"a":…}</c>.
/// </summary>
/// <remarks>
/// <see cref="Equals(Color)"/> compares components by exact value with <see cref="float.Equals(float)"/>
/// semantics (NaN equals NaN, 0 equals -0), the same rule a stored field uses to tell a change.
/// The <c>==</c> operator compares with IEEE <c>==</c> per component, as the numeric vectors do.
/// </remarks>
public struct Color : IEquatable<Color>
{
    public float R;
    public float G;
    public float B;
    public float A;

    public Color(float r, float g, float b, float a = 1f)
    {
        R = r;
        G = g;
        B = b;
        A = a;
    }

    public static Color White => new(1f, 1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f, 1f);
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Red => new(1f, 0f, 0f, 1f);
    public static Color Green => new(0f, 1f, 0f, 1f);
    public static Color Blue => new(0f, 0f, 1f, 1f);
    public static Color Yellow => new(1f, 1f, 0f, 1f);

    /// <summary>Interpolates every component from <paramref name="a"/> to <paramref name="b"/>; <paramref name="t"/> is clamped to 0..1.</summary>
    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, System.Math.Clamp(t, 0f, 1f));

    /// <summary>Interpolates every component; <paramref name="t"/> outside 0..1 extrapolates.</summary>
    public static Color LerpUnclamped(Color a, Color b, float t) => new(
        a.R + (b.R - a.R) * t,
        a.G + (b.G - a.G) * t,
        a.B + (b.B - a.B) * t,
        a.A + (b.A - a.A) * t);

    public readonly bool Equals(Color other) =>
        R.Equals(other.R) && G.Equals(other.G) && B.Equals(other.B) && A.Equals(other.A);

    public override readonly bool Equals(object? obj) => obj is Color other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);

    public static bool operator ==(Color left, Color right) =>
        left.R == right.R && left.G == right.G && left.B == right.B && left.A == right.A;

    public static bool operator !=(Color left, Color right) => !(left == right);

    public override readonly string ToString() => string.Create(
        CultureInfo.InvariantCulture, $"RGBA({R}, {G}, {B}, {A})");
}
