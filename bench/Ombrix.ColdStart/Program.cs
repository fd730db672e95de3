/*
 * Reads the options, then takes one of three paths: HostRuns for an outside executable, a race in
 * this process for a child, or Parent, which starts this same program again with --child. The
 * processes talk through standard output: a child ends with the line from ColdRaceReport.ToLine,
 * and Parent keeps that line from each run for Summary to parse. A fresh process per run matters
 * because code compiled in one race would already be there for the next. Runs follow one another,
 * so they don't compete for the machine.
 */
using System.Diagnostics;
using System.Globalization;

namespace Ombrix.ColdStart;

/// <summary>
/// Cold-start measurement of the race, one fresh process per run. Without <c>--child</c> it starts
/// itself <c>--runs</c> times (5 unless given) and summarises the runs; each child starts the
/// engine, opens the race and plays it (see <see cref="ColdRace"/>), prints its longest frames and
/// one <c>cold-race</c> line. <c>--label</c> names the node classes that fire for the first time
/// in each frame (it switches the engine's trace on, which costs a little per firing). A child
/// given <c>--warm N</c> plays N races first and measures the next (the warm figures);
/// <c>--jit-log</c> lists the methods the JIT compiled in the longest frames. <c>--host EXE</c>
/// measures a desktop host executable instead (see <see cref="HostRuns"/>), replaying the
/// checked-in level-1 recording unless <c>--replay</c> names another.
/// </summary>
public static class Program
{
    private const string Usage = "usage: Ombrix.ColdStart [--runs N] [--seed N] [--label] [--content DIR] [--top N] [--child [--warm N] [--jit-log]] | --host EXE [--replay FILE] [--runs N]";

