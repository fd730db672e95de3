/*
 * Runs the disk-backed file service against a real temporary folder that is removed after each
 * test. The tests cover the write, flush and rename sequence for replacing a file, the exception
 * type callers can rely on, and the handling of symbolic links.
 */
using System.Text;
using Ombrix.Engine.IO;

namespace Ombrix.Engine.Tests.IO;

public sealed class PhysicalFileServiceTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly string _folder;
    private readonly PhysicalFileService _files = new();

    public PhysicalFileServiceTests() => _folder = _temp.Path;

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void DurableReplace_WritesFlushesRenamesAndFlushesTheFolder()
    {
        var target = Path.Combine(_folder, "a.json");
        var temp = target + ".tmp";
        // The old content is longer on purpose: writing over it without truncating would leave
        // "new, longer" and not "new".
        _files.WriteAllBytes(target, "old, longer"u8);

        _files.WriteAllBytes(temp, "new"u8);
        // The order matters for durability: the bytes are flushed before the rename gives them the
        // final name, and the folder is flushed last because the rename is a change to the folder.
        _files.FlushFile(temp);
        _files.Replace(temp, target);
        _files.FlushDirectory(_folder);

        Assert.Equal("new", Encoding.UTF8.GetString(_files.ReadAllBytes(target)));
        Assert.False(_files.FileExists(temp));
    }

    /// <summary>
    /// Plain .NET file calls raise UnauthorizedAccessException for a folder, which is not an
    /// IOException. The service must report an IOException or a subclass, so one catch clause
    /// covers these failures.
    /// </summary>
    [Fact]
    public void PathThatIsAFolder_FailsWithIOException()
    {
        var folder = Path.Combine(_folder, "a.json");
        var temp = Path.Combine(_folder, "a.tmp");
        Directory.CreateDirectory(folder);
        _files.WriteAllBytes(temp, "x"u8);

        Assert.False(_files.FileExists(folder));
        Assert.IsAssignableFrom<IOException>(Record.Exception(() => _files.ReadAllBytes(folder)));
        Assert.IsAssignableFrom<IOException>(Record.Exception(() => _files.WriteAllBytes(folder, "x"u8)));
        Assert.IsAssignableFrom<IOException>(Record.Exception(() => _files.CreateNewFile(Path.Combine(_folder, "missing", "b"))));
        Assert.IsAssignableFrom<IOException>(Record.Exception(() => _files.Replace(temp, folder)));
        Assert.IsAssignableFrom<IOException>(Record.Exception(() => _files.Delete(folder)));
        Assert.IsAssignableFrom<IOException>(Record.Exception(() => _files.FlushDirectory(Path.Combine(_folder, "missing"))));
    }

    [Fact]
    public void EntryKinds_SeeLinksThemselves_AndAnExclusiveCreateNeverGoesThroughOne()
    {
        var file = Path.Combine(_folder, "file");
        var outside = Path.Combine(_folder, "outside");
        var link = Path.Combine(_folder, "link");
        var dangling = Path.Combine(_folder, "dangling");
        File.WriteAllText(file, "x");
        File.WriteAllText(outside, "keep");
        File.CreateSymbolicLink(link, outside);
        // The target of this link is never created, so the link exists while the file it points to
        // does not.
        File.CreateSymbolicLink(dangling, Path.Combine(_folder, "nowhere"));

        Assert.Equal(FileEntryKind.File, _files.GetEntryKind(file));
        Assert.Equal(FileEntryKind.Directory, _files.GetEntryKind(_folder));
        Assert.Equal(FileEntryKind.SymbolicLink, _files.GetEntryKind(link));
        Assert.Equal(FileEntryKind.SymbolicLink, _files.GetEntryKind(dangling));
        Assert.Equal(FileEntryKind.None, _files.GetEntryKind(Path.Combine(_folder, "missing")));
        // A path below a regular file counts as missing and does not raise an error.
        Assert.Equal(FileEntryKind.None, _files.GetEntryKind(Path.Combine(file, "below")));
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal(FileEntryKind.Other, _files.GetEntryKind("/dev/null"));
        }

        Assert.Throws<IOException>(() => _files.WriteNewFile(link, "new"u8));
        Assert.Throws<IOException>(() => _files.WriteNewFile(dangling, "new"u8));
        Assert.Throws<IOException>(() => _files.WriteNewFile(file, "new"u8));
        Assert.Throws<IOException>(() => _files.CreateNewFile(link));
        Assert.Throws<IOException>(() => _files.CreateNewFile(dangling));
        Assert.Throws<IOException>(() => _files.CreateNewFile(file));
        // Writing through link would have changed this text, and writing through dangling would
        // have created nowhere.
        Assert.Equal("keep", File.ReadAllText(outside));
        Assert.False(File.Exists(Path.Combine(_folder, "nowhere")));

        // Delete removes the link and leaves its target alone, which frees the name for a regular
        // file below.
        _files.Delete(link);
        Assert.Equal(FileEntryKind.None, _files.GetEntryKind(link));
        Assert.Equal("keep", File.ReadAllText(outside));

        _files.WriteNewFile(link, "new"u8);
        Assert.Equal(("new", FileEntryKind.File), (File.ReadAllText(link), _files.GetEntryKind(link)));

        _files.Delete(dangling);
        // The block closes the stream before the text is read back. The name now holds a regular
        // file, so the old target still does not appear.
        using (var stream = _files.CreateNewFile(dangling))
        {
            stream.Write("streamed"u8);
        }

        Assert.Equal(("streamed", FileEntryKind.File), (File.ReadAllText(dangling), _files.GetEntryKind(dangling)));
        Assert.False(File.Exists(Path.Combine(_folder, "nowhere")));
    }
}
