/*
 * Pins down how a simulated file system behaves under crashes, full disks, read-only folders,
 * injected failures, power cuts and links. Each test builds its own service, seeds files that
 * count as already durable, runs file calls and then reads back what is left. File data and folder
 * entries become durable separately: FlushFile saves the content, FlushDirectory saves the names
 * in a folder, and Crash drops whatever was not flushed. CutPowerAfter has the same effect at a
 * chosen call, after which Restart is needed before the service answers again.
 */
using System.Text;
using Ombrix.Engine.IO;
using Ombrix.Engine.Testing;

namespace Ombrix.Engine.Tests.IO;

public class FaultInjectingFileServiceTests
{
    private const string Folder = "/data";
    private const string File = "/data/a.json";

    private static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Returns null for a missing file and "" for an empty one, a difference the crash tests depend
    /// on. It calls the service itself, so its calls land in Journal and throw while the power is
    /// off.
    /// </summary>
    private static string? Text(FaultInjectingFileService files, string path) =>
        files.FileExists(path) ? Encoding.UTF8.GetString(files.ReadAllBytes(path)) : null;

    /// <summary>
    /// The two files each miss one half of durability. The data of a.json is never flushed, so it
    /// falls back to "old"; b.json has its data flushed but not its entry in /data, so the name
    /// itself is gone.
    /// </summary>
    [Fact]
    public void Crash_DropsUnflushedDataAndUnflushedEntries()
    {
        var files = new FaultInjectingFileService();
        files.Seed(File, Bytes("old"));
        files.WriteAllBytes(File, Bytes("new"));
        files.WriteAllBytes("/data/b.json", Bytes("b"));
        files.FlushFile("/data/b.json");

        files.Crash();

        Assert.Equal("old", Text(files, File));
        Assert.Null(Text(files, "/data/b.json"));
    }

    [Fact]
    public void NewEntryFlushedInItsFolderButNotItsData_ComesBackEmpty()
    {
        var files = new FaultInjectingFileService();
        files.CreateDirectory(Folder);
        // Saves the entry of /data in the root. Without it the crash would take the whole folder,
        // and the file below could not come back even as an empty one.
        files.FlushDirectory("/");
        files.WriteAllBytes(File, Bytes("new"));
        files.FlushDirectory(Folder);

        files.Crash();

        // An empty string, not null, shows that the name survived while its content did not.
        Assert.Equal("", Text(files, File));
    }

    [Fact]
    public void Rename_IsDurableOnlyAfterItsFolderIsFlushed()
    {
        var files = new FaultInjectingFileService();
        files.Seed(File, Bytes("old"));
        files.WriteAllBytes("/data/a.tmp", Bytes("new"));
        files.FlushFile("/data/a.tmp");
        files.Replace("/data/a.tmp", File);
        Assert.Equal("new", Text(files, File));

        // The crash undoes the whole rename. The target shows "old" again, and a.tmp does not
        // return either, since its own entry was never flushed in the folder.
        files.Crash();
        Assert.Equal("old", Text(files, File));
        Assert.False(files.FileExists("/data/a.tmp"));

        files.WriteAllBytes("/data/a.tmp", Bytes("new"));
        files.FlushFile("/data/a.tmp");
        files.Replace("/data/a.tmp", File);
        // The one step that differs from the first round; it makes both halves of the rename
        // durable, the new target and the removed a.tmp.
        files.FlushDirectory(Folder);
        files.Crash();
        Assert.Equal("new", Text(files, File));
        Assert.False(files.FileExists("/data/a.tmp"));
    }

    [Fact]
    public void UnflushedFolder_IsLostWithItsFiles()
    {
        var files = new FaultInjectingFileService();
        files.CreateDirectory("/data/sub");
        files.WriteAllBytes("/data/sub/x", Bytes("x"));
        files.FlushFile("/data/sub/x");
        // Flushing the innermost folder saves the entry of x, but neither / nor /data is flushed,
        // so the path leading to it is lost and x with it.
        files.FlushDirectory("/data/sub");

        files.Crash();

        Assert.False(files.DirectoryExists("/data"));
        Assert.False(files.DirectoryExists("/data/sub"));
        Assert.False(files.FileExists("/data/sub/x"));
    }

