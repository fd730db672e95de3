using Ombrix.Desktop.Tests.TestSupport;

namespace Ombrix.Desktop.Tests;

/// <summary>The built program, run as a child process the way a player or CI runs it.</summary>
public class DesktopProgramTests
{
    [Fact]
    public async Task Headless_RunsItsFramesAndExitsZero()
    {
        using var data = new TempFolder();

        var run = await DesktopProcess.RunAsync(["--headless", "--frames", "5", "--data-dir", data.Path]);

        Assert.True(run.ExitCode == 0, run.ToString());
    }

    [Fact]
    public async Task BadOption_ExitsTwoWithTheUsageOnStandardError()
    {
        var run = await DesktopProcess.RunAsync(["--headless", "--nope"]);

        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains("unknown option '--nope'", run.StandardError);
        Assert.Contains(DesktopOptions.Usage, run.StandardError);
    }

    [LinuxFact]
    public async Task Window_WithoutDisplay_ExitsOneWithAClearError()
    {
        var run = await DesktopProcess.RunAsync(["--frames", "1"], env => env.Remove("DISPLAY"));

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("no display", run.StandardError);
    }

    [DisplayFact]
    public async Task Window_AfterItsFrames_SavesAScreenshotOfTheBackground()
    {
        using var temp = new TempFolder();
        var shot = Path.Combine(temp.Path, "shots", "frame.png");

        var run = await DesktopProcess.RunAsync(
            ["--frames", "30", "--screenshot", shot, "--data-dir", Path.Combine(temp.Path, "data")]);

        Assert.True(run.ExitCode == 0, run.ToString());
        var image = PngImage.Load(shot);
        Assert.Equal((DesktopHost.WindowWidth, DesktopHost.WindowHeight), (image.Width, image.Height));
        var background = SceneRenderer.DefaultBackground;
        foreach (var (x, y) in new[] { (image.Width / 2, image.Height / 2), (0, 0), (image.Width - 1, image.Height - 1) })
        {
            var (r, g, b, _) = image[x, y];
            Assert.True(
                Math.Abs(r - background.R) <= 2 && Math.Abs(g - background.G) <= 2 && Math.Abs(b - background.B) <= 2,
                $"pixel ({x}, {y}) is ({r}, {g}, {b}), not the background ({background.R}, {background.G}, {background.B})");
        }
    }
}
