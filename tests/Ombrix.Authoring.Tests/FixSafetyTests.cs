using Ombrix.Authoring.Building;
using Ombrix.Authoring.Graphs;
using Ombrix.Engine.Testing;
using Zolt.Vexa.Basis.Actions;
using Zolt.Vexa.Basis.Components.Handlers;

namespace Ombrix.Authoring.Tests;

/// <summary>How <c>fix</c> writes: never through a link, never half, never in a shared temporary file.</summary>
public sealed class FixSafetyTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public FixSafetyTests()
    {
        var builder = new ContentBuilder();
        builder.Scene("S", scene =>
        {
            var host = scene.Root("Timer").GraphHost();
            var start = host.AddNode<StartHandler>();
            var log = host.AddNode<ConsoleLog>();
            host.Connect(start.OnStart, log.Execute);
        });
        builder.WriteTo(Path.Combine(_folder.Path, "content"));
        Directory.CreateDirectory(Path.Combine(_folder.Path, "outside"));
        File.WriteAllText(Outside, "keep me");
    }

    private string Scene => Path.Combine(_folder.Path, "content", "scenes", "S.scene.json");

    private string Outside => Path.Combine(_folder.Path, "outside", "victim.txt");

    public void Dispose() => _folder.Dispose();

    /// <summary>A link put in the scene's place after it was read is refused at the write; its target keeps its text.</summary>
    [Fact]
    public void ALinkSwappedInBeforeTheWrite_IsNotFollowed()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var file = GraphFile.Open(Scene);
        var roots = file.ReadObjects();
        File.Delete(Scene);
        File.CreateSymbolicLink(Scene, Outside);

        var e = Assert.Throws<IOException>(() => file.Write(roots));

        Assert.Contains("symbolic link", e.Message);
        Assert.Equal("keep me", File.ReadAllText(Outside));
        Assert.NotNull(new FileInfo(Scene).LinkTarget);
        Assert.Single(Directory.GetFileSystemEntries(Path.GetDirectoryName(Scene)!));
    }

    /// <summary>The new text replaces the file whole and leaves no temporary file behind.</summary>
    [Fact]
    public void AWrite_ReplacesTheFileWhole_AndLeavesNoTemporaryFile()
    {
        var before = File.ReadAllText(Scene);
        var file = GraphFile.Open(Scene);
        file.Write(file.ReadObjects());

        Assert.Equal(before, File.ReadAllText(Scene));
        Assert.Equal([Scene], Directory.GetFileSystemEntries(Path.GetDirectoryName(Scene)!));
    }
}