    [Fact]
    public void FullDisk_WritesWhatFits_ThenThrows()
    {
        var files = new FaultInjectingFileService();
        files.Seed("/data/other", Bytes("12345"));
        // The seeded file uses 5 of 8 bytes, which leaves 3, so the six-byte write stores "abc"
        // before it throws.
        files.Capacity = 8;

        Assert.Throws<IOException>(() => files.WriteAllBytes(File, Bytes("abcdef")));

        Assert.Equal("abc", Text(files, File));
        // A rewrite first gives back the 3 bytes the file held, so "xyz" fits exactly and usage is
        // 5 + 3 = 8.
        files.WriteAllBytes(File, Bytes("xyz"));
        Assert.Equal(8, files.UsedSpace);
    }

    [Fact]
    public void ReadOnlyFolder_RefusesNewRenamedAndDeletedEntries_ButAllowsRewritingAFile()
    {
        var files = new FaultInjectingFileService();
        files.Seed(File, Bytes("old"));
        files.Seed("/other/t", Bytes("t"));
        files.SetReadOnly(Folder);

        Assert.Throws<IOException>(() => files.WriteAllBytes("/data/new", Bytes("x")));
        Assert.Throws<IOException>(() => files.Replace("/other/t", File));
        Assert.Throws<IOException>(() => files.Delete(File));
        Assert.Throws<IOException>(() => files.CreateDirectory("/data/sub"));
        // Rewriting changes content but no entry of the folder, so the read-only flag does not
        // stop it, even though the file grows.
        files.WriteAllBytes(File, Bytes("rewritten"));

        Assert.Equal("rewritten", Text(files, File));
        Assert.False(files.FileExists("/data/new"));
    }

    [Fact]
    public void PathThatIsAFolder_FailsEveryFileOperationWithIOException()
    {
        var files = new FaultInjectingFileService();
        files.CreateDirectory(File);
        files.Seed("/data/t", Bytes("t"));

        Assert.False(files.FileExists(File));
        Assert.Throws<IOException>(() => files.ReadAllBytes(File));
        Assert.Throws<IOException>(() => files.Replace("/data/t", File));
        Assert.Throws<IOException>(() => files.Delete(File));
        // A refused Replace must leave its source in place, or the caller would lose the only copy
        // of the data.
        Assert.True(files.FileExists("/data/t"));
    }

    [Fact]
    public void FailOn_FailsExactlyTheChosenCallOfThatOperation()
    {
        var files = new FaultInjectingFileService();
        files.Seed(File, Bytes("old"));
        // The first flush passes, the second throws and the third passes again, so the fault is
        // spent on a single call.
        files.FailOn(FileOperation.FlushFile, occurrence: 2);

        files.FlushFile(File);
        Assert.Throws<IOException>(() => files.FlushFile(File));
        files.FlushFile(File);
    }

    [Fact]
    public void CutPowerAfter_LetsThatManyCallsRun_ThenDropsUnsyncedStateAndRefusesAllCalls()
    {
        var files = new FaultInjectingFileService();
        files.Seed(File, Bytes("old"));
        // The write is the one call allowed, so the power goes at the flush and "new" is never
        // made durable.
        files.CutPowerAfter(1);

        files.WriteAllBytes(File, Bytes("new"));
        Assert.Throws<IOException>(() => files.FlushFile(File));
        Assert.True(files.IsPoweredOff);
        Assert.Throws<IOException>(() => files.FileExists(File));

        // Must come before Text, whose FileExists call would still be refused.
        files.Restart();
        Assert.Equal("old", Text(files, File));
    }

    [Fact]
    public void Links_AreFollowedByReadsAndTruncatingWrites_AndSeenAsThemselvesByTheRest()
    {
        var files = new FaultInjectingFileService();
        files.Seed("/outside/target", "keep"u8);
        files.Seed("/data/other", "x"u8);
        files.SeedLink("/data/link", "/outside/target");

        Assert.True(files.FileExists("/data/link"));
        Assert.Equal("keep", Encoding.UTF8.GetString(files.ReadAllBytes("/data/link")));
        Assert.Equal(FileEntryKind.SymbolicLink, files.GetEntryKind("/data/link"));
        Assert.Equal(FileEntryKind.File, files.GetEntryKind("/outside/target"));
        Assert.Equal(FileEntryKind.Directory, files.GetEntryKind("/data"));
        Assert.Equal(FileEntryKind.None, files.GetEntryKind("/data/none"));

        // The hole a truncating write opens, and the exclusive create that closes it.
        files.WriteAllBytes("/data/link", "through"u8);
        Assert.Equal("through", Encoding.UTF8.GetString(files.ReadAllBytes("/outside/target")));
        // A link counts as an existing name, so the exclusive create throws instead of writing
        // through to the target.
        Assert.Throws<IOException>(() => files.WriteNewFile("/data/link", "new"u8));

        // A rename over a link replaces the link; a delete removes only the link.
        files.WriteNewFile("/data/new", "mine"u8);
        files.Replace("/data/new", "/data/link");
        Assert.Equal(FileEntryKind.File, files.GetEntryKind("/data/link"));
        Assert.Equal("through", Encoding.UTF8.GetString(files.ReadAllBytes("/outside/target")));
        files.SeedLink("/data/second", "/outside/target");
        files.Delete("/data/second");
        // Asks for the link itself, because FileExists follows links and would speak of the
        // target.
        Assert.Null(files.LinkTarget("/data/second"));
        Assert.True(files.FileExists("/outside/target"));
    }

