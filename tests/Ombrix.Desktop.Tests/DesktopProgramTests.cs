/*
 * Starts the desktop program as a child process with a given command line and environment, then
 * judges it by its exit code, its two output streams and the files it leaves. Most tests use a
 * temporary folder for data and output, so runs share no saved state. In these cases 0 means the
 * run ended normally, 2 that the command line was at fault and 1 that something else stopped the
 * program. Window tests also send X11 requests to the live window or read pixels from a
 * screenshot.
 */
using Ombrix.Demo;
using Ombrix.Desktop.Tests.TestSupport;

namespace Ombrix.Desktop.Tests;

/// <summary>The built program, run as a child process the way a player or CI runs it.</summary>
[Collection(WindowCollection.Name)]
public class DesktopProgramTests
{
    /// <summary>
    /// X11 names keys by keysym; this is the one for Escape, not the character code 0x1b.
    /// </summary>
    private const ulong EscapeKeysym = 0xff1b;

    [Fact]
    public async Task Headless_RunsItsFramesAndExitsZero()
    {
        using var data = new TempFolder();

        var run = await DesktopProcess.RunAsync(["--headless", "--frames", "5", "--data-dir", data.Path]);

        Assert.True(run.ExitCode == 0, run.ToString());
        // Five frames of 1/60 s make 0.083 s, printed as 0.08. The text stops before the measured
        // real time, which differs from run to run.
        Assert.Contains("headless: 5 frames (0.08 s of game time) of scene 'menu' in ", run.StandardOutput);
    }

