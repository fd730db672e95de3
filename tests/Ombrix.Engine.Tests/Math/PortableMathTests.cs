/*
 * Tests PortableMath in three ways: accuracy against double-precision results, special values
 * compared exactly, and a SHA-256 hash over the raw bits of many results. Inputs supplies seeded
 * values, so each run sees the same numbers, while Close and Near hold the tolerances. The
 * accuracy tests accept any result that is near enough; a change in the last bit of an ordinary
 * result shows only in the hash.
 */
using System.Numerics;
using System.Security.Cryptography;

namespace Ombrix.Engine.Tests.Math;

/// <summary>
/// The engine's own trigonometry: close to the exact values, with the usual special cases, and
/// the same bits wherever it runs (pinned here, so a change that hands the work back to the
/// platform's library, whose last bits differ between systems, is seen).
/// </summary>
public class PortableMathTests
{
    /// <summary>
    /// Gives values spread evenly between -range and range. The seed is fixed, so every call scales
    /// the same underlying sequence.
    /// </summary>
    private static IEnumerable<float> Inputs(float range, int count = 200_000)
    {
        var random = new Random(11);
        for (var i = 0; i < count; i++)
        {
            yield return (float)((random.NextDouble() * 2 - 1) * range);
        }
    }

    // Within one float ulp of the double-precision library value (itself well within half an ulp of float).
    private static void Close(double exact, float actual, string what)
    {
        // The gap between the rounded magnitude and the next float above it: for 1 it is 2^-23,
        // about 1.2e-7.
        var ulp = MathF.BitIncrement(MathF.Abs((float)exact)) - MathF.Abs((float)exact);
        // The 1e-30 is absolute slack for results close to zero, where the gap between floats
        // becomes tiny.
        Assert.True(System.Math.Abs(actual - exact) <= ulp + 1e-30, $"{what}: {actual:R} against {exact:R}");
    }

    [Fact]
    public void EachFunction_IsWithinAnUlpOfTheExactValue_OverItsRange()
    {
        foreach (var x in Inputs(1000f))
        {
            Close(System.Math.Sin(x), PortableMath.Sin(x), $"sin {x:R}");
            Close(System.Math.Cos(x), PortableMath.Cos(x), $"cos {x:R}");
        }

        // 1.5 stays below pi/2, about 1.5708, which keeps tan off its poles. Times 40 it gives
        // exponents within 60 of zero, where e^x and 2^x are still finite, normal floats.
        foreach (var x in Inputs(1.5f))
        {
            Close(System.Math.Tan(x), PortableMath.Tan(x), $"tan {x:R}");
            Close(System.Math.Exp(x * 40), PortableMath.Exp(x * 40), $"exp {x * 40:R}");
            Close(System.Math.Pow(2, x * 40), PortableMath.Exp2(x * 40), $"exp2 {x * 40:R}");
            // The absolute value keeps the argument out of the negative range, where a logarithm
            // is NaN, and the factor spreads it up to 150,000.
            var positive = MathF.Abs(x) * 1e5f;
            Close(System.Math.Log2(positive), PortableMath.Log2(positive), $"log2 {positive:R}");
        }

        foreach (var x in Inputs(1f))
        {
            Close(System.Math.Asin(x), PortableMath.Asin(x), $"asin {x:R}");
            Close(System.Math.Acos(x), PortableMath.Acos(x), $"acos {x:R}");
        }

        var random = new Random(5);
        for (var i = 0; i < 200_000; i++)
        {
            // The upper bound 7 is exclusive, so each argument gets its own power of ten from -6
            // to 6, and the ratio of the two spans many orders of magnitude.
            var y = (float)((random.NextDouble() * 2 - 1) * System.Math.Pow(10, random.Next(-6, 7)));
            var x = (float)((random.NextDouble() * 2 - 1) * System.Math.Pow(10, random.Next(-6, 7)));
            Close(System.Math.Atan2(y, x), PortableMath.Atan2(y, x), $"atan2 {y:R}, {x:R}");
        }
    }

    // Inputs as text, so that a theory can tell 0 from -0.
    [Theory]
    [InlineData("0", "1", "0")]
    [InlineData("-0", "1", "-0")]
    [InlineData("0", "-1", "3.1415927")]
    [InlineData("-0", "-1", "-3.1415927")]
    [InlineData("0", "-0", "3.1415927")]
    [InlineData("-0", "-0", "-3.1415927")]
    [InlineData("1", "0", "1.5707964")]
    [InlineData("-1", "0", "-1.5707964")]
    [InlineData("Infinity", "Infinity", "0.7853982")]
    [InlineData("-Infinity", "-Infinity", "-2.3561945")]
    [InlineData("1", "-Infinity", "3.1415927")]
    [InlineData("-1", "Infinity", "-0")]
    [InlineData("NaN", "1", "NaN")]
    public void Atan2_KeepsTheSignedZerosAndInfinitiesOfTheUsualOne(string y, string x, string expected)
    {
        var actual = PortableMath.Atan2(Parse(y), Parse(x));
        // Bits are compared because 0 and -0 are equal as floats. NaN has many bit patterns, so
        // any NaN result is first replaced by float.NaN.
        Assert.Equal(BitConverter.SingleToInt32Bits(Parse(expected)), float.IsNaN(actual) ? BitConverter.SingleToInt32Bits(float.NaN) : BitConverter.SingleToInt32Bits(actual));
    }