    [Fact]
    public void NewFileStream_WritesIntoItsFile_UnsyncedUntilFlushed_EvenAfterARename()
    {
        var files = new FaultInjectingFileService();
        files.Seed(File, Bytes("old"));
        using (var stream = files.CreateNewFile("/data/a.tmp"))
        {
            stream.Write(Bytes("ne"));
            Assert.Equal("ne", Text(files, "/data/a.tmp"));
            // Renames the file while its stream is open. The stream stays tied to the file and not
            // to the name, so the "w" written next ends up in a.json.
            files.Replace("/data/a.tmp", File);
            stream.Write(Bytes("w"));
        }

        Assert.Equal("new", Text(files, File));
        // The filter removes the calls made by Text. The last StreamWrite still carries a.tmp, the
        // path the stream was opened with, although the file has since been renamed.
        Assert.Equal(
            ["CreateNewFile /data/a.tmp", "StreamWrite /data/a.tmp", "Replace /data/a.tmp -> /data/a.json", "StreamWrite /data/a.tmp"],
            files.Journal.Where(call => !call.StartsWith("FileExists", StringComparison.Ordinal) && !call.StartsWith("ReadAllBytes", StringComparison.Ordinal)));
        // Neither the streamed data nor the rename was flushed, and closing the stream does not
        // count as a flush, so the seeded content returns.
        files.Crash();
        Assert.Equal("old", Text(files, File));
    }

    [Fact]
    public void NewFileStream_IsCreatedExclusively_AndMeetsEveryFault()
    {
        var files = new FaultInjectingFileService();
        files.Seed(File, Bytes("old"));
        files.Seed("/outside/target", Bytes("keep"));
        files.SeedLink("/data/link", "/outside/target");
        files.CreateDirectory("/data/sub");

        Assert.Throws<IOException>(() => files.CreateNewFile(File));
        Assert.Throws<IOException>(() => files.CreateNewFile("/data/link"));
        Assert.Throws<IOException>(() => files.CreateNewFile("/data/sub"));
        Assert.Throws<DirectoryNotFoundException>(() => files.CreateNewFile("/missing/b"));
        files.SetReadOnly(Folder);
        Assert.Throws<IOException>(() => files.CreateNewFile("/data/b"));
        // Lifts the read-only flag so that the create below can succeed.
        files.SetReadOnly(Folder, false);

        // An injected failure, then a full disk that takes what fits, then a power cut.
        files.Capacity = files.UsedSpace + 5;
        using var stream = files.CreateNewFile("/data/b");
        files.FailOn(FileOperation.StreamWrite);
        // The injected failure stores nothing. The retry then takes 3 of the 5 free bytes and
        // "defg" only gets "de" in, which gives "abcde".
        Assert.Throws<IOException>(() => stream.Write(Bytes("abc")));
        stream.Write(Bytes("abc"));
        Assert.Throws<IOException>(() => stream.Write(Bytes("defg")));
        Assert.Equal("abcde", Text(files, "/data/b"));
        // Zero allowed calls means that the very next one, here a write on the open stream, meets
        // the power cut.
        files.CutPowerAfter(0);
        Assert.Throws<IOException>(() => stream.Write(Bytes("x")));
        files.Restart();
        // The file was never flushed, nor was its folder, so it disappears, while the seeded files
        // and the link's target keep their content.
        Assert.False(files.FileExists("/data/b"));
        Assert.Equal(("old", "keep"), (Text(files, File), Text(files, "/outside/target")));
    }
}
