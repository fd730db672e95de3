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
}
