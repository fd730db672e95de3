/*
 * Lays out real folders and symbolic links, then drives template, scene and resource loading and
 * several stores of one engine against them. The constructor creates the content, data and outside
 * folders under one root, and Dispose removes the whole tree. Outside() takes a snapshot of file
 * names and texts, and the snapshots before and after the calls must be equal. The system must
 * allow the test account to create symbolic links, or the test fails during its set-up.
 */
using System.Text;
using Ombrix.Engine;
using Ombrix.Engine.Content;
using Ombrix.Engine.Diagnostics;
using Zolt.Vexa.ScriptableORM.Models;

namespace Ombrix.Tests.Orm;

/// <summary>
/// On the real file system, in a private temporary folder: links planted in the content and data
/// folders, and names that try to climb out of them, never make the game read or write outside.
/// </summary>
public sealed class RealDiskLinkTests : IDisposable
{
    /// <summary>
    /// The random folder name keeps runs that overlap in time from sharing files.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "ombrix-link-tests", Guid.NewGuid().ToString("N"));

    public RealDiskLinkTests()
    {
        foreach (var folder in new[] { "content/templates", "content/scenes", "data", "outside" })
        {
            Directory.CreateDirectory(Path.Combine(_root, folder));
        }
    }

    private string At(string relative) => Path.Combine(_root, relative);

    public void Dispose() => Directory.Delete(_root, recursive: true);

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
        File.WriteAllText(At("outside/Levels.json"), """{"Data":[{"_value":666}]}""");
        File.CreateSymbolicLink(At("content/templates/Link.template.json"), At("outside/secret.template.json"));
        Directory.CreateSymbolicLink(At("content/templates/dir"), At("outside"));
        File.CreateSymbolicLink(At("content/scenes/Away.scene.json"), At("outside/x.scene.json"));
        // The link sits beside the store's file under the name Coins.json.tmp. If saving wrote
        // through it, victim.txt would no longer read "keep" and the final snapshot would differ.
        File.CreateSymbolicLink(At("data/Coins.json.tmp"), At("outside/victim.txt"));
        File.CreateSymbolicLink(At("data/Levels.json"), At("outside/Levels.json"));
        // Taken after the files are planted and before the engine exists, so any difference later
        // comes from the engine's work.
        var before = Outside();

        var log = new CapturingLogSink();
        using var engine = new GameEngine(new EngineSettings { ContentRoot = At("content"), DataDirectory = At("data"), LogSinks = [log], RandomSeed = 1 });

        // Link is a linked file and dir/secret passes through a linked folder; the other two
        // climb. From content/templates, the last one goes to content, back into templates, up
        // twice to the root and then into outside.
        foreach (var path in new[] { "Link", "dir/secret", "../../outside/secret", "../templates/../../outside/secret" })
        {
            Assert.Throws<ContentException>(() => engine.Content.GetTemplate(path));
        }

        foreach (var scene in new[] { "Away", "../../outside/x", "../scenes/../../outside/x" })
        {
            Assert.Throws<ContentException>(() => engine.OpenScene(scene));
        }

        // This call answers a refused path with null, where GetTemplate and OpenScene throw.
        Assert.Null(engine.Content.LoadResource<SceneObject>("../templates/dir/secret"));

        var coins = engine.Assets.Create<IntScriptableModel>("Coins");
        coins.Model.Value = 12;
        Assert.True(coins.Save());
        // Masking keeps two flags, and the result must be Normal alone, so Coins.json has to be a
        // plain file and not a link.
        Assert.Equal(FileAttributes.Normal, File.GetAttributes(At("data/Coins.json")) & (FileAttributes.Normal | FileAttributes.ReparsePoint));
        Assert.False(File.Exists(At("data/Coins.json.tmp")));
        Assert.Contains("12", File.ReadAllText(At("data/Coins.json")), StringComparison.Ordinal);

        var levels = engine.Assets.Create<IntScriptableCollection>("Levels");
        // The store's own file is a link here, so load, save and delete all refuse, and the link
        // is still in place afterwards.
        Assert.False(levels.Load());
        Assert.False(levels.Save());
        Assert.False(levels.Delete());
        Assert.NotNull(new FileInfo(At("data/Levels.json")).LinkTarget);

        // An asset path names its store by its last part only, so these stay in the data folder.
        foreach (var path in new[] { "../../outside/victim", "a/../../outside/Levels" })
        {
            var store = engine.Assets.Create<IntScriptableModel>(path);
            // The results are ignored on purpose: the outcome that counts is the unchanged
            // snapshot below.
            store.Save();
            store.Load();
        }

        Assert.Equal(before, Outside());
        // 666 was written just to the outside Levels.json, so finding it in a message would show
        // that the file had been read through the link.
        Assert.DoesNotContain(log.Entries, e => e.Message.Contains("666", StringComparison.Ordinal));
    }
}
