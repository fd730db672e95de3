using System.Globalization;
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
          simulate [--races N] [--levels 1,2,..] [--player full|early|short|retry|never] [--seed S] [--threads T] [--seconds MAX] [--scene NAME]
                         run N seeded headless races with a scripted player in parallel; print win rate and race times per level
          soak [--races N] [--seed S] [--level L]
                         run N races with one seed in one process; exit 1 unless memory stays within 5 %, no error is logged and every trace hash is equal
          record FILE [--seed S] [--level L] [--player full|early|short|retry|never] [--seconds MAX] [--scene NAME]
                         play one scripted race and save it as a recording for the game's --replay
        """;

    public static int Simulate(IReadOnlyList<string> args, string contentRoot, TextWriter output)
    {
        var options = Options.Parse(args, allowed: ["--races", "--levels", "--player", "--seed", "--threads", "--seconds", "--scene"]);
        var simulator = new Simulator
        {
            ContentRoot = contentRoot,
            Scene = options.Text("--scene", "race"),
            Races = options.Int("--races", 200, min: 1),
            Levels = options.Levels(),
            Seed = options.Int("--seed", 1, min: int.MinValue),
            Threads = options.Int("--threads", Environment.ProcessorCount, min: 1),
            MaxSeconds = options.Int("--seconds", 120, min: 1),
            Player = options.Player(),
        };
        var (results, seconds) = simulator.Run();
        output.Write(simulator.Table(results, seconds, options.Text("--player", "full")));
        return 0;
    }

    public static int Soak(IReadOnlyList<string> args, string contentRoot, TextWriter output)
    {
        var options = Options.Parse(args, allowed: ["--races", "--seed", "--level"]);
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
            last = GC.GetTotalMemory(forceFullCollection: true);
            if (i == 10)
            {
                atTen = last;
            }
        }

        var growth = 100.0 * (last - atTen) / atTen;
        var inv = CultureInfo.InvariantCulture;
        output.WriteLine(string.Create(inv, $"managed memory after a full collection: race 10 {atTen} B, race {races} {last} B ({growth:+0.00;-0.00} %)"));
        output.WriteLine($"error lines: {errors}");
        output.WriteLine($"trace hash: race 1 {first}, race {races} {final}; {hashes.Count} distinct over {races} races");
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

        public static Options Parse(IReadOnlyList<string> args, string[] allowed)
        {
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            for (var i = 0; i < args.Count; i += 2)
            {
                if (!allowed.Contains(args[i]))
                {
                    throw new ArgumentException($"unknown option '{args[i]}'");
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