    [Fact]
    public async Task BadOption_ExitsTwoWithTheUsageOnStandardError()
    {
        var run = await DesktopProcess.RunAsync(["--headless", "--nope"]);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("unknown option '--nope'", run.StandardError);
        Assert.Contains(DesktopOptions.Usage, run.StandardError);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("help")]
    public async Task Help_PrintsTheUsageOnStandardOutput_AndExitsZero(string help)
    {
        var run = await DesktopProcess.RunAsync([help]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains(DesktopOptions.Usage, run.StandardOutput);
        Assert.Empty(run.StandardError);
    }

    [Fact]
    public async Task UnknownScene_IsABadCommandLine_ThatListsTheScenesThereAre()
    {
        using var data = new TempFolder();

        var run = await DesktopProcess.RunAsync(["--headless", "--scene", "nowhere", "--data-dir", data.Path]);

        Assert.True(run.ExitCode == 2, run.ToString());
        // The whole of standard error is compared, so this error must come alone, without the
        // usage text that an unknown option prints.
        Assert.Equal("error: --scene: there is no scene 'nowhere'; the scenes are: climb, demo, menu, playground, race", run.StandardError.Trim());
    }

    [Fact]
    public void AMissingContentFile_IsNamedAsAFileOfTheContentFolder_WithoutAJsonPath()
    {
        // Describe is called directly here, without a child process. The path "$" means the whole
        // file: it is left out, and the file is shown under content/. An error at a place inside a
        // file, as in the second case, keeps its JSON path and the file name as given.
        Assert.Equal(
            "content/templates/Rocket.template.json: file not found",
            Program.Describe(new Ombrix.Engine.Content.ContentException("templates/Rocket.template.json", "$", "file not found")));
        Assert.Equal(
            "scenes/race.scene.json: $.objects[2]: not an object",
            Program.Describe(new Ombrix.Engine.Content.ContentException("scenes/race.scene.json", "$.objects[2]", "not an object")));
    }

    [Theory]
    [InlineData("--trace")]
    [InlineData("--record")]
    public async Task AnOutputFileInAMissingFolder_ExitsOneSayingSoInOneLine(string option)
    {
        using var temp = new TempFolder();
        // The "missing" folder is deliberately never created; the program must report that instead
        // of making it.
        var file = Path.Combine(temp.Path, "missing", "run.jsonl");

        var run = await DesktopProcess.RunAsync(["--headless", "--frames", "1", "--data-dir", Path.Combine(temp.Path, "data"), option, file]);

        Assert.True(run.ExitCode == 1, run.ToString());
        // The line break at the end of the expected text proves that the message stops there and
        // carries no exception text after it.
        Assert.Contains($"error: {option}: cannot write '{file}': its folder does not exist{Environment.NewLine}", run.StandardError);
    }

    /// <summary>
    /// Names without a leading slash are placed under the test's temporary folder, where "file" is
    /// an ordinary file. Names with one are used as they stand and exist only on Linux.
    /// </summary>
    public static TheoryData<string> UnusableDataFolders => new()
    {
        "file",
        "file/below",
        "/dev/null",
        "/proc/no-folder-can-be-made-here",
    };

    [Theory]
    [MemberData(nameof(UnusableDataFolders))]
    public async Task UnusableDataFolder_ExitsTwoAtStartWithAMessage(string folder)
    {
        // On other systems the absolute rows return early and so pass without checking anything.
        if (folder.StartsWith('/') && !OperatingSystem.IsLinux())
        {
            return;
        }

        using var temp = new TempFolder();
        File.WriteAllText(Path.Combine(temp.Path, "file"), "not a folder");
        var path = folder.StartsWith('/') ? folder : Path.Combine(temp.Path, folder);

        var run = await DesktopProcess.RunAsync(["--headless", "--frames", "1", "--data-dir", path]);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("error: --data-dir: ", run.StandardError);
        Assert.Contains(path, run.StandardError);
    }

    [LinuxFact]
    public async Task UnusableDefaultDataFolder_ExitsOne_SayingWhereAndWhy()
    {
        using var temp = new TempFolder();
        var file = Path.Combine(temp.Path, "file");
        File.WriteAllText(file, "not a folder");

        // The per-user data folder is $XDG_DATA_HOME/Ombrix: under a file, it cannot be made.
        var run = await DesktopProcess.RunAsync(["--headless", "--frames", "1"], env => env["XDG_DATA_HOME"] = file);

        // The exit code is 1 here, not 2 as for a bad --data-dir: the folder came from the
        // environment, not from the command line.
        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains($"error: the data folder cannot hold the saved game: '{Path.Combine(file, "Ombrix")}' cannot be made: '{file}' is a file, not a folder", run.StandardError);
        Assert.Contains("--data-dir DIR", run.StandardError);
        // No summary line may appear, since the run has to end before any frame is played.
        Assert.DoesNotContain("headless:", run.StandardOutput);
    }

    /// <summary>What a hostile data folder holds where the menu's two stores load from.</summary>
    public static TheoryData<string, string> HostileStoreFiles => new()
    {
        { "lone surrogate", "link to outside" },
        { "truncated", "folder" },
        { "not UTF-8", "integer 1e-400" },
        { "surrogate key", "pipe" },
    };

    [Theory]
    [MemberData(nameof(HostileStoreFiles))]
    public async Task HostileStoreFiles_FailTheirLoadsWithAMessage_AndTheGameRunsOn(string coins, string levelNumber)
    {
        // A row with a pipe needs mkfifo, so it is skipped, and counts as passed, on systems other
        // than Linux.
        if ((coins == "pipe" || levelNumber == "pipe") && !OperatingSystem.IsLinux())
        {
            return;
        }

        using var temp = new TempFolder();
        var data = Path.Combine(temp.Path, "data");
        Directory.CreateDirectory(data);
        var outside = Path.Combine(temp.Path, "outside.json");
        // The link's target holds a perfectly loadable value. A failed load in that row therefore
        // comes from the link itself and not from bad content.
        File.WriteAllText(outside, """{"_value":41}""");
        Plant(Path.Combine(data, "Coins.json"), coins, outside);
        Plant(Path.Combine(data, "LevelNumber.json"), levelNumber, outside);

        var run = await DesktopProcess.RunAsync(["--headless", "--frames", "30", "--data-dir", data]);

        Assert.True(run.ExitCode == 0, run.ToString());
        // Both streams are searched because the test does not depend on which one carries the log.
        Assert.Contains("Load Failed: Coins (", run.StandardError + run.StandardOutput);
        Assert.Contains("Load Failed: LevelNumber (", run.StandardError + run.StandardOutput);
        // The game may not write through the link either: the file outside the data folder must
        // still hold exactly what was planted.
        Assert.Equal("""{"_value":41}""", File.ReadAllText(outside));
    }

    /// <summary>
    /// Puts the named kind of bad entry at a store's path. Folders, links, pipes and raw bytes have
    /// cases of their own; the rest are JSON texts, and a name that matches none of them, such as
    /// "integer 1e-400", falls through to the last text.
    /// </summary>
    private static void Plant(string path, string what, string outside)
    {
        switch (what)
        {
            case "link to outside":
                File.CreateSymbolicLink(path, outside);
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "pipe":
                // The pipe has no writer, so a plain blocking open for reading would hang the game
                // instead of failing. Waiting for mkfifo ensures that the pipe exists before the
                // game starts.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                }

                break;
            case "not UTF-8":
                // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 is not a valid second byte. The
                // file is written as bytes because encoding a string would yield valid UTF-8.
                File.WriteAllBytes(path, [(byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}']);
                break;
            default:
                File.WriteAllText(path, what switch
                {
                    "lone surrogate" => """{"_value":1,"_name":"\uD800"}""",
                    "surrogate key" => """{"\uDFAA":0}""",
                    "truncated" => """{"_value":""",
                    _ => """{"_value":1e-400}""",
                });
                break;
        }
    }

    /// <summary>
    /// Esc on the menu and the desktop's close request each end the run with exit code 0 and the
    /// frame-time summary. The request is sent once, while frames run (an input script logs its
    /// frame 20, past the summary's warm-up): it waits in the window's event queue until the
    /// program reads it, so a slow machine only makes the test longer.
    /// </summary>
    [X11Theory]
    [InlineData("escape")]
    [InlineData("close")]
    public async Task Window_EscapeOnTheMenuOrTheCloseRequest_QuitsAndPrintsTheFrameTimes(string how)
    {
        using var temp = new TempFolder();
        var script = Path.Combine(temp.Path, "input.txt");
        File.WriteAllText(script, "20 move 10 10\n");
        // Completed from the output callback when the script's line is seen; TrySetResult does no
        // harm if a matching line comes again.
        var playing = new TaskCompletionSource();
        var running = DesktopProcess.RunAsync(
            ["--data-dir", Path.Combine(temp.Path, "data"), "--input", script],
            onOutputLine: line =>
            {
                if (line.Contains("input: frame 20 ", StringComparison.Ordinal))
                {
                    playing.TrySetResult();
                }
            });
        // Waits for frame 20 or for an early end, whichever comes first. Waiting for the frame
        // alone would hang if the program failed at start.
        await Task.WhenAny(running, playing.Task);
        // Result is read only when the run has completed, so building the message never blocks on
        // a live window.
        Assert.False(running.IsCompleted, $"the window ended before it was asked to: {(running.IsCompleted ? running.Result : null)}");

        // Both calls find the window by its title and report whether they could send the request.
        // Window tests must therefore not overlap with another window of the same title.
        Assert.True(how == "escape" ? X11Window.PressKey(DesktopHost.WindowTitle, EscapeKeysym) : X11Window.RequestClose(DesktopHost.WindowTitle), "no window to send the request to");

        var run = await running;
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True((run.StandardError + run.StandardOutput).Contains("frame times over", StringComparison.Ordinal), run.ToString());
    }

    [DisplayFact]
    public async Task Window_ScreenshotUnderAFile_ExitsOneWithTheMessage()
    {
        using var temp = new TempFolder();
        File.WriteAllText(Path.Combine(temp.Path, "file"), "not a folder");
        // The parent of the picture is a file, so the folder for it cannot be made.
        var shot = Path.Combine(temp.Path, "file", "shot.png");

        var run = await DesktopProcess.RunAsync(["--scene", "demo", "--frames", "2", "--screenshot", shot, "--data-dir", Path.Combine(temp.Path, "data")]);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains($"could not write the screenshot '{shot}': its folder cannot be created", run.StandardError + run.StandardOutput);
    }

    [DisplayFact]
    public async Task Window_ScreenshotOntoAFolder_SaysSoInItsOwnWords_AndTheWindowLibrarysLinesStayOffTheTerminal()
    {
        using var temp = new TempFolder();
        // The target path is itself an existing folder, so its parent is fine and only writing the
        // picture can fail.
        var shot = Path.Combine(temp.Path, "shots");
        Directory.CreateDirectory(shot);

        var run = await DesktopProcess.RunAsync(["--scene", "demo", "--frames", "2", "--screenshot", shot, "--data-dir", Path.Combine(temp.Path, "data")]);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains($"error: could not write the screenshot '{shot}'", run.StandardError);
        var all = run.StandardOutput + run.StandardError;
        // These fragments mark the window library's own log lines; both streams are searched,
        // since either would reach the terminal.
        foreach (var libraryLine in new[] { "INFO:", "WARNING:", "FILEIO", "GLFW", "GL:" })
        {
            Assert.DoesNotContain(libraryLine, all, StringComparison.Ordinal);
        }
    }

    [DisplayFact]
    public async Task Window_OverlayOnAnObjectWithoutAGraph_IsABadCommandLine_ThatListsTheHosts()
    {
        using var temp = new TempFolder();

        var run = await DesktopProcess.RunAsync(["--scene", "race", "--frames", "3", "--overlay", "Nobody", "--data-dir", Path.Combine(temp.Path, "data")]);

        Assert.True(run.ExitCode == 2, run.ToString());
        // Single also fails on a second error line, so the whole report has to fit in one.
        var line = Assert.Single(run.StandardError.Split('\n'), l => l.StartsWith("error: ", StringComparison.Ordinal));
        Assert.StartsWith("error: --overlay: no object named 'Nobody' hosts a graph in scene 'race'; objects that do: Level, ", line, StringComparison.Ordinal);
        Assert.Matches($"and [0-9]+ more$", line.TrimEnd());
        // The listed names are parted by commas and the "and N more" ending adds none. With a
        // limit of 3, "A, B, C and 9 more" has two commas, one less than the limit.
        Assert.Equal(DesktopHost.MaxListedHosts - 1, line.Count(c => c == ','));
    }

    [LinuxFact]
    public async Task Window_WithoutDisplay_ExitsOneWithAClearError()
    {
        // Without DISPLAY the program has no X server to open a window on, even when the test
        // machine has one.
        var run = await DesktopProcess.RunAsync(["--frames", "1"], env => env.Remove("DISPLAY"));

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("no display", run.StandardError);
    }

    [DisplayFact]
    public async Task Window_RunsTheDemoScene_AndItsScreenshotShowsSkyBarFillAndTheFollowedBody()
    {
        using var temp = new TempFolder();
        // The "shots" folder does not exist yet, so the program has to create it before the
        // picture can be loaded below.
        var shot = Path.Combine(temp.Path, "shots", "demo.png");

        // A fixed step and a fixed seed keep the moving scene at the same state on frame 60,
        // however fast the machine is.
        var run = await DesktopProcess.RunAsync(
            ["--scene", DemoPalette.SceneName, "--frames", "60", "--fixed-step", "--seed", "1", "--screenshot", shot, "--data-dir", Path.Combine(temp.Path, "data")]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("frame times over", run.StandardError + run.StandardOutput);
        var image = PngImage.Load(shot);
        Assert.Equal((DesktopHost.WindowWidth, DesktopHost.WindowHeight), (image.Width, image.Height));

        // The sky between the bar and the horizon: the camera's background, under a light vignette.
        var sky = image[image.Width / 2, 300];
        // The wide tolerance leaves room for the vignette. The channel order checked next still
        // catches a sky of the wrong hue within that range.
        AssertNear(ToBytes(DemoPalette.Sky), sky, 45, "sky");
        Assert.True(sky.B > sky.G && sky.G > sky.R, $"the sky should be blue, got {sky}");

        // The horizontal bar is always at least 30 % full, so a point 10 % in is fill colour.
        var scale = image.Width / 1080f;
        // The area is given for a screen 1080 wide, as X, Y, width (Z) and height (W), so each
        // coordinate is scaled to the picture's width.
        var bar = DemoPalette.BarArea;
        var fillX = (int)((bar.X + (bar.Z * 0.1f)) * scale);
        // The area's Y counts upwards from the bottom while image rows count down from the top,
        // hence the subtraction.
        var fillY = image.Height - (int)((bar.Y + (bar.W * 0.5f)) * scale);
        AssertNear(ToBytes(DemoPalette.FillColor), image[fillX, fillY], 30, "bar fill");

        // The virtual camera looks at the comet, so the middle of the picture is the lit red body.
        var (r, g, b, _) = image[image.Width / 2, image.Height / 2];
        // Lighting changes the exact shade, so the test asks only for a strong red with little
        // green and blue.
        Assert.True(r > 150 && g < 90 && b < 90, $"the middle should show the red comet, got ({r}, {g}, {b})");
    }

    /// <summary>
    /// The cast cuts off the fraction, so 0.5 becomes 127. Channels are expected to lie between 0
    /// and 1.
    /// </summary>
    private static (byte R, byte G, byte B) ToBytes(Ombrix.Engine.Color c) =>
        ((byte)(c.R * 255f), (byte)(c.G * 255f), (byte)(c.B * 255f));

    /// <summary>
    /// Compares channel by channel and ignores alpha. Byte subtraction is done in int, so a
    /// negative difference survives until Abs.
    /// </summary>
    private static void AssertNear((byte R, byte G, byte B) expected, (byte R, byte G, byte B, byte A) actual, int tolerance, string what) =>
        Assert.True(
            Math.Abs(actual.R - expected.R) <= tolerance && Math.Abs(actual.G - expected.G) <= tolerance && Math.Abs(actual.B - expected.B) <= tolerance,
            $"{what}: expected about {expected}, got ({actual.R}, {actual.G}, {actual.B})");
}
