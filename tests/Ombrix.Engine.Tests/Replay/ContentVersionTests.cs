using Ombrix.Engine.Replay;
using Ombrix.Engine.Testing;

namespace Ombrix.Engine.Tests.Replay;

public sealed class ContentVersionTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public ContentVersionTests()
    {
        Directory.CreateDirectory(Path.Combine(_folder.Path, "content", "scenes"));
        Directory.CreateDirectory(Path.Combine(_folder.Path, "outside"));
        File.WriteAllText(Path.Combine(_folder.Path, "content", "scenes", "a.scene.json"), "{}");
        File.WriteAllText(Path.Combine(_folder.Path, "outside", "secret.txt"), "secret");
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Links (to a file, to a folder) and a pipe inside the content folder are entries the loader
    /// never reads: the version neither reads through them nor blocks on the pipe, and is the
    /// version of the regular files alone.
    /// </summary>
    [Fact]
    public async Task LinksAndPipesInTheContentFolder_AreNeitherFollowedNorOpened()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var content = Path.Combine(_folder.Path, "content");
        var plain = ContentVersion.Compute(content);
        File.CreateSymbolicLink(Path.Combine(content, "scenes", "link.scene.json"), Path.Combine(_folder.Path, "outside", "secret.txt"));
        Directory.CreateSymbolicLink(Path.Combine(content, "away"), Path.Combine(_folder.Path, "outside"));
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [Path.Combine(content, "scenes", "pipe.scene.json")]))
        {
            mkfifo.WaitForExit();
        }

        // A blocked read would never end: the wait only bounds how long the run hangs if it does.
        var version = await Task.Run(() => ContentVersion.Compute(content)).WaitAsync(TimeSpan.FromMinutes(2));
        Assert.Equal(plain, version);

        File.WriteAllText(Path.Combine(content, "scenes", "a.scene.json"), "{ }");
        Assert.NotEqual(plain, ContentVersion.Compute(content));
    }
}
