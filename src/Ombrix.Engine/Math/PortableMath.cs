using System.Numerics;

namespace Ombrix.Engine;

/// <summary>
/// Trigonometric and exponential functions computed from IEEE arithmetic alone (+, −, ×, ÷ and
/// square roots in a fixed order, in double precision, rounded to float once), so that every
/// platform gets the same bits. The runtime's <see cref="MathF.Sin"/> and its kin call the
/// platform's C library, whose last bits differ between systems: a race recorded on one would
/// play out differently on another. Everything that can move a body, a ray or a trace goes
/// through here; results are within an ulp of the exact value.
/// </summary>
public static class PortableMath
{
    // π/2 split so that n × HalfPiHigh is exact for any n below 2^20 (Cody and Waite).
    private const double HalfPiHigh = 1.57079632673412561417e+00;
    private const double HalfPiLow = 6.07710050650619224932e-11;
    private const double TwoOverPi = 6.36619772367581382433e-01;
    private const double HalfPi = Math.PI / 2;

    // ln 2 split the same way, for the reduction of exp.
    private const double Ln2High = 6.93147180369123816490e-01;
    private const double Ln2Low = 1.90821492927058770002e-10;
    private const double Log2E = 1.44269504088896338700e+00;
    private const double Ln2 = 6.93147180559945286227e-01;

    public static float Sin(float x) => (float)Sin((double)x);

    public static float Cos(float x) => (float)Cos((double)x);

    public static (float Sin, float Cos) SinCos(float x)
    {
        SinCos(x, out var s, out var c);
        return ((float)s, (float)c);
    }

    public static float Tan(float x)
    {
        SinCos(x, out var s, out var c);
        return (float)(s / c);
    }

    public static float Atan2(float y, float x) => (float)Atan2((double)y, x);

    public static float Asin(float x) => (float)Asin((double)x);

    public static float Acos(float x) => (float)Acos((double)x);

    public static float Exp(float x) => (float)Exp((double)x);

    public static float Exp2(float x) => (float)Exp2((double)x);

    public static float Log2(float x) => (float)Log2((double)x);

    public static double Sin(double x)
    {
        SinCos(x, out var s, out _);
        return s;
    }

    public static double Cos(double x)
    {
        SinCos(x, out _, out var c);
        return c;
    }

    /// <summary>Sine and cosine of <paramref name="x"/> radians: reduced to a quarter turn around 0, then a series.</summary>
    public static void SinCos(double x, out double sin, out double cos)
    {
        if (!double.IsFinite(x))
        {
            sin = cos = double.NaN;
            return;
        }

        var n = Math.Round(x * TwoOverPi);
        var r = x - (n * HalfPiHigh) - (n * HalfPiLow);
        var ks = SinKernel(r);
        var kc = CosKernel(r);
        var quadrant = n - (4 * Math.Floor(n * 0.25));
        (sin, cos) = quadrant switch
        {
            0 => (ks, kc),
            1 => (kc, -ks),
            2 => (-ks, -kc),
            _ => (-kc, ks),
        };
    }

    // Taylor series on |r| ≤ π/4 (a little more after the reduction), to r^19: the first term left out is below 1e-19.
    private static double SinKernel(double r)
    {
        var s = r * r;
        var p = -1.0 / 121645100408832000.0;
        p = (1.0 / 355687428096000.0) + (s * p);
        p = (-1.0 / 1307674368000.0) + (s * p);
        p = (1.0 / 6227020800.0) + (s * p);
        p = (-1.0 / 39916800.0) + (s * p);
        p = (1.0 / 362880.0) + (s * p);
        p = (-1.0 / 5040.0) + (s * p);
        p = (1.0 / 120.0) + (s * p);
        p = (-1.0 / 6.0) + (s * p);
        return r + (r * s * p);
    }

    private static double CosKernel(double r)
    {
        var s = r * r;
        var p = 1.0 / 6402373705728000.0;
        p = (-1.0 / 20922789888000.0) + (s * p);
        p = (1.0 / 87178291200.0) + (s * p);
        p = (-1.0 / 479001600.0) + (s * p);
        p = (1.0 / 3628800.0) + (s * p);
        p = (-1.0 / 40320.0) + (s * p);
        p = (1.0 / 720.0) + (s * p);
        p = (-1.0 / 24.0) + (s * p);
        p = 0.5 + (s * p);
        return 1.0 - (s * p);
    }

    /// <summary>The arc tangent in (−π/2, π/2): halved twice by atan a = 2 atan(a / (1 + √(1 + a²))), then a series.</summary>
    public static double Atan(double x)
    {
        if (double.IsNaN(x))
        {
            return x;
        }

        var a = Math.Abs(x);
        var inverted = a > 1;
        if (inverted)
        {
            a = 1 / a;
        }

        a /= 1 + Math.Sqrt(1 + (a * a));
        a /= 1 + Math.Sqrt(1 + (a * a));

        // Now a ≤ tan(π/16) < 0.2: the series to a^23 leaves out less than 1e-18.
        var s = a * a;
        var p = 1.0 / 23;
        for (var k = 21; k >= 1; k -= 2)
        {
            p = (1.0 / k) - (s * p);
        }

        var t = 4 * a * p;
        if (inverted)
        {
            t = HalfPi - t;
        }

        return x < 0 ? -t : t;
    }

