/*
 * Exercises store saves, loads and deletes through a file service that can be told to fail, run
 * full, lose power or hold damaged bytes. A test usually puts a good file on the disk through one
 * engine, then builds a second engine on the same file service, so that only the disk carries over
 * and the log under test starts empty. The fault is armed after that setup and just before the
 * operation, or its calls would be spent on the setup. Tests then compare the operation's result
 * with the log, the file list and the stored bytes, and where memory could mislead, a fresh store
 * reloads the value.
 */
using System.Text;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.IO;
using Ombrix.Engine.Serialization;
using Ombrix.Engine.Testing;
using Ombrix.Tests.Support;
using Zolt.Vexa.ScriptableORM.Interfaces;
using Zolt.Vexa.ScriptableORM.Models;

namespace Ombrix.Tests.Orm;

/// <summary>Store files under a disk that fails: crashes, refusals, a full disk, damaged files, unsafe names.</summary>
public class StoreFileFaultTests
{
    private const string DataDirectory = "/home/player/save";
    /// <summary>
    /// The store name plus ".json" under the data folder. The expected error texts below quote this
    /// path literally.
    /// </summary>
    private const string CoinsFile = DataDirectory + "/Coins.json";

    /// <summary>
    /// Each call builds a new engine with its own log and a store holding a new model; only the
    /// file service is shared. Calling it again on the same disk therefore acts as a restart of the
    /// program, and the store knows nothing of the file until Load runs.
    /// </summary>
    private static IntScriptableModel Coins(FaultInjectingFileService files, out CapturingLogSink log, string name = "Coins") =>
        TestEngine.Create(out log, files, DataDirectory).Assets.Create<IntScriptableModel>(name);

    /// <summary>A disk holding a durably saved Coins.json with the value 10; returns that file's bytes.</summary>
    private static byte[] DiskWithOldCoins(out FaultInjectingFileService files, out string guid)
    {
        files = new FaultInjectingFileService();
        var store = Coins(files, out _);
        store.Model.Value = 10;
        // The guid is written into the file with the value, so a test can tell the stored model
        // from a newly constructed one, which gets a guid of its own.
        guid = store.Model.Guid;
        Assert.True(store.Save());
        return files.ReadAllBytes(CoinsFile);
    }

    private static int Events(IntScriptableModel store)
    {
        var count = 0;
        store.OnLoaded += () => count++;
        store.OnSaved += () => count++;
        store.OnSavesDeleted += () => count++;
        store.OnSetData += () => count++;
        return count;
    }

    /// <summary>
    /// With a file the old state is 10; without one it is "nothing to load". Each cut must end in
    /// that state or in 99, never in a file that fails to load where one stood before.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PowerCutAtEveryStepOfASave_LeavesExactlyTheOldOrTheNewData(bool hadFile)
    {
        // Count the calls one whole save makes, then cut the power after each number of them in
        // turn, the last cut coming after the save has returned.
        var steps = -1;
        // The first pass runs with steps at -1 and no cut armed, only to measure. It then sets cut
        // to -1 so that the loop's increment starts the real passes at 0. If a save makes 6 calls,
        // the armed passes run with cut 0 to 6, seven in all.
        for (var cut = 0; steps < 0 || cut <= steps; cut++)
        {
            var files = new FaultInjectingFileService();
            var old = Coins(files, out _);
            old.Model.Value = 10;
            if (hadFile)
            {
                Assert.True(old.Save());
            }

            var store = Coins(files, out var log);
            store.Model.Value = 99;
            // Taken after the setup save, so that the difference below counts the calls of the
            // measured save alone.
            var before = files.OperationCount;
            if (steps >= 0)
            {
                files.CutPowerAfter(cut);
            }

            var saved = store.Save();
            if (steps < 0)
            {
                steps = files.OperationCount - before;
                cut = -1;
                continue;
            }

            files.Crash();
            files.Restart();
            // Loading through a new engine proves what the disk holds; the store that saved still
            // has 99 in memory whatever happened.
            var fresh = Coins(files, out _);
            var loaded = fresh.Load();

            // Null stands for a failed load. With hadFile true it matches neither 99 nor 10, so a
            // lost or broken file fails the test; with hadFile false it is the legitimate old
            // state.
            var value = loaded ? fresh.Model.Value : (int?)null;
            Assert.True(value == 99 || value == (hadFile ? 10 : null), $"cut after {cut} calls: loaded {value?.ToString() ?? "nothing"}");
            // The promise runs one way. A save that returned true must survive the crash, while
            // one that returned false may still have left 99 on the disk, which the check above
            // accepts.
            if (saved)
            {
                Assert.Equal(99, value);
                Assert.Contains(new LogEntry(LogLevel.Information, "Save Success: Coins"), log.Entries);
            }
            else
            {
                Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Information);
                Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Save Failed: Coins (", StringComparison.Ordinal));
            }
        }

        // Guards the loop itself: a save that made hardly any calls would leave few cuts to try,
        // and the test would pass having shown little.
        Assert.True(steps >= 4, "a durable save writes, flushes, renames and flushes the folder");
    }

