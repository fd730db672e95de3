/*
 * Feeds PointerScript a folder, an overlong line and a huge word, and checks that each ends in a
 * FormatException whose message stays short and says where the trouble is.
 */
using Ombrix.Desktop.Input;
using Ombrix.Desktop.Tests.TestSupport;

namespace Ombrix.Desktop.Tests;

/// <summary>What <c>--input</c> refuses, with the file and the line, and how much of it is echoed.</summary>
public sealed class PointerScriptFileTests
{
    [Fact]
    public void AFolder_AnOverLongLine_AndAHugeWord_AreRefusedClearly_WithoutEchoingMegabytes()
    {
        using var folder = new TempFolder();
        var asFolder = Assert.Throws<FormatException>(() => PointerScript.Load(folder.Path));
        Assert.Equal($"{folder.Path}: is a folder, not an input script", asFolder.Message);

        var longLine = Path.Combine(folder.Path, "long.txt");
        File.WriteAllText(longLine, "1 down 10 10\n" + new string('9', 5_000_000) + "\n");
        var tooLong = Assert.Throws<FormatException>(() => PointerScript.Load(longLine));
        Assert.Equal($"{longLine}:2: the line is longer than the 1024 characters an event may have", tooLong.Message);

        // The whole line is 1008 characters, under the 1024 limit, so the word itself is what gets
        // refused.
        var word = string.Join(' ', "1", new string('w', 1000), "10", "10");
        var bad = Assert.Throws<FormatException>(() => PointerScript.Parse([word], "s.txt"));
        Assert.True(bad.Message.Length < 400, $"{bad.Message.Length} characters");
        Assert.Contains("characters in all", bad.Message);
    }
}
