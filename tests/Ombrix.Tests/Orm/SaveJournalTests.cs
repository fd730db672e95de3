using System.Text;
using System.Text.Json.Nodes;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.Testing;
using Zolt.Vexa.ScriptableORM;
using Zolt.Vexa.ScriptableORM.Models;

namespace Ombrix.Tests.Orm;

/// <summary>
/// A save of several stores cut off between its renames: the journal it leaves finishes or undoes
/// the step at the next load, and a journal that is not one this game wrote is refused and kept.
/// </summary>
public class SaveJournalTests
{
    private const string DataDirectory = "/home/player/save";
    private const string Journal = DataDirectory + "/.ombrix-save.journal";
    private const string Level = DataDirectory + "/LevelNumber.json";
    private const string Coins = DataDirectory + "/Coins.json";
    private static readonly (int?, int?) Old = (3, 10);
    private static readonly (int?, int?) New = (4, 30);

    private static (IntScriptableModel Level, IntScriptableModel Coins) Stores(FaultInjectingFileService files, out CapturingLogSink log)
    {
        var assets = TestEngine.Create(out log, files, DataDirectory).Assets;
        return (assets.Create<IntScriptableModel>("LevelNumber"), assets.Create<IntScriptableModel>("Coins"));
    }

    /// <summary>What the next run reads: a new engine on the same disk loads both stores.</summary>
    private static (int? Level, int? Coins) NextLoad(FaultInjectingFileService files, out CapturingLogSink log)
    {
        var (level, coins) = Stores(files, out log);
        return (level.Load() ? level.Model.Value : null, coins.Load() ? coins.Model.Value : null);
    }

    /// <summary>A disk on which level 3 and 10 coins were saved as one step, or nothing at all.</summary>
    private static FaultInjectingFileService OldDisk(bool hadFiles = true)
    {
        var files = new FaultInjectingFileService();
        if (hadFiles)
        {
            var (level, coins) = Stores(files, out _);
            level.Model.Value = 3;
            coins.Model.Value = 10;
            Assert.True(StoreSaves.SaveTogether(level.Engine, level, coins));
        }

        return files;
    }

    /// <summary>
    /// Saves level 4 and 30 coins as one step on <paramref name="files"/>, stopped after
    /// <paramref name="cut"/> calls (none: never) by a power cut, or by a kill that loses nothing
    /// written; then the disk starts again with what survived.
    /// </summary>
    private static bool SaveNew(FaultInjectingFileService files, int? cut, bool kill = false)
    {
        var (level, coins) = Stores(files, out _);
        level.Model.Value = 4;
        coins.Model.Value = 30;
        Stop(files, cut, kill);
        var saved = StoreSaves.SaveTogether(level.Engine, level, coins);
        StartAgain(files, kill);
        return saved;
    }

    private static void Stop(FaultInjectingFileService files, int? cut, bool kill)
    {
        if (cut is { } calls)
        {
            if (kill)
            {
                files.KillAfter(calls);
            }
            else
            {
                files.CutPowerAfter(calls);
            }
        }
    }

    private static void StartAgain(FaultInjectingFileService files, bool kill)
    {
        if (!kill)
        {
            files.Crash();
        }

        files.Restart();
    }

    /// <summary>The calls a step makes up to and including its <paramref name="renames"/>-th rename (the first puts the journal in place).</summary>
    private static int CallsThroughRename(int renames)
    {
        var files = OldDisk();
        var before = files.Journal.Count;
        Assert.True(SaveNew(files, cut: null));
        var calls = files.Journal.Skip(before).ToList();
        var seen = 0;
        return calls.FindIndex(call => call.StartsWith("Replace ", StringComparison.Ordinal) && ++seen == renames) + 1;
    }

    /// <summary>The old disk after a step saving level 4 and 30 coins was killed just after <paramref name="storesReplaced"/> of its two store renames.</summary>
    private static FaultInjectingFileService Interrupted(int storesReplaced)
    {
        var files = OldDisk();
        Assert.False(SaveNew(files, CallsThroughRename(1 + storesReplaced), kill: true));
        Assert.Contains(Journal, files.Files);
        return files;
    }

    private static string Temporary(FaultInjectingFileService files, string store) =>
        files.Files.Single(f => f.StartsWith(store + ".", StringComparison.Ordinal) && f.EndsWith(".tmp", StringComparison.Ordinal));