    /// <summary>
    /// Returns 0 on success, 2 for bad arguments or a missing host or recording, and 1 for missing
    /// content or a failed run.
    /// </summary>
    public static int Main(string[] args)
    {
        var runs = 5;
        var seed = 1;
        var top = 8;
        var label = false;
        var jitLog = false;
        var warm = 0;
        var child = false;
        string? content = null;
        string? host = null;
        string? replay = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--child":
                    child = true;
                    break;
                case "--label":
                    label = true;
                    break;
                case "--jit-log":
                    jitLog = true;
                    break;
                // The four number options share one body. Each guard parses straight into its
                // variable and checks the range; if it fails, matching goes on to default and the
                // program stops with code 2. So "--runs 0" is refused, while "--warm 0" passes.
                case "--runs" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out runs) && runs > 0:
                case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out seed):
                case "--warm" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out warm) && warm >= 0:
                case "--top" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out top) && top >= 0:
                    // Steps over the value that the guard has already read.
                    i++;
                    break;
                case "--content" when i + 1 < args.Length:
                    content = args[++i];
                    break;
                case "--host" when i + 1 < args.Length:
                    host = args[++i];
                    break;
                case "--replay" when i + 1 < args.Length:
                    replay = args[++i];
                    break;
                default:
                    Console.Error.WriteLine($"error: unknown or incomplete argument '{args[i]}'");
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }

        // Handled before the content check, since the host is measured without this process
        // opening any content itself.
        if (host is not null)
        {
            // RepositoryContent gives the content folder, so its parent is the directory the tests
            // folder is looked up in.
            replay ??= Path.Combine(Path.GetDirectoryName(RepositoryContent())!, "tests", "Ombrix.Desktop.Tests", "TestData", "race-level1.replay.jsonl");
            if (!File.Exists(host) || !File.Exists(replay))
            {
                Console.Error.WriteLine($"error: --host needs an existing executable and recording (host '{host}', recording '{replay}')");
                return 2;
            }

            return HostRuns.Run(host, replay, runs);
        }

        content ??= RepositoryContent();
        if (!Directory.Exists(Path.Combine(content, "scenes")))
        {
            Console.Error.WriteLine($"error: no content at '{content}' (no scenes folder)");
            return 1;
        }

        if (child)
        {
            // Stays null without --jit-log, which the using declaration allows; the listing below
            // is then skipped.
            using var jit = jitLog ? new JitListener() : null;
            // Warm races run in this same process, so the code they compile is ready for the
            // measured race. Their reports are dropped, and they get no listener, so they don't
            // set its phases.
            for (var i = 0; i < warm; i++)
            {
                new ColdRace(content, seed, labelFirings: false, jit: null).Run();
            }

            var report = new ColdRace(content, seed, label, jit).Run();
            Console.Write(report.Describe(top));
            if (jit is not null)
            {
                // Uses the same order and cut as Describe. The JIT filter comes after Take, so a
                // long frame that compiled nothing is left out, not replaced by a shorter one.
                foreach (var frame in report.Frames.OrderByDescending(f => f.UpdateMs).Take(top).Where(f => f.JitMethods > 0))
                {
                    Console.WriteLine($"methods compiled in frame {frame.Frame}:");
                    // The listener files methods under the phase current when they were compiled,
                    // so the lookup has to use the same FramePhase text.
                    Console.WriteLine(jit.Methods(ColdRace.FramePhase(frame.Frame)));
                }
            }

            // Printed after the readable text; Parent searches for the last line with the prefix.
            Console.WriteLine(report.ToLine());
            return 0;
        }

        return Parent(runs, seed, top, label, content);
    }

    /// <summary>
    /// Passes on the seed, top, content and label options; --warm and --jit-log take effect only
    /// when a child is started by hand. Stops at the first child that fails, without a summary.
    /// </summary>
    private static int Parent(int runs, int seed, int top, bool label, string content)
    {
        var lines = new List<string>();
        for (var run = 1; run <= runs; run++)
        {
            var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true };
            // When the program was started through dotnet, the process path is dotnet itself, so
            // the assembly has to be its first argument. The program's own executable needs no
            // such argument.
            if (!Environment.ProcessPath!.EndsWith("Ombrix.ColdStart", StringComparison.Ordinal) && !Environment.ProcessPath.EndsWith("Ombrix.ColdStart.exe", StringComparison.Ordinal))
            {
                start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Ombrix.ColdStart.dll"));
            }

            foreach (var a in new[] { "--child", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--top", top.ToString(CultureInfo.InvariantCulture), "--content", content })
            {
                start.ArgumentList.Add(a);
            }

            if (label)
            {
                start.ArgumentList.Add("--label");
            }

            using var process = Process.Start(start)!;
            // Output is read to its end before waiting, because a child blocked on a full pipe
            // would never exit. Errors aren't redirected, so they don't need draining here.
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            if (process.ExitCode != 0)
            {
                Console.Error.WriteLine($"error: run {run} exited with code {process.ExitCode}");
                return 1;
            }

            Console.WriteLine($"run {run}:");
            Console.Write(output);
            // Last throws if no line has the prefix, so a child that exits with 0 must have
            // printed its result line.
            lines.Add(output.Split('\n').Last(l => l.StartsWith(ColdRaceReport.Prefix, StringComparison.Ordinal)));
        }

        Console.WriteLine(Summary(lines));
        return 0;
    }

    /// <summary>Median and worst of the runs' open time, longest update and real-time factor.</summary>
    private static string Summary(List<string> lines)
    {
        var values = lines.Select(Parse).ToArray();
        double Median(Func<Dictionary<string, string>, double> pick)
        {
            var sorted = values.Select(pick).Order().ToArray();
            // The upper middle for an even count: four runs give index 2, the third smallest.
            return sorted[sorted.Length / 2];
        }

        // The longest update is sent as time@frame, so "12.345@87" yields 12.345; a value without
        // "@" is parsed whole.
        static double Number(string text) => double.Parse(text.Split('@')[0], CultureInfo.InvariantCulture);
        var open = values.Select(v => Number(v["open"])).ToArray();
        var longest = values.Select(v => Number(v["longest"])).ToArray();
        var factor = values.Select(v => Number(v["race"]) * 1000.0 / Number(v["wall"])).ToArray();
        return string.Create(
            CultureInfo.InvariantCulture,
            $"{lines.Count} cold runs: race open median {Median(v => Number(v["open"])):F1} ms (max {open.Max():F1}); longest update median {Median(v => Number(v["longest"])):F2} ms (max {longest.Max():F2}); updates over 4 ms per run: {string.Join(" ", values.Select(v => v["over4"]))}; real time median {factor.Order().ElementAt(factor.Length / 2):F1}x (min {factor.Min():F1}x)");
    }

    /// <summary>
    /// Turns "open=12.34 over4=3" into two entries. Values must hold no spaces, each part needs a
    /// "=", and a repeated key throws, so new fields in ToLine have to keep to that form.
    /// </summary>
    private static Dictionary<string, string> Parse(string line) =>
        line[ColdRaceReport.Prefix.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split('=', 2))
            .ToDictionary(p => p[0], p => p[1]);

    /// <summary>
    /// Climbs from the program's directory to the nearest one holding Ombrix.slnx and returns its
    /// content folder, or a content folder beside the program when none is found. The folder's
    /// existence isn't checked here; Main looks for scenes in it.
    /// </summary>
    private static string RepositoryContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Ombrix.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        return Path.Combine(AppContext.BaseDirectory, "content");
    }
}
