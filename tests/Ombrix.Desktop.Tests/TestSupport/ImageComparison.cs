namespace Ombrix.Desktop.Tests.TestSupport;

/// <summary>
/// A tolerant comparison of a screenshot with its reference picture. A pixel matches when each
/// of its red, green and blue values is within <see cref="ChannelTolerance"/> of the reference
/// (room for rounding in software rendering and blending); the pictures match when no more than
/// <see cref="MaxDifferentFraction"/> of the pixels differ (room for a few edge pixels that
/// rasterise the other way). The diff picture shows the reference dimmed, with differing pixels
/// in magenta.
/// </summary>
public sealed class ImageComparison
{
    public const int ChannelTolerance = 24;
    public const double MaxDifferentFraction = 0.002;

    private ImageComparison(int differing, int total, byte[]? diff)
    {
        Differing = differing;
        Total = total;
        Diff = diff;
    }

    public int Differing { get; }

    public int Total { get; }

    /// <summary>RGB bytes of the diff picture; none when the sizes differ.</summary>
    public byte[]? Diff { get; }

    public bool Matches => Diff is not null && Differing <= Total * MaxDifferentFraction;

    public static ImageComparison Compare(PngImage expected, PngImage actual)
    {
        if (expected.Width != actual.Width || expected.Height != actual.Height)
        {
            return new ImageComparison(int.MaxValue, expected.Width * expected.Height, null);
        }

        var diff = new byte[expected.Width * expected.Height * 3];
        var differing = 0;
        for (var y = 0; y < expected.Height; y++)
        {
            for (var x = 0; x < expected.Width; x++)
            {
                var e = expected[x, y];
                var a = actual[x, y];
                var i = ((y * expected.Width) + x) * 3;
                var same = Math.Abs(e.R - a.R) <= ChannelTolerance && Math.Abs(e.G - a.G) <= ChannelTolerance && Math.Abs(e.B - a.B) <= ChannelTolerance;
                if (same)
                {
                    diff[i] = (byte)(e.R / 3);
                    diff[i + 1] = (byte)(e.G / 3);
                    diff[i + 2] = (byte)(e.B / 3);
                }
                else
                {
                    differing++;
                    diff[i] = 255;
                    diff[i + 1] = 0;
                    diff[i + 2] = 255;
                }
            }
        }

        return new ImageComparison(differing, expected.Width * expected.Height, diff);
    }
}
