/*
 * Carries the figures of one race out of the process that ran it. Describe turns them into text
 * for a reader, while ToLine packs them into key=value pairs that Program's parent process splits
 * apart again. Both work out the longest frame or the over-limit counts from Frames when called,
 * so nothing has to be kept in step. Numbers are written in the invariant culture, because the
 * parent parses them with a decimal point whatever the machine's locale.
 */
using System.Globalization;
using System.Text;

namespace Ombrix.ColdStart;

/// <summary>The figures of one cold race, as the child process prints them and the parent reads them back.</summary>
internal sealed record ColdRaceReport(double ProcessToEngineMs, double OpenMs, (long Methods, double Ms) OpenJit, double RaceSeconds, double RaceWallMs, bool Finished, IReadOnlyList<FrameSample> Frames)
{
    /// <summary>
    /// The parent finds the result line by this text and cuts off its length before splitting the
    /// rest, so it must not begin any other line printed after that one.
    /// </summary>
    public const string Prefix = "cold-race ";

    /// <summary>
    /// Game time over wall time, both in milliseconds: 60 s raced in 2000 ms gives 60000 / 2000 =
    /// 30x.
    /// </summary>
    public double RealTimeFactor => RaceSeconds * 1000.0 / RaceWallMs;

    /// <summary>
    /// FrameSample is a struct, so MaxBy throws on an empty list; ToLine therefore needs at least
    /// one frame.
    /// </summary>
    public FrameSample Longest => Frames.MaxBy(f => f.UpdateMs);

    /// <summary>Frames whose update took longer than <paramref name="ms"/>.</summary>
    public int Over(double ms) => Frames.Count(f => f.UpdateMs > ms);

    /// <summary>One machine-readable line (the parent parses it) followed by nothing else.</summary>
    public string ToLine() => string.Create(
        CultureInfo.InvariantCulture,
        $"{Prefix}open={OpenMs:F2} startup={ProcessToEngineMs:F1} race={RaceSeconds:F2} wall={RaceWallMs:F1} finished={Finished} longest={Longest.UpdateMs:F3}@{Longest.Frame} over4={Over(4)} over1={Over(1)}");

    /// <summary>The longest <paramref name="count"/> frames, one per line, with what they were doing.</summary>
    public string Describe(int count)
    {
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"engine start to race ready: {OpenMs:F2} ms, JIT {OpenJit.Methods} methods {OpenJit.Ms:F1} ms (process start to engine start: {ProcessToEngineMs:F1} ms)");
        text.AppendLine(CultureInfo.InvariantCulture, $"race: {RaceSeconds:F2} s of game time in {RaceWallMs:F1} ms ({RealTimeFactor:F1}x real time){(Finished ? string.Empty : ", not finished")}");
        // A higher-generation collection is counted in gen0 too, so the gen0 sum is already the
        // total and the other two are shares of it.
        text.AppendLine(CultureInfo.InvariantCulture, $"frames: {Frames.Count}, over 4 ms: {Over(4)}, over 1 ms: {Over(1)}; collections in the race: {Frames.Sum(f => f.Collections.Gen0)} (gen1 {Frames.Sum(f => f.Collections.Gen1)}, gen2 {Frames.Sum(f => f.Collections.Gen2)}), paused {Frames.Sum(f => f.GcPauseMs):F1} ms");
        foreach (var f in Frames.OrderByDescending(f => f.UpdateMs).Take(count))
        {
            text.AppendLine(CultureInfo.InvariantCulture, $"  frame {f.Frame,5}: {f.UpdateMs,8:F3} ms  {Doing(f)}");
        }

        return text.ToString();
    }

    private static string Doing(FrameSample f)
    {
        var parts = new List<string>();
        if (f.Frame == 0)
        {
            parts.Add("first frame");
        }

        if (f.Pointer.Length > 0)
        {
            parts.Add(f.Pointer);
        }

        parts.Add(string.Create(CultureInfo.InvariantCulture, $"{f.FixedSteps} fixed step(s)"));
        if (f.JitMethods > 0)
        {
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"JIT {f.JitMethods} methods {f.JitMs:F2} ms"));
        }

        if (f.Collections.Gen0 > 0)
        {
            // Names the highest generation collected in the frame: counts of (2, 1, 0) give gen1.
            var generation = f.Collections.Gen2 > 0 ? 2 : f.Collections.Gen1 > 0 ? 1 : 0;
            parts.Add(string.Create(CultureInfo.InvariantCulture, $"GC gen{generation} {f.GcPauseMs:F2} ms"));
        }

        if (f.FirstFirings.Length > 0)
        {
            parts.Add("first firing of " + f.FirstFirings);
        }

        return string.Join(", ", parts);
    }
}
