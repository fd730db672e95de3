using System.Globalization;

namespace Ombrix.Desktop;

/// <summary>
/// Frame times of a window run: the engine's update (the frame without drawing), the drawing,
/// the present (handing the finished frame to the screen: buffer swap and event poll), their sum
/// (the CPU time a frame costs) and the interval between frames (what the frame-rate cap paces),
/// summarised as mean and 99th percentile, with the frame rate the intervals give. The first
/// frames (start-up, first GPU uploads) are left out.
/// </summary>
internal sealed class FrameStats
{
    private const int WarmUpFrames = 10;
    private readonly List<double> _update = [];
    private readonly List<double> _draw = [];
    private readonly List<double> _present = [];
    private readonly List<double> _frame = [];
    private readonly List<double> _interval = [];
    private int _seen;

    public int Count => _update.Count;

    public void Add(double updateSeconds, double drawSeconds, double presentSeconds, double intervalSeconds)
    {
        if (++_seen <= WarmUpFrames)
        {
            return;
        }

        _update.Add(updateSeconds);
        _draw.Add(drawSeconds);
        _present.Add(presentSeconds);
        _frame.Add(updateSeconds + drawSeconds + presentSeconds);
        _interval.Add(intervalSeconds);
    }

    /// <summary>
    /// One line, in milliseconds: "frame times over N frames: update mean … p99 …; draw …; present …;
    /// update+draw+present …; interval … (F fps)".
    /// </summary>
    public string Summary()
    {
        if (_update.Count == 0)
        {
            return "frame times: too few frames to measure";
        }

        var fps = 1.0 / _interval.Average();
        return string.Create(
            CultureInfo.InvariantCulture,
            $"frame times over {_update.Count} frames: {Part("update", _update)}; {Part("draw", _draw)}; {Part("present", _present)}; {Part("update+draw+present", _frame)}; {Part("interval", _interval)} ({fps:F1} fps)");
    }

    private static string Part(string name, List<double> values) =>
        string.Create(CultureInfo.InvariantCulture, $"{name} mean {values.Average() * 1000.0:F3} ms p99 {P99(values):F3} ms");

    private static double P99(List<double> values)
    {
        var sorted = values.Order().ToArray();
        var index = Math.Clamp((int)Math.Ceiling(sorted.Length * 0.99) - 1, 0, sorted.Length - 1);
        return sorted[index] * 1000.0;
    }
}
