/*
 * Holds the program to deterministic replays: a recording must give the same trace hash in this
 * process, in separate processes and in the run that recorded it. In-process runs go through
 * ReplayInProcess and separate ones through DesktopProcess; both end in HashOf, which reads the
 * hash from the printed output. The checked-in race is compared with PinnedHash, so that recording
 * and the constant have to change together. The remaining tests alter copies of the race, or the
 * options, and check how a replay is refused.
 */
using System.Security.Cryptography;
using System.Text.RegularExpressions;
using Ombrix.Desktop.Tests.TestSupport;

namespace Ombrix.Desktop.Tests;

/// <summary>Trace hashes, recordings and replays, in this process and in separate ones.</summary>
public partial class ReplayTests
{
    /// <summary>
    /// The trace hash of the checked-in level-1 race: seed 1, short strokes drawn with the
    /// scripted pointer and redrawn after each burn-out. It changes whenever the content does.
    /// </summary>
    internal const string PinnedHash = "9ff00ee38e952b77cf157196d7a672161df689b91ddc43572bfef03220b7fdb8";

    /// <summary>
    /// Shown when the program refuses the checked-in race, so that the failure itself tells how to
    /// make a new recording and where its hash goes.
    /// </summary>
    private const string Rerecord =
        "the content changed since the level-1 race was recorded: run "
        + "'dotnet run --project src/Ombrix.Authoring -- record tests/Ombrix.Desktop.Tests/TestData/race-level1.replay.jsonl --seed 1 --level 1 --player retry --seconds 90' "
        + "and pin the trace hash it prints in ReplayTests.PinnedHash";

    internal static string CheckedInRace => Path.Combine(AppContext.BaseDirectory, "TestData", "race-level1.replay.jsonl");

    private static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    [GeneratedRegex("^trace hash: ([0-9a-f]{64})$", RegexOptions.Multiline)]
    private static partial Regex HashLine();

    /// <summary>
    /// Multiline lets the pattern match one whole line among other output. Output without a hash
    /// fails here, with its text in the message, before any comparison.
    /// </summary>
    internal static string HashOf(string output)
    {
        var match = HashLine().Match(output);
        Assert.True(match.Success, "no trace hash in: " + output);
        return match.Groups[1].Value;
    }

    private static string ReplayInProcess(string recording, string? trace = null)
    {
        var output = new StringWriter();
        try
        {
            // In this process a refused replay arrives as an exception; a separate process reports
            // it as RunSession.RefusedExitCode. Assert.Fail throws, so the hash is read only after
            // a run that returned 0.
            Assert.Equal(0, HeadlessHost.Run(new DesktopOptions { Headless = true, Replay = recording, Trace = trace }, ContentRoot, output));
        }
        catch (ReplayRefusedException)
        {
            Assert.Fail(Rerecord);
        }

        return HashOf(output.ToString());
    }

    [Fact]
    public void TheCheckedInRace_ReplayedTwice_ReachesThePinnedHashEachTime()
    {
        Assert.Equal(PinnedHash, ReplayInProcess(CheckedInRace));
        // State left behind by the first replay in the same process would show as a different hash
        // here.
        Assert.Equal(PinnedHash, ReplayInProcess(CheckedInRace));
    }

    [Fact]
    public async Task TheCheckedInRace_ReplayedInThreeSeparateProcesses_PrintsThePinnedHashInEach()
    {
        // WhenAll enumerates the query, which starts the three processes without waiting for one
        // another.
        var runs = await Task.WhenAll(Enumerable.Range(0, 3).Select(_ => DesktopProcess.RunAsync(["--headless", "--replay", CheckedInRace])));

        foreach (var run in runs)
        {
            // Checked before the general exit code, so that a refusal gives the re-record
            // instruction instead of a dump of the output.
            Assert.True(run.ExitCode != RunSession.RefusedExitCode, Rerecord);
            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.Equal(PinnedHash, HashOf(run.StandardOutput));
        }
    }

