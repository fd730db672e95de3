/*
 * Checks where a test engine's files go: without a data folder, writes can be seen through
 * engine.Files but not on the disk, and with one they land in that folder.
 */
using Ombrix.Engine.IO;

namespace Ombrix.Engine.Tests.Kit;

public class TestEngineTests
{
    [Fact]
    public void WithoutADataFolder_SavesStayInMemory()
    {
        using var engine = TestEngine.Create();
        var file = Path.Combine(engine.DataDirectory, "Coins.json");
        engine.Files.CreateDirectory(engine.DataDirectory);
        engine.Files.WriteAllBytes(file, "{}"u8);

        Assert.True(engine.Files.FileExists(file));
        Assert.False(Directory.Exists(engine.DataDirectory));
    }

    [Fact]
    public void AGivenDataFolder_IsOnTheDisk_AndAFileServiceNeedsOne()
    {
        using var data = new TempFolder();
        using var engine = TestEngine.Create(out _, dataDirectory: data.Path);
        engine.Files.WriteAllBytes(data.At("Coins.json"), "{}"u8);
        Assert.True(File.Exists(data.At("Coins.json")));

        // A physical file service without a data directory is refused at creation, before anything
        // is written.
        Assert.Throws<ArgumentException>(() => TestEngine.Create(out _, new PhysicalFileService()));
    }
}