    /// <summary>
    /// The power is cut (or the game killed) after every call of a step in turn and, after each,
    /// after every call of the recovery that the next load makes; the load after that always finds
    /// both stores old or both new (new when the step had returned true), and no journal is left.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void StopAtEveryCallOfAStepAndOfItsRecovery_LeavesTheStoresInStep(bool hadFiles, bool kill)
    {
        var old = hadFiles ? Old : (null, null);
        var whole = OldDisk(hadFiles);
        var before = whole.OperationCount;
        Assert.True(SaveNew(whole, cut: null));
        var steps = whole.OperationCount - before;

        FaultInjectingFileService CutOff(int cut, out bool saved)
        {
            var files = OldDisk(hadFiles);
            saved = SaveNew(files, cut, kill);
            return files;
        }

        var journalsMet = 0;
        for (var cut = 0; cut <= steps; cut++)
        {
            var probe = CutOff(cut, out _);
            journalsMet += probe.Files.Contains(Journal) ? 1 : 0;
            var beforeRecovery = probe.OperationCount;
            NextLoad(probe, out _);
            var recoverySteps = probe.OperationCount - beforeRecovery;
            for (var recoveryCut = 0; recoveryCut <= recoverySteps; recoveryCut++)
            {
                var files = CutOff(cut, out var saved);
                Stop(files, recoveryCut, kill);
                NextLoad(files, out _);
                StartAgain(files, kill);

                var loaded = NextLoad(files, out var log);

                var where = $"step cut after {cut} calls, recovery after {recoveryCut}: loaded {loaded}";
                Assert.True(loaded == New || loaded == old, where);
                Assert.True(!saved || loaded == New, where);
                Assert.DoesNotContain(Journal, files.Files);
                Assert.Empty(log.Errors());
            }
        }

        Assert.True(journalsMet >= 3, "some cuts fall between the journal and the end of the step");
    }

    public static TheoryData<int, string, bool> Damages => new()
    {
        { 0, "none", true },
        { 1, "none", true },
        { 2, "none", true },
        { 0, "missing", false },
        { 1, "missing", false },
        { 1, "truncated", false },
        { 1, "changed", false },
    };

    /// <summary>
    /// Every new text that is still to be renamed is there and whole: the step is finished.
    /// One is missing or not the text the journal names: the stores already replaced get their
    /// old texts back. Either way nothing of the step is left.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damages))]
    public void InterruptedStep_IsFinishedWhenEveryNewTextIsWhole_ElseUndone(int storesReplaced, string damage, bool finished)
    {
        var files = Interrupted(storesReplaced);
        if (damage != "none")
        {
            var coins = Temporary(files, Coins);
            var bytes = files.ReadAllBytes(coins);
            switch (damage)
            {
                case "missing":
                    files.Delete(coins);
                    break;
                case "truncated":
                    files.Seed(coins, bytes[..^1]);
                    break;
                default:
                    files.Seed(coins, Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(bytes).Replace("30", "99", StringComparison.Ordinal)));
                    break;
            }
        }

        var loaded = NextLoad(files, out var log);

