using System.Diagnostics;
using System.Globalization;
using Ombrix.Engine;
using Ombrix.Engine.Serialization;

namespace Ombrix.Authoring.Simulation;

/// <summary>
/// Runs many seeded scripted races on several threads, each race in its own engine, and sums
/// them up per level: races, wins, win rate, finishes, race times of the finished races, error
/// lines. Race i runs with seed <c>seed + i</c> on level <c>levels[i % levels.Count]</c>, and no
/// race sees another's state, so the same arguments give the same table on any number of threads.
/// </summary>
/// <remarks>
/// The threads are the simulator's own (one per <see cref="Threads"/>), each taking the next race
/// not yet run. They share the content's file bytes and each level's starting data, read once;
/// each thread keeps the strings its races read for its next races, and only its first race
/// compiles the physics library's code ahead.
/// </remarks>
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

    /// <summary>Whether every race keeps a trace and reports its hash (slower; for checking that races repeat).</summary>
    public bool KeepTraceHash { get; init; }

    /// <summary>The numbers (0 .. <see cref="Races"/> - 1) of the races this simulator runs; all when none are given.</summary>
    public IReadOnlyList<int>? RaceNumbers { get; init; }

    /// <summary>Runs the races; the results come in the order of <see cref="RaceNumbers"/>.</summary>
    public SimulationRun Run()
    {
        var numbers = RaceNumbers ?? [.. Enumerable.Range(0, Races)];
        var results = new RaceResult[numbers.Count];
        var content = new ContentFileCache();
        var saved = Levels.Distinct().ToDictionary(level => level, level => (IReadOnlyDictionary<string, string>)ScriptedRace.StartingData(level));
        var next = -1;
        long laterBytes = 0;
        long laterRaces = 0;
        Exception? failure = null;

        void Work()
        {
            var first = true;
            var strings = new StringPool();
            var workspace = new EngineWorkspace();
            try
            {
                for (var at = Interlocked.Increment(ref next); at < numbers.Count && Volatile.Read(ref failure) is null; at = Interlocked.Increment(ref next))
                {
                    var i = numbers[at];
                    var level = Levels[i % Levels.Count];
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    results[at] = new ScriptedRace
                    {
                        ContentRoot = ContentRoot,
                        Scene = Scene,
                        Seed = Seed + i,
                        Level = level,
                        Player = Player,
                        MaxSeconds = MaxSeconds,
                        KeepTraceHash = KeepTraceHash,
                        Content = content,
                        SavedData = saved[level],
                        Strings = strings,
                        WarmUpPhysics = first,
                        Workspace = workspace,
                    }.Run();
                    if (!first)
                    {
                        Interlocked.Add(ref laterBytes, GC.GetAllocatedBytesForCurrentThread() - before);
                        Interlocked.Increment(ref laterRaces);
                    }

                    first = false;
                }
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref failure, e, null);
            }
        }

        var allocated = GC.GetTotalAllocatedBytes(precise: true);
        var processor = Process.GetCurrentProcess().TotalProcessorTime;
        var pause = GC.GetTotalPauseDuration();
        var collections = GC.CollectionCount(0);
        var clock = Stopwatch.StartNew();
        var threads = new Thread[Math.Min(Threads, Math.Max(numbers.Count, 1))];
        for (var t = 0; t < threads.Length; t++)
        {
            threads[t] = new Thread(Work) { Name = $"race {t}", IsBackground = true };
            threads[t].Start();
        }

        foreach (var thread in threads)
        {
            thread.Join();
        }

        var seconds = clock.Elapsed.TotalSeconds;
        if (failure is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failure);
        }

        return new SimulationRun(
            results,
            Threads,
            seconds,
            GC.GetTotalAllocatedBytes(precise: true) - allocated,
            laterRaces == 0 ? double.NaN : (double)laterBytes / laterRaces,
            Process.GetCurrentProcess().TotalProcessorTime - processor,
            GC.GetTotalPauseDuration() - pause,
            GC.CollectionCount(0) - collections);
    }

    /// <summary>The line of how fast a run went: races per second, memory allocated per race, collector pauses.</summary>
    public string Speed(SimulationRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        var perRace = run.AllocatedBytes / (double)Math.Max(run.Results.Length, 1) / (1 << 20);
        var later = double.IsNaN(run.AllocatedPerLaterRace) ? "-" : string.Create(CultureInfo.InvariantCulture, $"{run.AllocatedPerLaterRace / (1 << 20):F2} MiB");
        return string.Create(CultureInfo.InvariantCulture, $"{run.Results.Length} races of '{Scene}' on {run.Threads} thread(s) in {run.Seconds:F2} s: {run.RacesPerSecond:F2} races/s, {run.ProcessorTime.TotalSeconds / Math.Max(run.Results.Length, 1):F3} s of processor time per race; allocated {perRace:F2} MiB per race ({later} after each thread's first); {run.Collections} collection(s), paused {run.CollectorPause.TotalSeconds:F2} s");
    }

    /// <summary>The table, one row per level, under a line naming the races and the player.</summary>
    public string Table(IReadOnlyList<RaceResult> results, string player)
    {
        ArgumentNullException.ThrowIfNull(results);
        var text = new System.Text.StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        text.AppendLine(string.Create(inv, $"{results.Count} races of '{Scene}', player {player}"));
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
