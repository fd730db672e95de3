using System.Text;
using Ombrix.Engine;
using Ombrix.Engine.Content;
using Ombrix.Engine.Diagnostics;
using Zolt.Vexa.ScriptableORM.Models;

namespace Ombrix.Tests.Orm;

/// <summary>
/// On the real file system, in a private temporary folder: links planted in the content and data
/// folders, and names that try to climb out of them, never make the game read or write outside.
/// Nothing here depends on timing: the engine works on the test's thread, in its own folder.
/// </summary>
public sealed class RealDiskLinkTests : IDisposable
{
    // The value only the file outside holds: no line of the log may show it.
    private const string Secret = "666";

    private readonly TempFolder _root = new();

    public RealDiskLinkTests()
    {
        foreach (var folder in new[] { "content/templates", "content/scenes", "data", "outside" })
        {
            _root.Folder(folder);
        }
    }

    private string At(string relative) => _root.At(relative);

    public void Dispose() => _root.Dispose();

    /// <summary>Every file below "outside", with its text.</summary>
    private Dictionary<string, string> Outside() =>
        Directory.GetFiles(At("outside"), "*", SearchOption.AllDirectories).ToDictionary(f => f, File.ReadAllText);

    [Fact]
    public void LinksAndClimbingNames_NeverReadOrWriteOutsideTheContentAndDataFolders()
    {
        const string template = """{"kind":"template","objects":[{"id":1,"name":"secret"}]}""";
        File.WriteAllText(At("outside/secret.template.json"), template);
        File.WriteAllText(At("outside/x.scene.json"), """{"kind":"scene","objects":[]}""");
        File.WriteAllText(At("outside/victim.txt"), "keep");
        File.WriteAllText(At("outside/Levels.json"), $$"""{"Data":[{"_value":{{Secret}}}]}""");
        File.CreateSymbolicLink(At("content/templates/Link.template.json"), At("outside/secret.template.json"));
        Directory.CreateSymbolicLink(At("content/templates/dir"), At("outside"));
        File.CreateSymbolicLink(At("content/scenes/Away.scene.json"), At("outside/x.scene.json"));
        File.CreateSymbolicLink(At("data/Coins.json.tmp"), At("outside/victim.txt"));
        File.CreateSymbolicLink(At("data/Levels.json"), At("outside/Levels.json"));
        var before = Outside();

        var log = new CapturingLogSink();
        using var engine = new GameEngine(new EngineSettings { ContentRoot = At("content"), DataDirectory = At("data"), LogSinks = [log], RandomSeed = 1 });

        foreach (var path in new[] { "Link", "dir/secret", "../../outside/secret", "../templates/../../outside/secret" })
        {
            Assert.Throws<ContentException>(() => engine.Content.GetTemplate(path));
        }

        foreach (var scene in new[] { "Away", "../../outside/x", "../scenes/../../outside/x" })
        {
            Assert.Throws<ContentException>(() => engine.OpenScene(scene));
        }

        Assert.Null(engine.Content.LoadResource<SceneObject>("../templates/dir/secret"));

        var coins = engine.Assets.Create<IntScriptableModel>("Coins");
        coins.Model.Value = 12;
        Assert.True(coins.Save());
        Assert.Equal(FileAttributes.Normal, File.GetAttributes(At("data/Coins.json")) & (FileAttributes.Normal | FileAttributes.ReparsePoint));
        Assert.False(File.Exists(At("data/Coins.json.tmp")));
        Assert.Contains("12", File.ReadAllText(At("data/Coins.json")), StringComparison.Ordinal);

        var levels = engine.Assets.Create<IntScriptableCollection>("Levels");
        Assert.False(levels.Load());
        Assert.False(levels.Save());
        Assert.False(levels.Delete());
        Assert.NotNull(new FileInfo(At("data/Levels.json")).LinkTarget);

        // An asset path names its store by its last part only, so these stay in the data folder.
        foreach (var path in new[] { "../../outside/victim", "a/../../outside/Levels" })
        {
            var store = engine.Assets.Create<IntScriptableModel>(path);
            store.Save();
            store.Load();
        }

        Assert.Equal(before, Outside());

        // The log names files by their full paths, and the folder's random name may hold the
        // secret's digits: the paths are taken out before the log is searched.
        Assert.DoesNotContain(log.Entries, e => e.Message.Replace(_root.Path, "<root>", StringComparison.Ordinal).Contains(Secret, StringComparison.Ordinal));
    }
}