    /// <summary>
    /// The invariant culture fixes the decimal point and the spelling of Infinity and NaN, whatever
    /// the machine's locale.
    /// </summary>
    private static float Parse(string text) => float.Parse(text, System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void NonFiniteAndOutOfRangeInputs_GiveTheUsualResults()
    {
        Assert.True(float.IsNaN(PortableMath.Sin(float.PositiveInfinity)));
        Assert.True(float.IsNaN(PortableMath.Cos(float.NaN)));
        Assert.True(float.IsNaN(PortableMath.Asin(1.0001f)));
        Assert.Equal(0f, PortableMath.Acos(1f));
        Assert.Equal(MathF.PI, PortableMath.Acos(-1f));
        // e^100 is about 2.7e43, above the largest float of about 3.4e38; e^-200 lies below the
        // smallest one and rounds to 0.
        Assert.Equal(float.PositiveInfinity, PortableMath.Exp(100f));
        Assert.Equal(0f, PortableMath.Exp(-200f));
        Assert.Equal(float.NegativeInfinity, PortableMath.Log2(0f));
        Assert.True(float.IsNaN(PortableMath.Log2(-1f)));
        // float.Epsilon is 2^-149, the smallest subnormal, so the exponent can't simply be read
        // from the exponent bits.
        Assert.Equal(-149f, PortableMath.Log2(float.Epsilon));
    }

    [Fact]
    public void TheRotationHelpers_AgreeWithTheLibrarysWithinRounding()
    {
        var random = new Random(3);
        for (var i = 0; i < 2000; i++)
        {
            var axis = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
            // Each angle lies between -3.5 and 3.5 radians, a little past half a turn either way.
            var (yaw, pitch, roll, angle) = (random.NextSingle() * 7 - 3.5f, random.NextSingle() * 7 - 3.5f, random.NextSingle() * 7 - 3.5f, random.NextSingle() * 7 - 3.5f);
            Near(Quaternion.CreateFromAxisAngle(axis, angle), PortableMath.AxisAngle(axis, angle));
            Near(Quaternion.CreateFromYawPitchRoll(yaw, pitch, roll), PortableMath.YawPitchRoll(yaw, pitch, roll));
            var a = Quaternion.CreateFromYawPitchRoll(yaw, pitch, roll);
            var b = Quaternion.CreateFromAxisAngle(axis, angle);
            Near(Quaternion.Slerp(a, b, 0.3f), PortableMath.Slerp(a, b, 0.3f));
        }
    }

    /// <summary>
    /// For unit quaternions the dot product is the cosine of half the angle between them, so this
    /// allows about 0.009 radians. The sign counts too: a negated quaternion is the same rotation
    /// but fails here.
    /// </summary>
    private static void Near(Quaternion expected, Quaternion actual) =>
        Assert.True(Quaternion.Dot(expected, actual) > 1 - 1e-5f, $"{actual} against {expected}");

    /// <summary>
    /// The bits of every function over a fixed set of inputs. They are the same on every platform;
    /// a different hash means the functions changed (and with them every recorded race's hash).
    /// </summary>
    [Fact]
    public void TheBitsOverAFixedSetOfInputs_AreThePinnedOnes()
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var bytes = new byte[4];
        void Add(float value)
        {
            BitConverter.TryWriteBytes(bytes, value);
            hash.AppendData(bytes);
        }

        foreach (var x in Inputs(20f, 20_000))
        {
            Add(PortableMath.Sin(x));
            Add(PortableMath.Cos(x));
            Add(PortableMath.Tan(x));
            // With x between -20 and 20, the pair x and 3 - x reaches three of the four quadrants;
            // the two can't both be negative.
            Add(PortableMath.Atan2(x, 3f - x));
            // Dividing by the range brings x into -1 to 1, where asin and acos are defined.
            Add(PortableMath.Asin(x / 20f));
            Add(PortableMath.Acos(x / 20f));
            Add(PortableMath.Exp(x));
            Add(PortableMath.Exp2(x));
            Add(PortableMath.Log2(MathF.Abs(x)));
        }

        // The hash also depends on the seed, the input count and the order of the Add calls, so
        // changing any of these changes it.
        var actual = Convert.ToHexStringLower(hash.GetHashAndReset());
        Assert.Equal("50d13552448877d7d25c31b9fc8c25422a77f8c1ed380a553cb93c9f3ab9e105", actual);
    }
}
