/*
 * Feeds 700 made-up frame timings to one FrameStats and checks which frames its long-frame count
 * and its summary text report.
 */
namespace Ombrix.Desktop.Tests;

public class FrameStatsTests
{
    [Fact]
    public void LongFrames_AreCountedFromTheFirstFrame_OverTheFirstSixHundred_WithTheLongestNamed()
    {
        var stats = new FrameStats();
        for (var frame = 1; frame <= 700; frame++)
        {
            var update = frame switch
            {
                3 => 0.040, // among the warm-up frames the means leave out
                300 => 0.050,
                600 => 0.034,
                650 => 0.100, // after the first 600
                _ => 0.010,
            };
            stats.Add(update, 0.002, 0.001, 1.0 / 60.0);
        }

        Assert.Equal(3, stats.LongFrames);
        // Frame 300 adds up to 50.0 + 2.0 + 1.0 = 53.0 ms. Frame 650 would be longer at 103 ms, so
        // naming 300 shows that the window closes after frame 600, which itself still counts.
        Assert.Contains("; frames over 33 ms in the first 600: 3 [3, 300, 600] (longest: frame 300, 53.0 ms: update 50.0, draw 2.0, present 1.0); collections: ", stats.Summary());
    }
}
