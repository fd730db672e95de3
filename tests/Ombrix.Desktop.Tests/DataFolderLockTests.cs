/*
 * Plays headless sessions one after another on one data folder and reads the Coins store back to
 * learn which of them could save. SaveCoins opens and closes a whole session; the test calls it on
 * a free folder, then while the test itself holds the folder's lock, then after the lock is
 * released. Each call returns the value left by the last session that could save, so reading 89
 * twice proves that the 47 written in between never reached the disk.
 */
using Ombrix.Desktop.Tests.TestSupport;
using Zolt.Vexa.ScriptableORM.Models;

namespace Ombrix.Desktop.Tests;

/// <summary>Two games on one data folder: the first saves, the second plays on what is saved and saves nothing.</summary>
public sealed class DataFolderLockTests
{
    private static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Returns the value found on load, not the one just written, and hands out the session's
    /// reason for not saving, which is null when it can save.
    /// </summary>
    private static int SaveCoins(string data, int coins, out string? notSaving)
    {
        using var session = RunSession.Prepare(new DesktopOptions { Headless = true, Scene = "menu", DataDirectory = data }, ContentRoot);
        using var engine = session.CreateEngine(audio: null, pointer: null);
        notSaving = session.NotSaving;
        var store = engine.Assets.Create<IntScriptableModel>("Coins");
        store.Load();
        var found = store.Model.Value;
        store.Model.Value = coins;
        store.Save();
        return found;
    }

    [Fact]
    public void ASecondGameOnTheSameFolder_SeesTheSavedProgress_SavesNothing_AndSaysSo()
    {
        using var folder = new TempFolder();
        var data = Path.Combine(folder.Path, "data");
        SaveCoins(data, 89, out var alone);
        Assert.Null(alone);

        using (var first = DataFolderLock.TryAcquire(data, out var problem))
        {
            Assert.True(first is not null, problem);
            var seen = SaveCoins(data, 47, out var notSaving);
            Assert.Equal(89, seen);
            Assert.Contains("\"_value\":89", File.ReadAllText(Path.Combine(data, "Coins.json")));
            Assert.Contains("another game is running on it", notSaving);
            Assert.Contains("this game plays with the progress saved there but saves nothing", notSaving);
        }

        // Once the first game ends, the next one saves again.
        Assert.Equal(89, SaveCoins(data, 12, out _));
        Assert.Contains("\"_value\":12", File.ReadAllText(Path.Combine(data, "Coins.json")));
    }
}
