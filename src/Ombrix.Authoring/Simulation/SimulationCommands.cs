/*
 * Turns command-line words into scripted races and prints what came of them. Simulate, Soak and
 * Record pass their words through the nested Options class, which checks them and supplies
 * defaults, then run a Simulator or a ScriptedRace and write a report. Merge runs no race: it
 * reads the files that earlier Simulate calls saved, one per shard, and prints a single table. Bad
 * arguments leave as an ArgumentException, while a check that fails after the races have run is
 * reported by exit code 1. The verbs keep no state between calls.
 */
using System.Globalization;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.Replay;

namespace Ombrix.Authoring.Simulation;

/// <summary>
/// The simulation verbs of the authoring command line: <c>simulate</c> (the balance table),
/// <c>soak</c> (many races in one process: memory, errors, repeatability) and <c>record</c>
/// (one scripted race saved as a recording the game can replay). Each returns the exit code.
/// </summary>
public static class SimulationCommands
{
    public const string Usage = """
          simulate [--races N] [--levels 1,2,..] [--player full|early|short|retry|never] [--seed S] [--threads T[,T..]] [--seconds MAX] [--scene NAME]
                         run N seeded headless races with a scripted player on T threads; print their speed, then win rate and race times per level
                         (several thread counts run the same races once each and exit 1 unless all give the same results)
                         --shard K/N: run only races K-1, K-1+N, K-1+2N, ...; --results FILE (- for the standard output): save every race's result
          merge FILE...  print the table of a whole simulation from the --results files of all its shards
          soak [--races N] [--seed S] [--level L]
                         run N races with one seed in one process; exit 1 unless memory stays within 5 %, no error is logged and every trace hash is equal
          record FILE [--seed S] [--level L] [--player full|early|short|retry|never] [--seconds MAX] [--scene NAME]
                         play one scripted race and save it as a recording for the game's --replay
        """;

    public static int Simulate(IReadOnlyList<string> args, string contentRoot, TextWriter output)
    {
        var options = Options.Parse(args, allowed: ["--races", "--levels", "--player", "--seed", "--threads", "--seconds", "--scene", "--shard", "--results"]);
        // Never empty: without the option it holds the processor count, and Counts rejects an
        // empty part. The loop below therefore runs at least once and sets first.
        var threads = options.Counts("--threads", Environment.ProcessorCount);
        var player = options.Text("--player", "full");
        var races = options.Int("--races", 200, min: 1);
        // With shard 2 of 3 and 8 races, the filter below keeps races 1, 4 and 7. Without the
        // option the pair is (1, 1), which keeps every race.
        var (shard, shards) = options.Shard();
        var results = options.Text("--results", string.Empty);

        // A shard is every N-th race, from race K - 1: the same slice on every machine, and
        // shards of a few levels each get their share of every level.
        IReadOnlyList<int> numbers = [.. Enumerable.Range(0, races).Where(i => (i % shards) + 1 == shard)];
        // Only the thread count differs between the simulators built here, so their results can be
        // compared. Races stays the size of the whole simulation even for a shard; RaceNumbers
        // does the narrowing. Seed and level follow from the race number, so race 4 is the same
        // race in a shard as in a full run.
        Simulator For(int count) => new()
        {
            ContentRoot = contentRoot,
            Scene = options.Text("--scene", "race"),
            Races = races,
            RaceNumbers = numbers,
            Levels = options.Levels(),
            Seed = options.Int("--seed", 1, min: int.MinValue),
            Threads = count,
            MaxSeconds = options.Int("--seconds", 120, min: 1),
            Player = options.Player(),
        };

        // Results written to the standard output leave it to them alone.
        var report = results == "-" ? Console.Error : output;

        // Several thread counts run the same races one after another: the speed of each, and a
        // check that every count gave the same results.
        SimulationRun? first = null;
        // Building one simulator here reads the remaining options, so a bad level, seed or player
        // throws before any race starts. The variable lives outside the loop because the table and
        // the key below need its scene, levels and seed.
        var simulator = For(threads[0]);
        foreach (var count in threads)
        {
            simulator = For(count);
            var run = simulator.Run();
            report.WriteLine(simulator.Speed(run));
            // The first run is the reference for all later ones. Results are compared position by
            // position, which works because Run stores each result at its race's place in the
            // list, whichever thread ran it.
            if (first is null)
            {
                first = run;
            }
            else if (!first.Results.SequenceEqual(run.Results))
            {
                // Shows the table of the run that differs, then leaves before any results file is
                // written.
                report.Write(simulator.Table(run.Results, player));
                report.WriteLine($"error: {count} thread(s) gave other results than {first.Threads}");
                return 1;
            }
        }

        // For shard 2 of 3 over 200 races this prints "shard 2/3: races 1, 4, 7, 10, ... (67 of
        // 200)".
        if (shards > 1)
        {
            report.WriteLine(string.Create(CultureInfo.InvariantCulture, $"shard {shard}/{shards}: races {string.Join(", ", numbers.Take(4))}{(numbers.Count > 4 ? ", ..." : "")} ({numbers.Count} of {races})"));
        }

        report.Write(simulator.Table(first!.Results, player));
        if (results.Length > 0)
        {
            // Describes the whole simulation, not this shard: races is the full count, and neither
            // shard nor thread count is part of it. Shards started with the same arguments on the
            // same content thus get equal keys.
            var key = new SimulationKey(simulator.Scene, races, simulator.Levels, simulator.Seed, player, (int)simulator.MaxSeconds, ContentVersion.Compute(contentRoot));
            // Results are indexed by position in numbers, not by race number, so each is paired
            // with its race here: in shard 2 of 3, position 1 holds race 4.
            var file = new ShardFile(key, shard, shards, [.. numbers.Select((race, at) => (race, first.Results[at]))]);
            if (results == "-")
            {
                file.Write(output);
            }
            else
            {
                using var writer = new StreamWriter(results);
                file.Write(writer);
            }
        }

        return 0;
    }

