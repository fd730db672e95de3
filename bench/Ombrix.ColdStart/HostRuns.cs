/*
 * Starts the host once per run, one run after another, and picks the figures out of the output
 * line that begins with "headless: ". Run collects one value per run in three lists and prints
 * their medians and extremes at the end. Closing ties this to the exact wording of the host's
 * line. The first run that fails ends the whole measurement with exit code 1 and no summary.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Ombrix.ColdStart;

/// <summary>
/// Cold runs of a desktop host executable (the regular build's or the native one): each run is a
/// fresh process replaying a recorded race headless, and its closing line gives the time from
/// engine start to the scene open, the longest frame and the count of frames over 4 ms.
/// </summary>
internal static partial class HostRuns
{
    public static int Run(string host, string replay, int runs)
    {
        var opens = new List<double>();
        var longest = new List<double>();
        var factors = new List<double>();
        for (var run = 1; run <= runs; run++)
        {
            var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true };
            // A .dll can't be started by itself, so dotnet becomes the executable and the host
            // path its first argument, ahead of the host's own options.
            if (host.EndsWith(".dll", StringComparison.Ordinal))
            {
                start.FileName = "dotnet";
                start.ArgumentList.Add(host);
            }

            foreach (var a in new[] { "--headless", "--replay", replay })
            {
                start.ArgumentList.Add(a);
            }

            using var process = Process.Start(start)!;
            // Errors are drained in the background while output is read to its end; reading the
            // two in turn could hang once the child fills the pipe nobody is reading.
            var errors = process.StandardError.ReadToEndAsync();
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("headless: ", StringComparison.Ordinal));
            var match = line is null ? null : Closing().Match(line);
            if (process.ExitCode != 0 || match is null || !match.Success)
            {
                Console.Error.WriteLine($"error: run {run} of '{host}' exited with code {process.ExitCode} without its closing line: {errors.Result.Trim()}");
                return 1;
            }

            double Number(string name) => double.Parse(match.Groups[name].Value, CultureInfo.InvariantCulture);
            opens.Add(Number("open"));
            longest.Add(Number("longest"));
            // Seconds of game time against milliseconds of wall time: 45 s in 1500 ms gives 30x.
            factors.Add(Number("game") * 1000.0 / Number("wall"));
            var hash = output.Split('\n').FirstOrDefault(l => l.StartsWith("trace hash: ", StringComparison.Ordinal))?.Trim() ?? "no trace hash";
            Console.WriteLine($"run {run}: {line!.Trim()}; {hash}");
        }

        // Takes the upper middle of an even count: four values give index 2, the third smallest.
        // The list must not be empty, which holds because Program accepts a run count above zero
        // only.
        static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);
        Console.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"{runs} cold runs of {Path.GetFileName(host)}: scene open median {Median(opens):F1} ms (max {opens.Max():F1}); longest frame median {Median(longest):F2} ms (max {longest.Max():F2}); real time median {Median(factors):F1}x (min {factors.Min():F1}x)"));
        return 0;
    }

    /// <summary>
    /// The wall time must be whole milliseconds, while the other figures may have decimals. A
    /// change to the host's wording makes the match fail, and the run is then reported as an error.
    /// </summary>
    [GeneratedRegex(@"\((?<game>[\d.]+) s of game time\) of scene '[^']*' in (?<wall>\d+) ms; engine start to scene open (?<open>[\d.]+) ms; longest frame (?<longest>[\d.]+) ms")]
    private static partial Regex Closing();
}
