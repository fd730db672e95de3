/*
 * Checks that disposing a TempFolder clears a tree with nested files, symbolic links and a
 * read-only directory, leaves the link targets alone, and accepts a folder that is already gone. A
 * second TempFolder plays the outside target.
 */
namespace Ombrix.Engine.Tests.Kit;

public class TempFolderTests
{
    [Fact]
    public void Dispose_DeletesEverythingInside_ReadOnlyFoldersAndLinksToo_ButNeverWhatALinkPointsTo()
    {
        using var outside = new TempFolder();
        File.WriteAllText(outside.At("keep.txt"), "keep");
        var folder = new TempFolder();
        Assert.Equal(TempFolder.Root, Path.GetDirectoryName(folder.Path));
        File.WriteAllText(Path.Combine(folder.Folder("a/b"), "c.json"), "{}");
        Directory.CreateSymbolicLink(folder.At("a/away"), outside.Path);
        File.CreateSymbolicLink(folder.At("keep-link.txt"), outside.At("keep.txt"));
        if (!OperatingSystem.IsWindows())
        {
            // On Unix, removing an entry needs write permission on its parent directory, so
            // without it an ordinary user can't delete what lies directly in a.
            File.SetUnixFileMode(folder.At("a"), UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }

        folder.Dispose();

        Assert.False(Directory.Exists(folder.Path));
        Assert.Equal("keep", File.ReadAllText(outside.At("keep.txt")));
    }

    [Fact]
    public void TwoFolders_AreApart_AndAFolderGoneAlready_DisposesQuietly()
    {
        using var first = new TempFolder();
        var second = new TempFolder();
        Assert.NotEqual(first.Path, second.Path);
        Directory.Delete(second.Path);
        second.Dispose();
        Assert.True(Directory.Exists(first.Path));
    }
}