    /// <summary>
    /// Replace is missing from these cases because a rename that fails once is retried and the save
    /// then succeeds, as the next test shows.
    /// </summary>
    [Theory]
    [InlineData(FileOperation.CreateNewFile)]
    [InlineData(FileOperation.StreamWrite)]
    [InlineData(FileOperation.FlushFile)]
    [InlineData(FileOperation.FlushDirectory)]
    [InlineData(FileOperation.DirectoryExists)]
    public void FailureAtAStepOfASave_IsReportedAsAFailure_AndLeavesNoTemporaryFile(FileOperation failing)
    {
        var oldBytes = DiskWithOldCoins(out var files, out _);
        var store = Coins(files, out var log);
        store.Model.Value = 99;
        var events = 0;
        store.OnSaved += () => events++;
        files.FailOn(failing);

        Assert.False(store.Save());

        Assert.Equal(0, events);
        // Exactly one entry is allowed, so a failure may not be logged twice or be followed by a
        // success line.
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith("Save Failed: Coins (Injected failure of " + failing, line.Message);
        // Comparing the whole file list also shows that the temporary file was cleaned up.
        Assert.Equal([CoinsFile], files.Files);
        // The folder is flushed after the rename, so at that step the new bytes may already be in
        // place and the old ones cannot be demanded. The earlier steps fail before the store file
        // is touched.
        if (failing != FileOperation.FlushDirectory)
        {
            Assert.Equal(oldBytes, files.ReadAllBytes(CoinsFile));
        }
    }

    /// <summary>A rename that fails once (another program holding the store file for a moment) is tried again, and the save goes through.</summary>
    [Fact]
    public void ARenameThatFailsOnce_IsTriedAgain_AndTheSaveGoesThrough()
    {
        DiskWithOldCoins(out var files, out _);
        var store = Coins(files, out var log);
        store.Model.Value = 99;
        // The armed fault hits one call only. The first Replace fails and the second goes through,
        // and the journal records both, hence the count of 2 below.
        files.FailOn(FileOperation.Replace);
        var before = files.Journal.Count;

        Assert.True(store.Save());

        Assert.Empty(log.Errors());
        Assert.Equal(2, files.Journal.Skip(before).Count(call => call.StartsWith("Replace ", StringComparison.Ordinal)));
        Assert.Equal([CoinsFile], files.Files);
        Assert.Contains("99", System.Text.Encoding.UTF8.GetString(files.ReadAllBytes(CoinsFile)), StringComparison.Ordinal);
    }

    /// <summary>A model with a field marked stored that can never be stored.</summary>
    public sealed class UnstorableModel : Zolt.Vexa.ScriptableORM.Model
    {
        // The misplaced mark is the point; the build reports it too.
#pragma warning disable OMBRIX0001
        [Stored]
        private readonly int _fixed = 1;
#pragma warning restore OMBRIX0001

        public int Fixed => _fixed;
    }

    /// <summary>
    /// Assets.Create is given a store type and not a model type, so the model needs this concrete
    /// store around it.
    /// </summary>
    public sealed class UnstorableStore : Zolt.Vexa.ScriptableORM.ScriptableModel<UnstorableModel>
    {
    }

