using Ombrix.Desktop.Tests.TestSupport;

namespace Ombrix.Desktop.Tests;

/// <summary>The editor as the desktop program hosts it (<c>--edit</c>).</summary>
public sealed class EditorWindowTests
{
    [Theory]
    [InlineData(new[] { "--edit" }, null)]
    [InlineData(new[] { "--edit", "race" }, "race")]
    [InlineData(new[] { "--edit", "--size", "800x600" }, null)]
    public void TheEditOption_TakesAnOptionalSceneName(string[] args, string? scene)
    {
        var parsed = DesktopOptions.Parse(args);

        Assert.NotNull(parsed.Options);
        Assert.Equal(scene ?? string.Empty, parsed.Options.Edit);
    }

    [Fact]
    public void TheEditOption_NeedsAWindow()
    {
        var parsed = DesktopOptions.Parse(["--edit", "race", "--headless"]);

        Assert.Null(parsed.Options);
        Assert.Contains("--edit needs a window", parsed.Error);
    }

    [DisplayFact]
    public async Task TheEditor_OnASceneThatDoesNotExist_ExitsOneNamingItsFile()
    {
        var run = await DesktopProcess.RunAsync(["--edit", "no-such-scene", "--frames", "1"]);

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains("scenes/no-such-scene.scene.json", run.StandardError);
        Assert.Contains("file not found", run.StandardError);
    }

    [DisplayFact]
    public async Task TheEditor_OpensTheRace_AndItsPictureShowsPanelsAndText()
    {
        using var temp = new TempFolder();
        var shot = Path.Combine(temp.Path, "editor.png");

        var run = await DesktopProcess.RunAsync(["--edit", "race", "--size", "1000x700", "--frames", "20", "--fixed-step", "--screenshot", shot]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("editing scenes/race.scene.json", run.StandardOutput);
        var image = PngImage.Load(shot);
        Assert.Equal((1000, 700), (image.Width, image.Height));

        // Not blank: the panels, their titles and the hierarchy's names give many colours, and
        // the hierarchy column holds light text on its dark background.
        var colours = new HashSet<(byte, byte, byte)>();
        var light = 0;
        for (var y = 0; y < image.Height; y += 3)
        {
            for (var x = 0; x < image.Width; x += 3)
            {
                var p = image[x, y];
                colours.Add((p.R, p.G, p.B));
                if (x < image.Width / 5 && p.R > 180 && p.G > 180 && p.B > 180)
                {
                    light++;
                }
            }
        }

        Assert.True(colours.Count > 40, $"only {colours.Count} colours: the picture is nearly blank");
        Assert.True(light > 200, $"only {light} light pixels in the hierarchy: its names are not drawn");
    }
}
