/*
 * Exercises an in-memory file service rooted at one data folder, seeded with a file through its
 * constructor. A second file goes through create, flush and replace, and is then read back while
 * the real disk is checked for traces.
 */
using System.Text;
using Ombrix.Engine.IO;

namespace Ombrix.Engine.Tests.IO;

public class DataSandboxFileServiceTests
{
    private static readonly string Data = Path.Combine(Path.GetTempPath(), "ombrix-sandbox-tests", Guid.NewGuid().ToString("N"));

    [Fact]
    public void NewFileStream_WritesOnlyIntoTheDataFolderInMemory_AndIsCreatedExclusively()
    {
        var files = new DataSandboxFileService(Data, new Dictionary<string, string> { ["Coins.json"] = "{}" });
        var temporary = Path.Combine(Data, "Levels.json.tmp");

        using (var stream = files.CreateNewFile(temporary))
        {
            stream.Write("{\"Data\":"u8);
            stream.Write("[]}"u8);
        }

        files.FlushFile(temporary);
        files.Replace(temporary, Path.Combine(Data, "Levels.json"));
        Assert.Equal("{\"Data\":[]}", Encoding.UTF8.GetString(files.ReadAllBytes(Path.Combine(Data, "Levels.json"))));
        Assert.False(files.FileExists(temporary));
        // Data carries a fresh GUID and is never created here, so a real folder at that path would
        // mean a write had escaped memory.
        Assert.False(Directory.Exists(Data));

        Assert.Throws<IOException>(() => files.CreateNewFile(Path.Combine(Data, "Coins.json")));
        Assert.Throws<IOException>(() => files.CreateNewFile(Path.Combine(Path.GetTempPath(), "outside.json")));
        // DirectoryNotFoundException derives from IOException, but Assert.Throws matches the exact
        // type, so a missing parent must stay distinct from the two refusals above.
        Assert.Throws<DirectoryNotFoundException>(() => files.CreateNewFile(Path.Combine(Data, "sub", "a.json")));
        Assert.Equal("{}", Encoding.UTF8.GetString(files.ReadAllBytes(Path.Combine(Data, "Coins.json"))));
    }
}