    [Fact]
    public void SaveOfTheTextTheFileHolds_WritesNothing_AndAChangedOneIsWrittenAsEver()
    {
        var oldBytes = DiskWithOldCoins(out var files, out _);
        var store = Coins(files, out var log);
        // Loading gives the store the file's guid as well as its value. A new model set to 10
        // would still differ in its guid, and its text would not match the file.
        Assert.True(store.Load());
        var saved = 0;
        store.OnSaved += () => saved++;
        var before = files.Journal.Count;

        Assert.True(store.Save());

        Assert.Equal(1, saved);
        Assert.Contains(log.Entries, e => e.Message == "Save Success: Coins");
        // Only creating, flushing and renaming are ruled out. The save may still read the disk,
        // which it needs to do if it is to compare texts.
        Assert.DoesNotContain(files.Journal.Skip(before), call => call.StartsWith("CreateNewFile ", StringComparison.Ordinal) || call.StartsWith("Flush", StringComparison.Ordinal) || call.StartsWith("Replace ", StringComparison.Ordinal));
        Assert.Equal(oldBytes, files.ReadAllBytes(CoinsFile));

        store.Model.Value = 11;
        // The journal keeps growing, so the mark is moved up to leave the skipped save out of the
        // next check.
        before = files.Journal.Count;

        Assert.True(store.Save());

        var calls = files.Journal.Skip(before).ToList();
        Assert.Contains(calls, call => call.StartsWith("CreateNewFile ", StringComparison.Ordinal));
        Assert.Contains(calls, call => call.StartsWith("Replace ", StringComparison.Ordinal));
        Assert.Contains("11", System.Text.Encoding.UTF8.GetString(files.ReadAllBytes(CoinsFile)), StringComparison.Ordinal);
        Assert.Equal(2, saved);
    }

    [Fact]
    public void ModelThatCannotBeStored_FailsTheSaveLoudly_AndLeavesTheOldFileAndNoTemporaryFile()
    {
        var files = new FaultInjectingFileService();
        files.Seed(DataDirectory + "/Odd.json", "{}"u8);
        var store = TestEngine.Create(out _, files, DataDirectory).Assets.Create<UnstorableStore>("Odd");

        // A model that cannot be stored is a programming error and comes out as an exception,
        // unlike disk faults, which make Save return false and log.
        var thrown = Assert.Throws<InvalidOperationException>(() => store.Save());

        Assert.Contains("_fixed", thrown.Message, StringComparison.Ordinal);
        // The temporary name is the store file's name, the process id, a dash, 32 hex digits and
        // ".tmp". Finding its creation in the journal shows that the save failed after the file
        // was made, so the file list below really tests the clean-up.
        Assert.Single(files.Journal, call => System.Text.RegularExpressions.Regex.IsMatch(call, $"^CreateNewFile {DataDirectory}/Odd\\.json\\.{Environment.ProcessId}-[0-9a-f]{{32}}\\.tmp$"));
        Assert.Equal([DataDirectory + "/Odd.json"], files.Files);
        Assert.Equal("{}"u8.ToArray(), files.ReadAllBytes(DataDirectory + "/Odd.json"));
    }

    [Fact]
    public void ReadOnlyDataFolder_FailsTheSave_AndKeepsTheOldFile()
    {
        var oldBytes = DiskWithOldCoins(out var files, out _);
        files.SetReadOnly(DataDirectory);
        var store = Coins(files, out var log);
        store.Model.Value = 99;

        Assert.False(store.Save());

        Assert.Equal(oldBytes, files.ReadAllBytes(CoinsFile));
        Assert.Equal([CoinsFile], files.Files);
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        // The refused path is that of the temporary file, which shows that the save stopped at its
        // creation and never reached Coins.json.
        Assert.Matches($"^Save Failed: Coins \\(Access to the path '{CoinsFile}\\.{Environment.ProcessId}-[0-9a-f]{{32}}\\.tmp' is denied\\.\\)$", entry.Message);
    }

    [Fact]
    public void MissingDataFolder_IsCreatedOnTheFirstSave_Durably()
    {
        var files = new FaultInjectingFileService();
        var store = Coins(files, out _);
        store.Model.Value = 5;

        Assert.True(store.Save());
        // The crash follows the save directly, so 5 can be loaded only if the new folder was made
        // durable along with the file inside it.
        files.Crash();

        var fresh = Coins(files, out _);
        Assert.True(fresh.Load());
        Assert.Equal(5, fresh.Model.Value);
    }

