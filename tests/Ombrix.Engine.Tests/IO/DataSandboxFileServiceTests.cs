/*
 * Takes the sandboxed file service through create, flush and replace, then through three creations
 * it must refuse, with a real temporary folder as witness that the disk stays untouched.
 */
using System.Text;
using Ombrix.Engine.IO;

namespace Ombrix.Engine.Tests.IO;

public class DataSandboxFileServiceTests
{
    [Fact]
    public void NewFileStream_WritesOnlyIntoTheDataFolderInMemory_AndIsCreatedExclusively()
    {
        // A real folder around the data folder's path shows that nothing reaches the disk.
        using var disk = new TempFolder();
        // This path is only named, never created on disk, so the later check can demand an
        // entirely empty folder.
        var data = disk.At("data");
        var files = new DataSandboxFileService(data, new Dictionary<string, string> { ["Coins.json"] = "{}" });
        var temporary = Path.Combine(data, "Levels.json.tmp");

        using (var stream = files.CreateNewFile(temporary))
        {
            stream.Write("{\"Data\":"u8);
            stream.Write("[]}"u8);
        }

        files.FlushFile(temporary);
        files.Replace(temporary, Path.Combine(data, "Levels.json"));
        Assert.Equal("{\"Data\":[]}", Encoding.UTF8.GetString(files.ReadAllBytes(Path.Combine(data, "Levels.json"))));
        Assert.False(files.FileExists(temporary));
        Assert.Empty(Directory.GetFileSystemEntries(disk.Path));

        // Assert.Throws wants the exact type, so a missing subfolder is told apart from a taken
        // name or a path outside the data folder.
        Assert.Throws<IOException>(() => files.CreateNewFile(Path.Combine(data, "Coins.json")));
        Assert.Throws<IOException>(() => files.CreateNewFile(disk.At("outside.json")));
        Assert.Throws<DirectoryNotFoundException>(() => files.CreateNewFile(Path.Combine(data, "sub", "a.json")));
        Assert.Equal("{}", Encoding.UTF8.GetString(files.ReadAllBytes(Path.Combine(data, "Coins.json"))));
    }
}
