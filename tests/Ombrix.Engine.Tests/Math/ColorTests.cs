/*
 * Checks colour interpolation and the rules for comparing colours.
 */
namespace Ombrix.Engine.Tests.Math;

public class ColorTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    public void Lerp_InterpolatesEveryComponent_WithTClampedToZeroOne(float t, float expected)
    {
        // All four components run from 0 to 1 here, so each result equals the clamped t: 2 gives
        // 1, and -1 gives 0.
        Color c = Color.Lerp(Color.Clear, Color.White, t);
        Assert.Equal(new Color(expected, expected, expected, expected), c);
    }

    [Fact]
    public void Equals_IsExactPerComponent_CountingNaNEqualAndZeroEqualToMinusZero()
    {
        var nan = new Color(float.NaN, 0, 0);

        Assert.True(nan.Equals(new Color(float.NaN, 0, 0)));
        Assert.True(new Color(0, 0, 0).Equals(new Color(-0f, 0, 0)));
        Assert.Equal(new Color(0, 0, 0).GetHashCode(), new Color(-0f, 0, 0).GetHashCode());
        // The second value is the next float above 0.5, so even the smallest difference counts.
        Assert.False(new Color(0.5f, 0, 0).Equals(new Color(0.50000006f, 0, 0)));
        // Unlike Equals, the operator follows floating-point rules, where NaN differs from itself.
        Assert.False(nan == new Color(float.NaN, 0, 0));
        Assert.Equal(1f, new Color(0, 0, 0).A);
    }
}
