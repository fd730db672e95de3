/*
 * Checks three helpers of the desktop window by calling their static methods directly: the map
 * from engine keys to window keys, the paths and folders of screenshots, and the scale at which
 * the world is drawn. The screenshot tests touch the real file system, each inside a TempFolder of
 * its own, while the other two work on plain values.
 */
using Ombrix.Desktop.Input;
using Ombrix.Desktop.Tests.TestSupport;
using Ombrix.Engine.Input;

namespace Ombrix.Desktop.Tests;

public class WindowSupportTests
{
    [Fact]
    public void KeyBindings_GiveEveryEngineKeyItsOwnWindowKey()
    {
        var windowKeys = Enum.GetValues<Key>().Select(KeyBindings.ToWindowKey).ToList();

        // Two engine keys mapped to one window key would make the distinct count the smaller one.
        // Enum.GetValues brings a newly added Key into the check by itself.
        Assert.Equal(windowKeys.Count, windowKeys.Distinct().Count());
    }

    [Fact]
    public void NextNumberedPath_SkipsScreenshotsAlreadyThere()
    {
        using var folder = new TempFolder();
        Assert.Equal(Path.Combine(folder.Path, "screenshot-1.png"), ScreenCapture.NextNumberedPath(folder.Path));

        File.WriteAllBytes(Path.Combine(folder.Path, "screenshot-1.png"), []);
        File.WriteAllBytes(Path.Combine(folder.Path, "screenshot-2.png"), []);

        Assert.Equal(Path.Combine(folder.Path, "screenshot-3.png"), ScreenCapture.NextNumberedPath(folder.Path));
    }

    [Fact]
    public void ScreenshotFolderUnderAFile_IsAProblemToReport_NotAnException()
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, "data");
        File.WriteAllText(file, "a file where a folder should be");

        // F2 with such a data folder: the numbered path is found, the save reports why it cannot be made.
        var numbered = ScreenCapture.NextNumberedPath(file);
        // A folder cannot be made at or below an existing file, so both depths must give the
        // reason as text. A null result means that the folder now exists.
        Assert.StartsWith("its folder cannot be created", ScreenCapture.PrepareFolder(numbered, out _), StringComparison.Ordinal);
        Assert.StartsWith("its folder cannot be created", ScreenCapture.PrepareFolder(Path.Combine(file, "deeper", "shot.png"), out _), StringComparison.Ordinal);
        Assert.Null(ScreenCapture.PrepareFolder(Path.Combine(folder.Path, "new", "shot.png"), out var full));
        Assert.True(Directory.Exists(Path.GetDirectoryName(full)));
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", 1080, 1920, 0.5f)]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", 540, 960, 1f)]
    [InlineData("softpipe", 720, 1280, 0.75f)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", 1080, 1920, 1f)]
    [InlineData("", 2160, 3840, 1f)]
    public void WorldScale_KeepsASoftwareRasterisersViewWithinA540x960Budget_AndAGpusAtFullSize(string renderer, int width, int height, float expected)
    {
        // For a software renderer 1080 × 1920 gives 540 / 1080 = 0.5 and 720 × 1280 gives 540 /
        // 720 = 0.75, while 540 × 960 already fits and stays at 1.
        var scale = Rendering.GraphicsDriver.WorldScale(Rendering.GraphicsDriver.IsSoftware(renderer), width, height);

        Assert.Equal(expected, scale, 3);
    }
}