        Assert.Equal(finished ? New : Old, loaded);
        Assert.Equal([Coins, Level], files.Files.Order());
        var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.StartsWith(finished ? "Interrupted Save Finished: LevelNumber, Coins" : "Interrupted Save Undone: LevelNumber, Coins", warning.Message, StringComparison.Ordinal);
        Assert.Empty(log.Errors());
    }

    [Fact]
    public void PutBackThatFailsToo_LeavesTheJournal_AndTheNextLoadFinishesTheStep()
    {
        var files = OldDisk();
        // The journal's rename and the level's go through; the coins' rename and then putting the
        // level back are held through every try.
        files.FailOn(FileOperation.Replace, 3, times: 8);

        Assert.False(SaveNew(files, cut: null));

        Assert.Contains(Journal, files.Files);
        Assert.Equal(New, NextLoad(files, out var log));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Interrupted Save Finished: LevelNumber, Coins", StringComparison.Ordinal));
        Assert.Equal([Coins, Level], files.Files.Order());
    }

    public static TheoryData<string, string> Hostile => new()
    {
        { "truncated", "$" },
        { "empty", "$" },
        { "not UTF-8", "$" },
        { "deeper than a journal", "$" },
        { "a link", "$" },
        { "too long", "$" },
        { "version 2", "$.version" },
        { "an unknown member", "$['extra']" },
        { "no stores", "$.stores" },
        { "a store outside the folder", "$.stores[0].file" },
        { "a store by an absolute path", "$.stores[0].file" },
        { "a store with a device name", "$.stores[0].file" },
        { "not a store file", "$.stores[0].file" },
        { "a store named twice", "$.stores[1].file" },
        { "a new text outside the folder", "$.stores[0].new.file" },
        { "another store's new text", "$.stores[1].new.file" },
        { "a store file as the old text", "$.stores[0].old.file" },
        { "a negative length", "$.stores[0].new.length" },
        { "an upper-case hash", "$.stores[0].new.sha256" },
        { "a new text that is a link", "$.stores[1].new.file" },
        { "texts that fit neither", "$.stores[1]" },
    };

    /// <summary>
    /// A journal that is not one this game wrote, or that fits neither the new texts nor the old
    /// ones, is refused with its file and place, kept under a name of its own, and no store file
    /// is touched; the stores then load as they are, and the next step saves normally.
    /// </summary>
    [Theory]
    [MemberData(nameof(Hostile))]
    public void HostileJournal_IsRefusedWithItsPlace_KeptAside_AndTouchesNoStoreFile(string hostile, string place)
    {
        var files = Interrupted(storesReplaced: 1);
        var journal = JsonNode.Parse(files.ReadAllBytes(Journal))!;
        var stores = journal["stores"]!.AsArray();
        void Edit(Action<JsonNode> edit)
        {
            edit(journal);
            files.Seed(Journal, Encoding.UTF8.GetBytes(journal.ToJsonString()));
        }

        switch (hostile)
        {
            case "truncated": files.Seed(Journal, files.ReadAllBytes(Journal)[..40]); break;
            case "empty": files.Seed(Journal, []); break;
            case "not UTF-8": files.Seed(Journal, [.. "{\"version\":1,\"stores\":[{\"file\":\"C"u8, 0xFF, .. "\"}]}"u8]); break;
            case "deeper than a journal": files.Seed(Journal, Encoding.UTF8.GetBytes(new string('[', 64) + new string(']', 64))); break;
            case "a link": files.Delete(Journal); files.SeedLink(Journal, "/etc/passwd"); break;
            case "too long": files.Seed(Journal, Encoding.UTF8.GetBytes($"{{\"version\":1,\"stores\":[],\"x\":\"{new string('x', 70_000)}\"}}")); break;
            case "version 2": Edit(j => j["version"] = 2); break;
            case "an unknown member": Edit(j => j["extra"] = 1); break;
            case "no stores": Edit(j => j["stores"] = new JsonArray()); break;
            case "a store outside the folder": Edit(_ => stores[0]!["file"] = "../LevelNumber.json"); break;
            case "a store by an absolute path": Edit(_ => stores[0]!["file"] = "/etc/passwd.json"); break;
            case "a store with a device name": Edit(_ => stores[0]!["file"] = "CON.json"); break;
            case "not a store file": Edit(_ => stores[0]!["file"] = "LevelNumber.txt"); break;
            case "a store named twice": Edit(_ => stores[1]!["file"] = "LevelNumber.json"); break;
            case "a new text outside the folder": Edit(_ => stores[0]!["new"]!["file"] = "LevelNumber.json.1-/../../../etc/passwd.tmp"); break;
            case "another store's new text": Edit(_ => stores[1]!["new"]!["file"] = stores[0]!["new"]!["file"]!.GetValue<string>()); break;
            case "a store file as the old text": Edit(_ => stores[0]!["old"]!["file"] = "Coins.json"); break;
            case "a negative length": Edit(_ => stores[0]!["new"]!["length"] = -1); break;
            case "an upper-case hash": Edit(_ => stores[0]!["new"]!["sha256"] = stores[0]!["new"]!["sha256"]!.GetValue<string>().ToUpperInvariant()); break;
            case "a new text that is a link":
                var coins = Temporary(files, Coins);
                files.Delete(coins);
                files.SeedLink(coins, "/etc/passwd");
                break;
            case "texts that fit neither":
                Edit(_ =>
                {
                    stores[1]!["new"]!["sha256"] = new string('0', 64);
                    stores[1]!["old"]!["sha256"] = new string('0', 64);
                });
                break;
            default: throw new ArgumentOutOfRangeException(nameof(hostile));
        }

        var before = files.Files.Where(f => f != Journal).Order().ToList();
        var stored = before.Select(f => files.ReadAllBytes(f)).ToList();
        var hostileBytes = files.LinkTarget(Journal) is null ? files.ReadAllBytes(Journal) : null;

        var loaded = NextLoad(files, out var log);

        var error = Assert.Single(log.Errors());
        Assert.StartsWith($"Save Journal Refused: {Journal} at {place}: ", error, StringComparison.Ordinal);
        Assert.Contains("no store file was changed, the journal is kept as '", error, StringComparison.Ordinal);
        var aside = error[(error.LastIndexOf(" as '", StringComparison.Ordinal) + 5)..^1];
        Assert.Matches($"^{DataDirectory}/\\.ombrix-save\\.journal\\.[0-9]+-[0-9a-f]{{32}}\\.refused$", aside);
        if (hostileBytes is null)
        {
            Assert.Equal("/etc/passwd", files.LinkTarget(aside));
        }
        else
        {
            Assert.Equal(hostileBytes, files.ReadAllBytes(aside));
        }

        // The level was replaced before the cut and the coins not: the refused journal leaves
        // them so, and every other file of the step is still there for whoever looks.
        Assert.Equal((New.Item1, Old.Item2), loaded);
        Assert.Equal(before, files.Files.Where(f => f != aside).Order().ToList());
        Assert.Equal(stored, before.Select(f => files.ReadAllBytes(f)).ToList());
        Assert.True(SaveNew(files, cut: null));
        Assert.Equal(New, NextLoad(files, out _));
    }
}