    [Fact]
    public async Task ARunRecordedInOneProcess_ReplaysToTheSameHashInAnother_AndTheTraceFileHashesToIt()
    {
        using var folder = new TempFolder();
        var recording = Path.Combine(folder.Path, "run.jsonl");
        var trace = Path.Combine(folder.Path, "trace.jsonl");

        var recorded = await DesktopProcess.RunAsync(["--headless", "--scene", "race", "--frames", "150", "--seed", "5", "--data-dir", folder.Path, "--record", recording]);
        Assert.True(recorded.ExitCode == 0, recorded.ToString());
        var replayed = await DesktopProcess.RunAsync(["--headless", "--replay", recording, "--trace", trace]);
        Assert.True(replayed.ExitCode == 0, replayed.ToString());

        var hash = HashOf(recorded.StandardOutput);
        Assert.Equal(hash, HashOf(replayed.StandardOutput));
        // The printed hash is the SHA-256 of the trace file's exact bytes, so a change in its
        // formatting or line endings changes the hash too.
        Assert.Equal(hash, Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(trace))));
        // Equal hashes alone would also fit a trace with nothing of the race in it.
        Assert.Contains("\"racer\":\"Player Rocket\"", File.ReadAllText(trace));
    }

    [Fact]
    public async Task AReplayRecordedWithOtherContent_StopsWithExitCodeThree_SayingWhy()
    {
        using var folder = new TempFolder();
        var other = Path.Combine(folder.Path, "other.jsonl");
        var lines = File.ReadAllLines(CheckedInRace);
        // Only the content version in the header line is swapped and the later lines stay as
        // recorded, so the version is what the refusal is about. If the pattern stopped matching,
        // the copy would replay normally and the exit code check would fail.
        lines[0] = Regex.Replace(lines[0], "\"content\":\"[0-9a-f]+\"", "\"content\":\"" + new string('0', 64) + "\"");
        File.WriteAllLines(other, lines);

        var run = await DesktopProcess.RunAsync(["--headless", "--replay", other]);

        Assert.True(run.ExitCode == RunSession.RefusedExitCode, run.ToString());
        Assert.Contains($"the replay '{other}' was recorded with content version {new string('0', 64)}, but this program has content version ", run.StandardError);
        Assert.Contains("it cannot be played back exactly", run.StandardError);
        Assert.DoesNotContain("trace hash", run.StandardOutput);
    }

    [Theory]
    [InlineData("{\"dt\":\"soon\"}", "line 5: \"dt\" is missing or not a number")]
    [InlineData("{\"dt\":0,", "line 5: not JSON at byte 8: ")]
    public async Task AMalformedReplay_ExitsOne_WithOneLineNamingTheFileAndTheLine(string badLine, string expected)
    {
        using var folder = new TempFolder();
        var broken = Path.Combine(folder.Path, "broken.jsonl");
        var lines = File.ReadAllLines(CheckedInRace).Take(4).Append(badLine);
        File.WriteAllLines(broken, lines);

        var run = await DesktopProcess.RunAsync(["--headless", "--replay", broken]);

        Assert.True(run.ExitCode == 1, run.ToString());
        // Trimming and dropping empty entries ignores the final line break; Single then fails on a
        // second line, such as a stack trace.
        var error = Assert.Single(run.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.StartsWith($"error: {broken} {expected}", error, StringComparison.Ordinal);
        // System.Text.Json adds its own LineNumber to exception messages, which would contradict
        // the file's line named at the start.
        Assert.DoesNotContain("LineNumber", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Parse reports a refusal by leaving Options null; each row is one conflicting combination.
    /// </summary>
    [Theory]
    [InlineData("--replay", "x", "--seed", "1")]
    [InlineData("--replay", "x", "--scene", "race")]
    [InlineData("--replay", "x", "--record", "y")]
    [InlineData("--headless", "--overlay", "Level")]
    public void OptionsThatContradictAReplayOrAWindowlessRun_AreRefused(params string[] args) =>
        Assert.Null(DesktopOptions.Parse(args).Options);
}
