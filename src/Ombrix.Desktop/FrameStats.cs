using System.Globalization;

namespace Ombrix.Desktop;

/// <summary>
/// Frame times of a window run: the engine's update (the frame without drawing), the drawing,
/// the present (handing the finished frame to the screen: buffer swap and event poll), their sum
/// (the CPU time a frame costs) and the interval between frames (what the frame-rate cap paces),
/// summarised as mean and 99th percentile, with the frame rate the intervals give. The first
/// frames (start-up, first GPU uploads) are left out of those; the count of long frames (whose
/// update, draw and present took more than <see cref="LongFrameSeconds"/>) in the first
/// <see cref="LongFrameWindow"/> frames counts every frame from the first, since a hitch on
/// the first frames of a scene is what a player sees first.
/// </summary>
internal sealed class FrameStats
{
    private const int WarmUpFrames = 10;

    /// <summary>A frame costing more than this (two frames at 60 fps) is a visible hitch.</summary>
    public const double LongFrameSeconds = 0.033;

    /// <summary>How many frames from the first the long frames are counted over.</summary>
    public const int LongFrameWindow = 600;

    private readonly List<double> _update = [];
    private readonly List<double> _draw = [];
    private readonly List<double> _present = [];
    private readonly List<double> _frame = [];
    private readonly List<double> _interval = [];
    private int _seen;
    private readonly List<int> _longFrameNumbers = [];
    private int _longestFrame;
    private double _longestSeconds;
    private (double Update, double Draw, double Present) _longestParts;

    public int Count => _update.Count;

    /// <summary>Frames over <see cref="LongFrameSeconds"/> among the first <see cref="LongFrameWindow"/>.</summary>
    public int LongFrames => _longFrameNumbers.Count;

    /// <summary>Adds frame <c>Count + 1</c> (counted from 1, the first frame the window ran).</summary>
    public void Add(double updateSeconds, double drawSeconds, double presentSeconds, double intervalSeconds)
    {
        var cost = updateSeconds + drawSeconds + presentSeconds;
        if (++_seen <= LongFrameWindow)
        {
            if (cost > LongFrameSeconds)
            {
                _longFrameNumbers.Add(_seen);
            }

            if (cost > _longestSeconds)
            {
                (_longestSeconds, _longestFrame, _longestParts) = (cost, _seen, (updateSeconds, drawSeconds, presentSeconds));
            }
        }

        if (_seen <= WarmUpFrames)
        {
            return;
        }

        _update.Add(updateSeconds);
        _draw.Add(drawSeconds);
        _present.Add(presentSeconds);
        _frame.Add(cost);
        _interval.Add(intervalSeconds);
    }

    /// <summary>
    /// One line, in milliseconds: "frame times over N frames: update mean … p99 …; draw …; present …;
    /// update+draw+present …; interval … (F fps); frames over 33 ms in the first 600: N [numbers] (longest: frame K, … ms: update …, draw …, present …);
    /// collections: N (gen1 …, gen2 …), paused … ms" (the process's garbage collections so far, and how long they stopped it).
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
            $"frame times over {_update.Count} frames: {Part("update", _update)}; {Part("draw", _draw)}; {Part("present", _present)}; {Part("update+draw+present", _frame)}; {Part("interval", _interval)} ({fps:F1} fps); {LongFramesPart()}; collections: {GC.CollectionCount(0)} (gen1 {GC.CollectionCount(1)}, gen2 {GC.CollectionCount(2)}), paused {GC.GetTotalPauseDuration().TotalMilliseconds:F1} ms");
    }

    private string LongFramesPart() => string.Create(
        CultureInfo.InvariantCulture,
        $"frames over {LongFrameSeconds * 1000.0:F0} ms in the first {Math.Min(_seen, LongFrameWindow)}: {LongFrames}{LongFrameList()} (longest: frame {_longestFrame}, {_longestSeconds * 1000.0:F1} ms: update {_longestParts.Update * 1000.0:F1}, draw {_longestParts.Draw * 1000.0:F1}, present {_longestParts.Present * 1000.0:F1})");

    // The first few long frames by number, so a hitch can be found again.
    private string LongFrameList() => LongFrames == 0
        ? string.Empty
        : " [" + string.Join(", ", _longFrameNumbers.Take(8)) + (LongFrames > 8 ? ", …" : string.Empty) + "]";

    private static string Part(string name, List<double> values) =>
        string.Create(CultureInfo.InvariantCulture, $"{name} mean {values.Average() * 1000.0:F3} ms p99 {P99(values):F3} ms");

    private static double P99(List<double> values)
    {
        var sorted = values.Order().ToArray();
        var index = Math.Clamp((int)Math.Ceiling(sorted.Length * 0.99) - 1, 0, sorted.Length - 1);
        return sorted[index] * 1000.0;
    }
}