    /// <summary>Reads the results files of a simulation's shards and prints the table of all their races, as one run of them all prints it.</summary>
    public static int Merge(IReadOnlyList<string> files, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(files);
        // Merge takes file names only, so a word starting with "--" is refused rather than opened
        // as a file.
        if (files.Count == 0 || files.Any(f => f.StartsWith("--", StringComparison.Ordinal)))
        {
            throw new ArgumentException("merge needs the results files of a simulation's shards (simulate --shard K/N --results FILE)");
        }

        var shards = new List<(string, ShardFile)>();
        foreach (var name in files)
        {
            using var reader = new StreamReader(name);
            shards.Add((name, ShardFile.Read(reader, name)));
        }

        var (simulation, results) = ShardFile.Merge(shards);
        // Table reads only Scene from the simulator. ContentRoot is set because it is a required
        // member; no race is run here.
        var simulator = new Simulator { ContentRoot = string.Empty, Scene = simulation.Scene };
        output.Write(simulator.Table(results, simulation.Player));
        return 0;
    }

    public static int Soak(IReadOnlyList<string> args, string contentRoot, TextWriter output)
    {
        var options = Options.Parse(args, allowed: ["--races", "--seed", "--level"]);
        // At least 10 races, because race 10 gives the memory baseline that growth is divided by.
        var races = options.Int("--races", 100, min: 10);
        var race = new ScriptedRace
        {
            ContentRoot = contentRoot,
            Seed = options.Int("--seed", 1, min: int.MinValue),
            Level = options.Int("--level", 1, min: 1),
            KeepTraceHash = true,
        };

        long atTen = 0;
        long last = 0;
        var errors = 0;
        var hashes = new HashSet<string>(StringComparer.Ordinal);
        string? first = null;
        string? final = null;
        for (var i = 1; i <= races; i++)
        {
            var result = race.Run();
            errors += result.Errors;
            hashes.Add(result.TraceHash!);
            first ??= result.TraceHash;
            final = result.TraceHash;
            // Forces a full collection first, so the figure counts what is still held after the
            // race and not garbage waiting to be collected.
            last = GC.GetTotalMemory(forceFullCollection: true);
            if (i == 10)
            {
                // Taking the baseline here keeps whatever the first ten races load and hold on to
                // from counting as growth.
                atTen = last;
            }
        }

        // From 40,000,000 B at race 10 to 41,000,000 B at the last race is +2.50 %. With exactly
        // 10 races both figures are the same reading and growth is 0.
        var growth = 100.0 * (last - atTen) / atTen;
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(inv, $"managed memory after a full collection: race 10 {atTen} B, race {races} {last} B ({growth:+0.00;-0.00} %)"));
        output.WriteLine($"error lines: {errors}");
        output.WriteLine($"trace hash: race 1 {first}, race {races} {final}; {hashes.Count} distinct over {races} races");
        // The limit applies in both directions: a drop of 6 % fails just as a rise of 6 % does.
        var ok = Math.Abs(growth) <= 5.0 && errors == 0 && hashes.Count == 1;
        output.WriteLine(ok ? "soak passed" : "soak FAILED");
        return ok ? 0 : 1;
    }

    public static int Record(IReadOnlyList<string> args, string contentRoot, TextWriter output)
    {
        if (args.Count == 0 || args[0].StartsWith("--", StringComparison.Ordinal))
        {
            throw new ArgumentException("record needs the file to write first");
        }

        var file = args[0];
        // Checked before the race, so a mistyped folder fails at once and not after the race has
        // been played. GetDirectoryName gives null for a root path, which skips this check.
        if (Path.GetDirectoryName(Path.GetFullPath(file)) is { } folder && !Directory.Exists(folder))
        {
            throw new ArgumentException($"record: the folder of '{Echo.Cap(file)}' does not exist", nameof(args));
        }

        // The file name is dropped so that the rest starts on an option name, as Parse expects.
        var options = Options.Parse([.. args.Skip(1)], allowed: ["--seed", "--level", "--player", "--seconds", "--scene"]);
        var race = new ScriptedRace
        {
            ContentRoot = contentRoot,
            Scene = options.Text("--scene", "race"),
            Seed = options.Int("--seed", 1, min: int.MinValue),
            Level = options.Int("--level", 1, min: 1),
            MaxSeconds = options.Int("--seconds", 120, min: 1),
            Player = options.Player(),
        };
        // Run hands the recording to the callback, which keeps it here; Save has to come after
        // Run, since this is null until then.
        RunRecording? saved = null;
        var result = race.Run(recording => saved = recording);
        saved!.Save(file);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"recorded {saved.Frames.Count} frames to {file}: {(result.Finished ? $"finished after {result.Seconds:F2} s" : "did not finish")}, {result.Strokes} stroke(s)"));
        output.WriteLine($"trace hash: {result.TraceHash}");
        return 0;
    }

    /// <summary>Options given as "--name value" pairs; anything else is an <see cref="ArgumentException"/>.</summary>
    private sealed class Options
    {
        private readonly Dictionary<string, string> _values;

        private Options(Dictionary<string, string> values) => _values = values;

        /// <summary>
        /// Reads words two at a time, so whatever follows a name is its value, even if it looks
        /// like an option: in "--scene --seed 5" the scene becomes "--seed" and "5" is then refused
        /// as unknown. Names are case-sensitive.
        /// </summary>
        public static Options Parse(IReadOnlyList<string> args, string[] allowed)
        {
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            for (var i = 0; i < args.Count; i += 2)
            {
                if (!allowed.Contains(args[i]))
                {
                    throw new ArgumentException($"unknown option '{Echo.Cap(args[i])}'");
                }

                if (i + 1 >= args.Count)
                {
                    throw new ArgumentException($"option '{args[i]}' needs a value");
                }

                if (!values.TryAdd(args[i], args[i + 1]))
                {
                    throw new ArgumentException($"option '{args[i]}' is given more than once");
                }
            }

            return new Options(values);
        }

        public string Text(string name, string fallback) => _values.GetValueOrDefault(name, fallback);

        /// <summary>
        /// Accepts digits with an optional leading sign, but no spaces or separators. A number too
        /// large for an int fails to parse and gets the same error as one below min. The fallback
        /// is returned without being checked against min.
        /// </summary>
        public int Int(string name, int fallback, int min)
        {
            if (!_values.TryGetValue(name, out var text))
            {
                return fallback;
            }

            return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= min
                ? value
                : throw new ArgumentException($"{name} needs a whole number of at least {min}, not '{text}'");
        }

        /// <summary>One whole number of at least 1, or several separated by commas.</summary>
        public IReadOnlyList<int> Counts(string name, int fallback)
        {
            if (!_values.TryGetValue(name, out var text))
            {
                return [fallback];
            }

            var counts = new List<int>();
            foreach (var part in text.Split(','))
            {
                // NumberStyles.None allows digits alone, so "1,,4", "1, 4" and "+2" are all
                // refused. Repeats are kept: "4,4" runs the races twice on four threads.
                if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count < 1)
                {
                    throw new ArgumentException($"{name} needs whole numbers of at least 1 separated by commas, not '{text}'");
                }

                counts.Add(count);
            }

            return counts;
        }

        public (int Shard, int Shards) Shard()
        {
            if (!_values.TryGetValue("--shard", out var text))
            {
                return (1, 1);
            }

            try
            {
                return ShardFile.ParseShard(text);
            }
            catch (FormatException e)
            {
                // Rethrown as an ArgumentException so that a malformed shard reaches the caller as
                // the same kind of error as any other bad option.
                throw new ArgumentException($"--shard: {e.Message}", e);
            }
        }

        /// <summary>
        /// Order and repeats carry meaning, because race i runs on entry i % count: "1,1,2" gives
        /// level 1 two races out of every three.
        /// </summary>
        public IReadOnlyList<int> Levels()
        {
            if (!_values.TryGetValue("--levels", out var text))
            {
                return [1];
            }

            var levels = new List<int>();
            foreach (var part in text.Split(','))
            {
                if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level < 1)
                {
                    throw new ArgumentException($"--levels needs whole numbers of at least 1 separated by commas, not '{text}'");
                }

                levels.Add(level);
            }

            return levels;
        }

        /// <summary>
        /// Returns a factory and not a player, because a StrokePlayer keeps its place in the stroke
        /// in a field and races on several threads must not share it.
        /// </summary>
        public Func<IPlayerStrategy> Player() => Text("--player", "full") switch
        {
            "full" => StrokePlayer.Full,
            "early" => StrokePlayer.Early,
            "short" => StrokePlayer.Short,
            "retry" => StrokePlayer.ShortRedrawn,
            "never" => () => new NeverDrawPlayer(),
            var other => throw new ArgumentException($"--player is full, early, short, retry or never, not '{other}'"),
        };
    }
}
