/*
 * Checks that numbers survive a round trip exactly and that the reader judges a number by its
 * value, not its spelling. Floats are compared by bit pattern after being written and read back.
 * Integer tests feed JSON text straight to the reader, at the limits of each type and just past
 * them. Numbers that don't fit must fail with the member's path and a reason.
 */
using Ombrix.Engine.Serialization;
using static Ombrix.Engine.Tests.Serialization.StoredFixtures;

namespace Ombrix.Engine.Tests.Serialization;

/// <summary>Numbers read back to exactly what was written, and any JSON number form is accepted.</summary>
public class StoredJsonNumberTests
{
    private sealed class Floats
    {
        public float single;
        public double wide;
    }

    /// <summary>
    /// The rows include the smallest subnormal, the largest finite values, negative zero and 2 to
    /// the power 24. JSON has no number for NaN or the infinities, so those are written as quoted
    /// strings and must be read back from them.
    /// </summary>
    [Theory]
    [InlineData(0.1f, "0.1")]
    [InlineData(1.0E-45f, "1E-45")]
    [InlineData(3.4028235E+38f, "3.4028235E+38")]
    [InlineData(-3.4028235E+38f, "-3.4028235E+38")]
    [InlineData(1.17549435E-38f, "1.1754944E-38")]
    [InlineData(-0f, "-0")]
    [InlineData(16777216f, "16777216")]
    [InlineData(float.NaN, "\"NaN\"")]
    [InlineData(float.PositiveInfinity, "\"Infinity\"")]
    [InlineData(float.NegativeInfinity, "\"-Infinity\"")]
    public void Single_IsWrittenShortest_AndReadsBackBitExact(float value, string expected)
    {
        string json = StoredJson.Write(new Floats { single = value });
        // Starting at 123 keeps a read that stored nothing from passing.
        var copy = new Floats { single = 123f };
        StoredJson.Read(json, copy);

        Assert.StartsWith($$"""{"single":{{expected}},""", json);
        // Bits are compared because -0 and 0 are equal as values, so a lost sign would go
        // unnoticed.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(copy.single));
    }

    [Theory]
    [InlineData(0.1)]
    [InlineData(double.Epsilon)]
    [InlineData(double.MaxValue)]
    [InlineData(-0.0)]
    [InlineData(double.NaN)]
    [InlineData(double.NegativeInfinity)]
    public void Double_ReadsBackBitExact(double value)
    {
        var copy = new Floats { wide = 123 };
        StoredJson.Read(StoredJson.Write(new Floats { wide = value }), copy);

        Assert.Equal(BitConverter.DoubleToInt64Bits(value), BitConverter.DoubleToInt64Bits(copy.wide));
    }

    /// <summary>
    /// The last row is 0.1f written out with a double's digits; rounding it to a float gives 0.1f
    /// again.
    /// </summary>
    [Theory]
    [InlineData("1", 1f)]
    [InlineData("1.0", 1f)]
    [InlineData("1e0", 1f)]
    [InlineData("2.5E+3", 2500f)]
    [InlineData("-2.5e-1", -0.25f)]
    [InlineData("0.10000000149011612", 0.1f)]
    public void Single_AcceptsAnyNumberForm(string number, float expected)
    {
        var target = new Floats();
        StoredJson.Read($$"""{"single":{{number}}}""", target);
        Assert.Equal(expected, target.single);
    }

    /// <summary>
    /// A fraction or exponent is fine while the value is whole: 2.5E+3 is 2500. The row
    /// 2147483647.000 also needs full precision, since a float would round it to 2147483648.
    /// </summary>
    [Theory]
    [InlineData("1", 1)]
    [InlineData("1.0", 1)]
    [InlineData("1e0", 1)]
    [InlineData("-0", 0)]
    [InlineData("2.5E+3", 2500)]
    [InlineData("-2147483648", int.MinValue)]
    [InlineData("2147483647.000", int.MaxValue)]
    public void Integer_AcceptsAnyNumberFormWithAnIntegralValue(string number, int expected)
    {
        var target = new Everything();
        StoredJson.Read($$"""{"count":{{number}}}""", target);
        Assert.Equal(expected, target.count);
    }

    [Fact]
    public void Integers_ReachTheLimitsOfTheirTypes()
    {
        var target = new Everything();
        // The ulong limit has more digits than a double can hold, so a detour through floating
        // point would change it.
        StoredJson.Read("""{"big":-9223372036854775808,"small":255,"huge":18446744073709551615}""", target);

        Assert.Equal((long.MinValue, (byte)255, ulong.MaxValue), (target.big, target.small, target.huge));
        Assert.Equal(target.huge, ReadBack(target).huge);
    }

    /// <summary>
    /// Values past a limit are refused, not wrapped or clamped: 2147483648 is one above the Int32
    /// maximum, and 1e39 must not turn into Infinity. The enum case names Mode itself instead of
    /// its underlying type. Lower-case "nan" isn't the spelling the writer uses, so it counts as an
    /// ordinary string.
    /// </summary>
    [Theory]
    [InlineData("count", "1.5", "not an integer")]
    [InlineData("count", "2147483648", "out of range for Int32")]
    [InlineData("count", "1e30", "out of range for Int32")]
    [InlineData("small", "-1", "out of range for Byte")]
    [InlineData("small", "256", "out of range for Byte")]
    [InlineData("huge", "-1", "out of range for UInt64")]
    [InlineData("mode", "2147483648", "out of range for Mode")]
    [InlineData("ratio", "1e39", "out of range for Single")]
    [InlineData("ratio", "\"nan\"", "expected a number (Single), found a string")]
    public void Numbers_ThatDoNotFitTheirField_Throw(string field, string number, string reason)
    {
        var e = Assert.Throws<StoredDataException>(() => StoredJson.Read($$"""{"{{field}}":{{number}}}""", new Everything()));

        Assert.Equal("$." + field, e.JsonPath);
        Assert.Contains(reason, e.Message);
    }

    /// <summary>
    /// Reads into a new object, so a value in the result can only have come through the JSON.
    /// </summary>
    private static Everything ReadBack(Everything source)
    {
        var copy = new Everything();
        StoredJson.Read(StoredJson.Write(source), copy);
        return copy;
    }
}