    [Fact]
    public void TargetPathThatIsADirectory_FailsSaveLoadAndDelete_WithErrors()
    {
        var files = new FaultInjectingFileService();
        files.CreateDirectory(CoinsFile);
        var store = Coins(files, out var log);
        // Kept to show by reference that a failed load does not swap in another model.
        var held = store.Model;
        var events = Events(store);

        Assert.False(store.Save());
        Assert.False(store.Load());
        Assert.False(store.Delete());

        Assert.Same(held, store.Model);
        Assert.Equal(0, events);
        Assert.True(files.DirectoryExists(CoinsFile));
        // The file list leaves out directories, so empty means that no temporary file stayed
        // behind.
        Assert.Empty(files.Files);
        Assert.Equal(
            [
                new LogEntry(LogLevel.Error, $"Save Failed: Coins ('{CoinsFile}' is a directory)"),
                new LogEntry(LogLevel.Error, $"Load Failed: Coins ({CoinsFile}: it is a directory)"),
                new LogEntry(LogLevel.Error, $"Delete Failed: Coins ({CoinsFile}: it is a directory)"),
            ],
            log.Entries);
    }

    [Fact]
    public void FullDisk_FailsTheSave_KeepsTheOldFile_AndRemovesThePartialTemporaryFile()
    {
        var oldBytes = DiskWithOldCoins(out var files, out _);
        // Leaves 20 spare bytes. The old file stays until the rename, so the temporary file must
        // fit beside it, and the 41 characters of the name set below exceed the space on their
        // own.
        files.Capacity = files.UsedSpace + 20;
        var store = Coins(files, out var log);
        store.Model.Name = "a long name that does not fit on the disk";

        Assert.False(store.Save());

        Assert.Equal(oldBytes, files.ReadAllBytes(CoinsFile));
        Assert.Equal([CoinsFile], files.Files);
        Assert.Contains("No space left on device", Assert.Single(log.Entries).Message);
    }

    [Fact]
    public void UnreadableFile_FailsTheLoadWithAnError()
    {
        DiskWithOldCoins(out var files, out _);
        files.FailOn(FileOperation.ReadAllBytes);
        var store = Coins(files, out var log);
        var held = store.Model;

        Assert.False(store.Load());

        Assert.Same(held, store.Model);
        // The path appears twice because the load puts it in front of the injected failure's
        // message, which quotes it too.
        Assert.Equal([new LogEntry(LogLevel.Error, $"Load Failed: Coins ({CoinsFile}: Injected failure of ReadAllBytes '{CoinsFile}'.)")], log.Entries);
    }

    /// <summary>
    /// A file whose first member reads and whose next one does not: the service's load fails and
    /// hands out a model as constructed, with nothing of the part it read, as its contract says.
    /// </summary>
    [Fact]
    public void ServiceLoad_OfAFileThatFailsPartWay_GivesAFreshModel_WithNothingReadIntoIt()
    {
        var oldText = Encoding.UTF8.GetString(DiskWithOldCoins(out var files, out var stored));
        // The value and the guid are readable, but the name is an array where text is expected. A
        // loader filling the model as it reads would hand out 10 and the stored guid.
        files.WriteAllBytes(CoinsFile, Encoding.UTF8.GetBytes($"{{\"_value\":10,\"_guid\":\"{stored}\",\"_name\":[]}}"));
        var engine = TestEngine.Create(out _, files, DataDirectory);

        Assert.False(Zolt.Vexa.ScriptableORM.JsonStorageService<IntModel>.Load(engine, "Coins", out IntModel model));

        Assert.Equal(0, model.Value);
        Assert.NotEqual(stored, model.Guid);
        // Confirms that the guid planted in the damaged text is the one the real save wrote, so
        // that the inequality above has meaning.
        Assert.Contains(stored, oldText, StringComparison.Ordinal);
    }

    public static TheoryData<string, bool> Damages => new()
    {
        { "truncated", false },
        { "flipped", false },
        { "truncated", true },
        { "flipped", true },
    };

