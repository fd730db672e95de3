using System.Globalization;

namespace Ombrix.Desktop;

/// <summary>
/// Frame times of a window run, split into the engine's update (the frame without drawing) and
/// the drawing, with the interval between frames (what the frame-rate cap paces), summarised as
/// mean and 99th percentile. The first frames (start-up, first GPU uploads) are left out.
/// </summary>
internal sealed class FrameStats
{
    private const int WarmUpFrames = 10;
    private readonly List<double> _update = [];
    private readonly List<double> _draw = [];
    private readonly List<double> _interval = [];
    private int _seen;

    public int Count => _update.Count;

    public void Add(double updateSeconds, double drawSeconds, double intervalSeconds)
    {
        if (++_seen <= WarmUpFrames)
        {
            return;
        }

        _update.Add(updateSeconds);
        _draw.Add(drawSeconds);
        _interval.Add(intervalSeconds);
    }

    /// <summary>One line, in milliseconds: "frame times over N frames: update mean … p99 …; draw mean … p99 …; interval mean … p99 …".</summary>
    public string Summary()
    {
        if (_update.Count == 0)
        {
            return "frame times: too few frames to measure";
        }

        return string.Create(
            CultureInfo.InvariantCulture,
            $"frame times over {_update.Count} frames: update mean {Mean(_update):F3} ms p99 {P99(_update):F3} ms; draw mean {Mean(_draw):F3} ms p99 {P99(_draw):F3} ms; interval mean {Mean(_interval):F3} ms p99 {P99(_interval):F3} ms");
    }

    private static double Mean(List<double> values) => values.Average() * 1000.0;

    private static double P99(List<double> values)
    {
        var sorted = values.Order().ToArray();
        var index = Math.Clamp((int)Math.Ceiling(sorted.Length * 0.99) - 1, 0, sorted.Length - 1);
        return sorted[index] * 1000.0;
    }
}
