/*
 * Checks that StoreSaves.SaveTogether writes two integer stores as one step, using a file service
 * held in memory that can be told to fail or crash. Stores builds an engine on that service, a
 * test changes the values and saves, and NextLoad builds a second engine on the same service to
 * see what reached the disk. The fault tests depend on the order of renames in a step: the journal
 * is first, LevelNumber second and Coins third. FailOn therefore has to be armed after any save
 * that is meant to succeed.
 */
using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.IO;
using Ombrix.Engine.Testing;
using Zolt.Vexa.ScriptableORM;
using Zolt.Vexa.ScriptableORM.Models;

namespace Ombrix.Tests.Orm;

/// <summary>Stores saved as one step: a file that cannot be replaced leaves every store as it was.</summary>
public class StoreSavesTests
{
    private const string DataDirectory = "/home/player/save";

    /// <summary>
    /// Both stores come from one engine, so level.Engine can be passed to SaveTogether for the
    /// pair. Calling this again with the same files acts as a restart, because only the disk
    /// carries over.
    /// </summary>
    private static (IntScriptableModel Level, IntScriptableModel Coins) Stores(FaultInjectingFileService files, out CapturingLogSink log)
    {
        var assets = TestEngine.Create(out log, files, DataDirectory).Assets;
        return (assets.Create<IntScriptableModel>("LevelNumber"), assets.Create<IntScriptableModel>("Coins"));
    }

    /// <summary>What the next run reads: a new engine on the same disk loads both stores.</summary>
    private static (int? Level, int? Coins) NextLoad(FaultInjectingFileService files)
    {
        var (level, coins) = Stores(files, out _);
        // Load returning false means there was nothing to read, which is reported as null so that
        // it can't be confused with a stored 0.
        return (level.Load() ? level.Model.Value : null, coins.Load() ? coins.Model.Value : null);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(true, 1)]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    [InlineData(false, 1)]
    [InlineData(false, 2)]
    public void ReplacementThatKeepsFailing_LeavesBothStoresAsTheyWere(bool hadFiles, int failingRename)
    {
        var files = new FaultInjectingFileService();
        var (level, coins) = Stores(files, out var log);
        level.Model.Value = 3;
        coins.Model.Value = 10;
        if (hadFiles)
        {
            Assert.True(StoreSaves.SaveTogether(level.Engine, level, coins));
        }

        level.Model.Value = 4;
        coins.Model.Value = 30;
        var saved = 0;
        level.OnSaved += () => saved++;
        coins.OnSaved += () => saved++;
        if (failingRename > 0)
        {
            // Held through all four tries of the rename, as a scanner holding the file can be,
            // and let go just after, so the files already replaced can be put back. The first
            // rename of a step puts its journal in place.
            files.FailOn(FileOperation.Replace, 1 + failingRename, times: 4);
        }

        var result = StoreSaves.SaveTogether(level.Engine, level, coins);

        Assert.Equal(failingRename == 0, result);
        Assert.Equal(failingRename == 0 ? 2 : 0, saved);
        // With no failure the new values are read back. With a failure the disk must show the
        // state before the step: 3 and 10 if files existed, otherwise no files, so both loads give
        // null.
        var expected = failingRename == 0 ? ((int?)4, (int?)30) : hadFiles ? (3, 10) : (null, null);
        Assert.Equal(expected, NextLoad(files));
        // Checked after the reload, so neither the step nor the recovery from it may leave a file
        // with another ending behind.
        Assert.All(files.Files, f => Assert.EndsWith(".json", f));
        if (failingRename > 0)
        {
            var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
            Assert.Contains("LevelNumber, Coins, none saved", error.Message);
            Assert.Contains("another program may hold the file open", error.Message);
        }
    }

    /// <summary>Names only the program holding the coins' file, as a scanner that opened it would be.</summary>
    private sealed class Scanner : IFileHolderFinder
    {
        public IReadOnlyList<FileHolder> FindHolders(string path) =>
            path == DataDirectory + "/Coins.json" ? [new FileHolder("Scanner", 4242), new FileHolder("Indexer", 77)] : [];
    }

    [Fact]
    public void RenameHeldThroughEveryTry_NamesTheProgramsThatHoldTheFile()
    {
        var files = new FaultInjectingFileService();
        var log = new CapturingLogSink();
        var engine = new GameEngine(new EngineSettings { Files = files, DataDirectory = DataDirectory, LogSinks = [log], FileHolders = new Scanner() });
        var level = engine.Assets.Create<IntScriptableModel>("LevelNumber");
        var coins = engine.Assets.Create<IntScriptableModel>("Coins");
        // The third rename of the step is the one for Coins.json, the only path for which Scanner
        // reports holders.
        files.FailOn(FileOperation.Replace, 3, times: 4);

        Assert.False(StoreSaves.SaveTogether(engine, level, coins));
        // A store saved alone has no journal rename before it, so its own file is the first one
        // replaced.
        files.FailOn(FileOperation.Replace, 1, times: 4);
        Assert.False(coins.Save());

        var errors = log.Errors();
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.Contains("(tried 4 times; held by Scanner (pid 4242), Indexer (pid 77))", e, StringComparison.Ordinal));
    }

    [Fact]
    public void RenameHeldOnlyForAMoment_IsRetriedAndBothAreSaved()
    {
        var files = new FaultInjectingFileService();
        var (level, coins) = Stores(files, out _);
        level.Model.Value = 4;
        coins.Model.Value = 30;
        // Two failures stay below the limit of four tries, so the third try for Coins succeeds and
        // nothing is rolled back.
        files.FailOn(FileOperation.Replace, 3, times: 2);

        Assert.True(StoreSaves.SaveTogether(level.Engine, level, coins));
        Assert.Equal(((int?)4, (int?)30), NextLoad(files));
    }

    [Fact]
    public void PowerCutAfterTheStep_KeepsBothNewFiles()
    {
        var files = new FaultInjectingFileService();
        var (level, coins) = Stores(files, out _);
        level.Model.Value = 4;
        coins.Model.Value = 30;
        Assert.True(StoreSaves.SaveTogether(level.Engine, level, coins));

        files.Crash();

        Assert.Equal(((int?)4, (int?)30), NextLoad(files));
    }
}
