using System.Diagnostics;
using System.Globalization;

namespace Ombrix.Authoring.Simulation;

/// <summary>
/// Runs many seeded scripted races in parallel, each in its own engine, and sums them up per
/// level: races, wins, win rate, finishes, race times of the finished races, error lines.
/// Race i runs with seed <c>seed + i</c> on level <c>levels[i % levels.Count]</c>, so the same
/// arguments give the same table on any number of threads.
/// </summary>
public sealed class Simulator
{
    public required string ContentRoot { get; init; }

    public string Scene { get; init; } = "race";

    public int Races { get; init; } = 200;

    public IReadOnlyList<int> Levels { get; init; } = [1];

    public int Seed { get; init; } = 1;

    public int Threads { get; init; } = Environment.ProcessorCount;

    public float MaxSeconds { get; init; } = 120f;

    public Func<IPlayerStrategy> Player { get; init; } = StrokePlayer.Full;

    /// <summary>The races' results, in race order, and the wall-clock seconds they took together.</summary>
    public (RaceResult[] Results, double Seconds) Run()
    {
        var results = new RaceResult[Races];
        var clock = Stopwatch.StartNew();
        Parallel.For(0, Races, new ParallelOptions { MaxDegreeOfParallelism = Threads }, i =>
        {
            results[i] = new ScriptedRace
            {
                ContentRoot = ContentRoot,
                Scene = Scene,
                Seed = Seed + i,
                Level = Levels[i % Levels.Count],
                Player = Player,
                MaxSeconds = MaxSeconds,
            }.Run();
        });
        return (results, clock.Elapsed.TotalSeconds);
    }

    /// <summary>The table, one row per level, with a first line of how fast the races ran.</summary>
    public string Table(RaceResult[] results, double seconds, string player)
    {
        ArgumentNullException.ThrowIfNull(results);
        var text = new System.Text.StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        text.AppendLine(string.Create(inv, $"{results.Length} races of '{Scene}', player {player}, on {Threads} thread(s) in {seconds:F2} s: {results.Length / Math.Max(seconds, 1e-9):F2} races/s"));
        text.AppendLine("level  races   won  win rate  finished  time mean  time median  time best  errors");
        foreach (var level in results.GroupBy(r => r.Level).OrderBy(g => g.Key))
        {
            var races = level.Count();
            var won = level.Count(r => r.Won);
            var times = level.Where(r => r.Finished).Select(r => r.Seconds).Order().ToArray();
            var mean = times.Length == 0 ? "-" : string.Create(inv, $"{times.Average():F2} s");
            var median = times.Length == 0 ? "-" : string.Create(inv, $"{times[times.Length / 2]:F2} s");
            var best = times.Length == 0 ? "-" : string.Create(inv, $"{times[0]:F2} s");
            text.AppendLine(string.Create(inv, $"{level.Key,5}  {races,5}  {won,4}  {100.0 * won / races,7:F1} %  {times.Length,8}  {mean,9}  {median,11}  {best,9}  {level.Sum(r => r.Errors),6}"));
        }

        return text.ToString();
    }
}
