using Ombrix.Desktop.Tests.TestSupport;

namespace Ombrix.Desktop.Tests;

/// <summary>
/// The natively compiled program against the regular one, run side by side with the same
/// command line: every scene must trace the same headless and trace and draw the same in the
/// window, and the checked-in race must replay to the same trace.
/// </summary>
[Collection(WindowCollection.Name)]
public class NativeBuildTests
{
    public static TheoryData<string> Scenes => new("menu", "race", "climb", "playground", "demo");

    /// <summary>The demo has no graphs and no racers, so its trace is empty: it is compared in the window, by its picture.</summary>
    private const string UntracedScene = "demo";

    /// <summary>Window runs: the menu, a race with a rocket drawn and flying, and the other scenes at rest.</summary>
    private static readonly ReferenceShot[] WindowShots =
    [
        ReferenceShot.All.Single(s => s.Name == "menu"),
        ReferenceShot.All.Single(s => s.Name == "race-flight"),
        ReferenceShot.All.Single(s => s.Name == "demo"),
        new("climb", "climb", 60),
        new("playground", "playground", 60),
    ];

    public static TheoryData<string> WindowShotNames => new(WindowShots.Select(s => s.Name));

    [NativeTheory]
    [MemberData(nameof(Scenes))]
    public async Task EveryScene_Headless_TracesTheSameAsInTheRegularBuild(string scene)
    {
        using var temp = new TempFolder();

        var (regular, native) = await RunBothAsync(temp, sequential: false, folder =>
            ["--headless", "--scene", scene, "--frames", "300", "--seed", "7", "--data-dir", Path.Combine(folder, "data"), "--trace", Path.Combine(folder, "trace.jsonl")]);

        AssertSameTrace(regular, native, traced: scene != UntracedScene);
    }

    [NativeFact]
    public async Task TheCheckedInRace_ReplayedHeadless_TracesTheSameAsInTheRegularBuild()
    {
        using var temp = new TempFolder();

        var (regular, native) = await RunBothAsync(temp, sequential: false, folder =>
            ["--headless", "--replay", ReplayTests.CheckedInRace, "--trace", Path.Combine(folder, "trace.jsonl")]);

        AssertSameTrace(regular, native);
        Assert.Equal(ReplayTests.HashOf(regular.Run.StandardOutput), ReplayTests.HashOf(native.Run.StandardOutput));
        Assert.Contains("\"racer\":\"Player Rocket\"", File.ReadAllText(Path.Combine(native.Folder, "trace.jsonl")));
    }

    [NativeTheory(Window = true)]
    [MemberData(nameof(WindowShotNames))]
    public async Task EveryScene_InTheWindow_TracesAndDrawsTheSameAsInTheRegularBuild(string name)
    {
        var shot = WindowShots.Single(s => s.Name == name);
        using var temp = new TempFolder();
        var input = Path.Combine(temp.Path, "input.txt");
        File.WriteAllText(input, shot.Input);

        var (regular, native) = await RunBothAsync(temp, sequential: true, folder =>
            [.. shot.Arguments(Path.Combine(folder, "shot.png"), input, Path.Combine(folder, "data")), "--trace", Path.Combine(folder, "trace.jsonl")]);

        AssertSameTrace(regular, native, traced: shot.Scene != UntracedScene);
        var comparison = ImageComparison.Compare(PngImage.Load(Path.Combine(regular.Folder, "shot.png")), PngImage.Load(Path.Combine(native.Folder, "shot.png")));
        Assert.True(comparison.Matches, $"'{name}': the native window drew {comparison.Differing} of {comparison.Total} pixels differently");
        if (SkipReasons.SoundSink() is null)
        {
            Assert.DoesNotContain("no audio device", native.Run.StandardError);
        }
    }

    private sealed record Side(string Folder, DesktopRun Run);

    /// <summary>
    /// Runs the regular and the native program, each with the command line <paramref name="args"/>
    /// makes for its own folder under <paramref name="temp"/>; both must finish cleanly.
    /// </summary>
    private static async Task<(Side Regular, Side Native)> RunBothAsync(TempFolder temp, bool sequential, Func<string, string[]> args)
    {
        var regularFolder = Directory.CreateDirectory(Path.Combine(temp.Path, "regular")).FullName;
        var nativeFolder = Directory.CreateDirectory(Path.Combine(temp.Path, "native")).FullName;
        var regularRun = DesktopProcess.RunAsync(args(regularFolder));
        if (sequential)
        {
            await regularRun;
        }

        var nativeRun = DesktopProcess.RunNativeAsync(args(nativeFolder));
        Side[] sides = [new(regularFolder, await regularRun), new(nativeFolder, await nativeRun)];
        foreach (var side in sides)
        {
            Assert.True(side.Run.ExitCode == 0 && !side.Run.StandardError.Contains("error: ", StringComparison.Ordinal), side.Folder + ": " + side.Run);
        }

        return (sides[0], sides[1]);
    }

    /// <summary>The two runs' trace files hold the same lines (some, if <paramref name="traced"/>); a difference is reported at its first line.</summary>
    private static void AssertSameTrace(Side regular, Side native, bool traced = true)
    {
        var expected = File.ReadAllLines(Path.Combine(regular.Folder, "trace.jsonl"));
        var actual = File.ReadAllLines(Path.Combine(native.Folder, "trace.jsonl"));
        Assert.True(expected.Length > 0 == traced, $"the regular trace has {expected.Length} lines");
        var first = Enumerable.Range(0, Math.Min(expected.Length, actual.Length)).FirstOrDefault(i => expected[i] != actual[i], -1);
        Assert.True(
            first < 0 && expected.Length == actual.Length,
            first >= 0
                ? $"the native trace differs at line {first + 1}:\n  regular: {expected[first]}\n  native:  {actual[first]}"
                : $"the regular trace has {expected.Length} lines, the native one {actual.Length}");
    }
}