    /// <summary>The angle of the point (<paramref name="x"/>, <paramref name="y"/>), with the signed zeros and infinities of the usual atan2.</summary>
    public static double Atan2(double y, double x)
    {
        if (double.IsNaN(x) || double.IsNaN(y))
        {
            return double.NaN;
        }

        var yNegative = double.IsNegative(y);
        if (y == 0)
        {
            // ±0 along the positive axis, ±π along the negative one.
            return double.IsNegative(x) ? (yNegative ? -Math.PI : Math.PI) : y;
        }

        if (double.IsInfinity(x) || double.IsInfinity(y))
        {
            var quarter = double.IsInfinity(y)
                ? (double.IsInfinity(x) ? (x > 0 ? Math.PI / 4 : 3 * Math.PI / 4) : HalfPi)
                : (x > 0 ? 0 : Math.PI);
            return yNegative ? -quarter : quarter;
        }

        if (Math.Abs(x) >= Math.Abs(y))
        {
            var t = Atan(y / x);
            return x > 0 ? t : (yNegative ? t - Math.PI : t + Math.PI);
        }

        return (yNegative ? -HalfPi : HalfPi) - Atan(x / y);
    }

    public static double Asin(double x) => Atan2(x, Math.Sqrt((1 - x) * (1 + x)));

    public static double Acos(double x) => Atan2(Math.Sqrt((1 - x) * (1 + x)), x);

    /// <summary>e^x: reduced by whole multiples of ln 2, a series on |r| ≤ ln 2 / 2, then scaled by a power of two (exact).</summary>
    public static double Exp(double x)
    {
        if (double.IsNaN(x))
        {
            return x;
        }

        if (x > 709.8)
        {
            return double.PositiveInfinity;
        }

        if (x < -745.2)
        {
            return 0;
        }

        var n = Math.Round(x * Log2E);
        return Math.ScaleB(ExpKernel(x - (n * Ln2High) - (n * Ln2Low)), (int)n);
    }

    /// <summary>2^x: the whole part of x is an exact power of two, the rest goes through the series.</summary>
    public static double Exp2(double x)
    {
        if (double.IsNaN(x))
        {
            return x;
        }

        if (x > 1024)
        {
            return double.PositiveInfinity;
        }

        if (x < -1075)
        {
            return 0;
        }

        var n = Math.Round(x);
        return Math.ScaleB(ExpKernel((x - n) * Ln2), (int)n);
    }

    // e^r for |r| ≤ 0.35 by its series to r^15.
    private static double ExpKernel(double r)
    {
        var p = 1.0;
        for (var k = 15; k >= 1; k--)
        {
            p = 1 + (r * p / k);
        }

        return p;
    }

    /// <summary>log₂ x: the binary exponent, plus the logarithm of the mantissa in [√½, √2) by the series of atanh.</summary>
    public static double Log2(double x)
    {
        if (double.IsNaN(x) || x < 0)
        {
            return double.NaN;
        }

        if (x == 0)
        {
            return double.NegativeInfinity;
        }

        if (double.IsPositiveInfinity(x))
        {
            return x;
        }

        var exponent = 0;
        if (x < 2.2250738585072014e-308)
        {
            // Subnormal: bring it into the normal range first.
            x *= 18014398509481984.0; // 2^54
            exponent = -54;
        }

        var bits = BitConverter.DoubleToInt64Bits(x);
        exponent += (int)((bits >> 52) & 0x7FF) - 1023;
        var m = BitConverter.Int64BitsToDouble((bits & 0x000F_FFFF_FFFF_FFFFL) | 0x3FF0_0000_0000_0000L);
        if (m > 1.4142135623730951)
        {
            m *= 0.5;
            exponent++;
        }

        // ln m = 2 atanh f with f = (m − 1) / (m + 1), |f| < 0.172: the series to f^23.
        var f = (m - 1) / (m + 1);
        var s = f * f;
        var p = 1.0 / 23;
        for (var k = 21; k >= 1; k -= 2)
        {
            p = (1.0 / k) + (s * p);
        }

        return exponent + (2 * f * p * Log2E);
    }

    /// <summary>The rotation of <paramref name="angle"/> radians about the unit <paramref name="axis"/>.</summary>
    public static Quaternion AxisAngle(Vector3 axis, float angle)
    {
        var (s, c) = SinCos(angle * 0.5f);
        return new Quaternion(axis.X * s, axis.Y * s, axis.Z * s, c);
    }

    /// <summary>The rotation of roll about z, then pitch about x, then yaw about y, in radians.</summary>
    public static Quaternion YawPitchRoll(float yaw, float pitch, float roll)
    {
        var (sr, cr) = SinCos(roll * 0.5f);
        var (sp, cp) = SinCos(pitch * 0.5f);
        var (sy, cy) = SinCos(yaw * 0.5f);
        return new Quaternion(
            (cy * sp * cr) + (sy * cp * sr),
            (sy * cp * cr) - (cy * sp * sr),
            (cy * cp * sr) - (sy * sp * cr),
            (cy * cp * cr) + (sy * sp * sr));
    }

    /// <summary>The spherical blend from <paramref name="a"/> (t = 0) to <paramref name="b"/> (t = 1), the short way round.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t)
    {
        var cosOmega = Quaternion.Dot(a, b);
        var flip = cosOmega < 0f;
        if (flip)
        {
            cosOmega = -cosOmega;
        }

        float s1, s2;
        if (cosOmega > 1f - 1e-6f)
        {
            // Nearly the same rotation: a straight blend, which slerp tends to.
            s1 = 1f - t;
            s2 = t;
        }
        else
        {
            var omega = Acos(cosOmega);
            var inverseSin = 1f / Sin(omega);
            s1 = Sin((1f - t) * omega) * inverseSin;
            s2 = Sin(t * omega) * inverseSin;
        }

        if (flip)
        {
            s2 = -s2;
        }

        return new Quaternion(
            (s1 * a.X) + (s2 * b.X),
            (s1 * a.Y) + (s2 * b.Y),
            (s1 * a.Z) + (s2 * b.Z),
            (s1 * a.W) + (s2 * b.W));
    }
}