    /// <summary>
    /// Every shorter prefix of a valid file (the empty file among them) and the file with any one
    /// byte inverted must fail to load, leaving what the store holds.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damages))]
    public void DamagedFile_AtEveryByte_FailsTheLoadCleanly_AndKeepsTheData(string damage, bool collection)
    {
        var disk = new FaultInjectingFileService();
        var engine = TestEngine.Create(out _, disk, DataDirectory);
        if (collection)
        {
            var list = engine.Assets.Create<StringScriptableCollection>("Coins");
            // The "ë" takes two bytes in UTF-8, so some cuts and flips land inside a character and
            // not just between characters.
            list.Collection = [new StringModel { Value = "Zoë" }, new StringModel { Name = "b" }];
            list.Save();
        }
        else
        {
            var model = engine.Assets.Create<IntScriptableModel>("Coins");
            model.Model.Value = 10;
            model.Save();
        }

        var valid = disk.ReadAllBytes(CoinsFile);
        for (var offset = 0; offset < valid.Length; offset++)
        {
            // Offset 0 gives the empty file and the last offset a file one byte short, so the
            // intact file is never tried. The flip works on a copy, which keeps the valid bytes
            // for the next round.
            var bytes = damage == "truncated" ? valid[..offset] : [.. valid];
            if (damage == "flipped")
            {
                // Inverting an ASCII byte sets its top bit: "{" is 0x7B and becomes 0x84, a
                // continuation byte with no lead byte, which is invalid UTF-8.
                bytes[offset] ^= 0xFF;
            }

            var files = new FaultInjectingFileService();
            files.Seed(CoinsFile, bytes);
            var fresh = TestEngine.Create(out var log, files, DataDirectory);
            var events = 0;
            // Hides whether a model or a collection is under test, so that both share the checks
            // below. Each version compares the reference and the marker value, catching a replaced
            // object as well as one changed in place.
            Func<bool> unchanged;
            IScriptableRepository store;
            if (collection)
            {
                var list = fresh.Assets.Create<StringScriptableCollection>("Coins");
                var held = list.Collection;
                held.Add(new StringModel { Value = "kept" });
                list.OnLoaded += () => events++;
                (store, unchanged) = (list, () => ReferenceEquals(held, list.Collection) && held.Single().Value == "kept");
            }
            else
            {
                var model = fresh.Assets.Create<IntScriptableModel>("Coins");
                var held = model.Model;
                held.Value = 3;
                model.OnLoaded += () => events++;
                (store, unchanged) = (model, () => ReferenceEquals(held, model.Model) && held.Value == 3);
            }

            Assert.False(store.Load(), $"{damage} at {offset} loaded");

            Assert.True(unchanged(), $"{damage} at {offset} changed the data");
            Assert.Equal(0, events);
            var line = Assert.Single(log.Entries);
            Assert.Equal(LogLevel.Error, line.Level);
            // The "$" opens the JSON path of the fault, so the error must say where in the file
            // reading stopped, even for an empty file.
            Assert.StartsWith($"Load Failed: Coins ({CoinsFile}: $", line.Message);
        }
    }

    [Theory]
    [InlineData("../Coins")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("saves/Coins")]
    [InlineData("saves\\Coins")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    [InlineData("  ")]
    [InlineData("CON")]
    [InlineData("nul.txt")]
    [InlineData("Lpt1")]
    [InlineData("C:Coins")]
    [InlineData("Coins?")]
    [InlineData("Coins.")]
    [InlineData("Co\0ins")]
    [InlineData("Co\nins")]
    public void RefusedStoreName_TouchesNoFile_AndEachOperationFailsWithAnErrorNamingTheStore(string name)
    {
        var files = new FaultInjectingFileService();
        var store = TestEngine.Create(out var log, files, DataDirectory).Assets.Create<IntScriptableModel>("Stores/x");
        // The store is created under a harmless name and renamed afterwards, so the refused name
        // meets the file operations themselves and not the creation of the asset.
        store.Name = name;
        var events = Events(store);

        Assert.False(store.Save());
        Assert.False(store.Load());
        Assert.False(store.Delete());

        // An empty journal means that the name is judged before the first file call, even one that
        // merely asks whether something exists.
        Assert.Empty(files.Journal);
        Assert.Equal(0, events);
        Assert.Equal(3, log.Entries.Count);
        Assert.All(log.Entries, e =>
        {
            Assert.Equal(LogLevel.Error, e.Level);
            Assert.StartsWith($"Store Name Refused: {name} (", e.Message);
        });
    }

    /// <summary>
    /// Near misses of the refused names: "CONSOLE" only begins with a device name, and "Coins.v2"
    /// has its dot inside and not at the end. The name must reach the file name unchanged.
    /// </summary>
    [Theory]
    [InlineData("Coins")]
    [InlineData("Level 3")]
    [InlineData("Coins.v2")]
    [InlineData("Über-Münzen")]
    [InlineData("CONSOLE")]
    public void OrdinaryStoreNames_AreAccepted(string name)
    {
        var files = new FaultInjectingFileService();
        var store = Coins(files, out var log, name);
        Assert.True(store.Save());
        Assert.Equal([$"{DataDirectory}/{name}.json"], files.Files);
        Assert.Equal([new LogEntry(LogLevel.Information, "Save Success: " + name)], log.Entries);
    }
}
