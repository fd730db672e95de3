/*
 * Checks a store holding a single model, mostly on the real disk in a temporary folder. xUnit
 * makes a new instance of the class for each test, so each test has its own folder, given up in
 * Dispose. Coins builds a new engine on that folder at each call, so a second call acts as the
 * next run of the game and knows only what the first one saved. The tests cover the stored form,
 * the protected and immutable flags, the events and the refusals.
 */
using System.Text;
using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.IO;
using Ombrix.Engine.Serialization;
using Ombrix.Engine.Testing;
using Ombrix.Tests.Support;
using Zolt.Vexa.ScriptableORM.Models;

namespace Ombrix.Tests.Orm;

public sealed class ScriptableModelTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly string _dataDirectory;

    // A folder not made yet: the first save makes it.
    public ScriptableModelTests() => _dataDirectory = _temp.At("save");

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Only the last part of the asset path counts for storage and messages: "Stores/Coins" is
    /// saved as Coins.json and logged as Coins. With no file service given, the engine works on the
    /// real disk.
    /// </summary>
    private IntScriptableModel Coins(out CapturingLogSink log, IFileService? files = null)
    {
        var engine = TestEngine.Create(out log, files, _dataDirectory);
        return engine.Assets.Create<IntScriptableModel>("Stores/Coins");
    }

    [Fact]
    public void NewStore_IsStorable_NotImmutable_NotProtected_AndHoldsANewModel()
    {
        var store = Coins(out _);
        Assert.True(store.IsStorable());
        Assert.False(store.immutable);
        Assert.False(store.dataProtected);
        Assert.Equal(0, store.Model.Value);
        Assert.Equal(36, store.Model.Guid.Length);
    }

    [Fact]
    public void AuthoredFields_AreTheStoredFormOfTheAsset()
    {
        var store = Coins(out _);
        // The sequence is compared in order, so renaming, adding or reordering a stored field of
        // the asset fails here, as it would change the authored form.
        Assert.Equal(["storable", "immutable", "dataProtected", "data"], StoredJson.GetStoredFields(store.GetType()).Select(f => f.Name));

        // Reading fills the fields directly and not through the Model setter, so the data arrives
        // although the same text turns protection on. "Wallet" is the name of the model, not of
        // the store.
        StoredJson.Read("""{"storable":false,"dataProtected":true,"data":{"_name":"Wallet","_value":12}}""", store);

        Assert.False(store.IsStorable());
        Assert.True(store.dataProtected);
        Assert.Equal(("Wallet", 12), (store.Model.Name, store.Model.Value));
    }

    [Fact]
    public void Coins_SavedOnRealDisk_IsCompactJsonInTheDataFolder_AndLoadsInAFreshRun()
    {
        var store = Coins(out var log);
        store.Model.Value = 25;
        var guid = store.Model.Guid;
        // Creating a store and changing its model must not touch the disk; the folder appears with
        // the first save.
        Assert.False(Directory.Exists(_dataDirectory));

        Assert.True(store.Save());

        var file = Path.Combine(_dataDirectory, "Coins.json");
        // Bytes are compared, not parsed JSON, so a byte order mark, extra white space or another
        // member order would fail.
        Assert.Equal(Encoding.UTF8.GetBytes($$"""{"_name":"","_guid":"{{guid}}","_value":25}"""), File.ReadAllBytes(file));
        // The store's file is the only one left, so a save may not leave a temporary file behind.
        Assert.Equal([file], Directory.GetFiles(_dataDirectory));
        Assert.Equal([new LogEntry(LogLevel.Information, "Save Success: Coins")], log.Entries);

        var fresh = Coins(out var freshLog);
        Assert.True(fresh.Load());
        Assert.Equal((guid, 25), (fresh.Model.Guid, fresh.Model.Value));
        Assert.Equal([new LogEntry(LogLevel.Information, "Load Success: Coins")], freshLog.Entries);
    }

    [Fact]
    public void Load_WithNoFile_WarnsAndLeavesTheDataAndRaisesNothing()
    {
        var store = Coins(out var log);
        var held = store.Model;
        var events = 0;
        store.OnLoaded += () => events++;

        Assert.False(store.Load());

        Assert.Same(held, store.Model);
        Assert.Equal(0, events);
        Assert.Equal([new LogEntry(LogLevel.Warning, "No Stored data to Load: Coins")], log.Entries);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Load_ReplacesTheData_EvenWhenProtectedOrImmutable_AndDropsTheOldModel(bool immutable, bool dataProtected)
    {
        var saved = Coins(out _);
        saved.Model.Value = 7;
        saved.Save();

        var store = Coins(out _);
        // Taken while both flags are still off, so this is the held model itself and not a copy.
        var before = store.Model;
        store.Model.Value = 3;
        store.immutable = immutable;
        store.dataProtected = dataProtected;

        Assert.True(store.Load());

        Assert.Equal(7, store.Model.Value);
        Assert.NotSame(before, store.Model);
        // A load puts a new model in place and does not write into the old one: before keeps its
        // 3, and setting it to 11 below leaves the store at 7. In the immutable case each read is
        // a copy anyway, so these values prove more than the NotSame check.
        Assert.Equal(3, before.Value);
        before.Value = 11;
        Assert.Equal(7, store.Model.Value);
    }

    [Fact]
    public void Immutable_EveryReadIsItsOwnCopy_AndSaveWritesTheHeldModel()
    {
        var store = Coins(out _);
        // The value has to be set before the flag: afterwards store.Model is a copy, and a change
        // to it would be lost.
        store.Model.Value = 5;
        store.immutable = true;

        var first = store.Model;
        var second = store.Model;
        Assert.NotSame(first, second);
        Assert.Equal((first.Guid, 5), (second.Guid, second.Value));
        first.Value = 9;
        Assert.Equal(5, second.Value);
        Assert.Equal(5, store.Model.Value);

        var given = new IntModel { Value = 6 };
        // The setter copies too: the store keeps 6 when the caller's model goes on to 8, and 6 is
        // what reaches the file.
        store.Model = given;
        given.Value = 8;
        Assert.Equal(6, store.Model.Value);
        Assert.True(store.Save());
        var fresh = Coins(out _);
        fresh.Load();
        Assert.Equal(6, fresh.Model.Value);
    }

    [Fact]
    public void ChangesThroughTheHeldModel_AreInTheStore_AndSavedByTheNextSave()
    {
        var store = Coins(out _);
        // The new model starts at 0, so adding 40 through the held reference gives 40 with no call
        // of the setter.
        store.Model.Add(40);
        store.Save();
        var fresh = Coins(out _);
        fresh.Load();
        Assert.Equal(40, fresh.Model.Value);
    }

    [Fact]
    public void ProtectedStore_RefusesTheSetter_ButFillReplacesSilently()
    {
        var store = Coins(out var log);
        var events = 0;
        store.OnSetData += () => events++;
        store.dataProtected = true;
        var held = store.Model;

        store.Model = new IntModel { Value = 1 };
        Assert.Same(held, store.Model);
        Assert.Equal([new LogEntry(LogLevel.Error, "Try to set data when data protected Coins")], log.Entries);

        var filled = new IntModel { Value = 2 };
        // Fill bypasses the setter here: it ignores protection, keeps the given object itself,
        // logs nothing and raises no event. The list store differs, as its Fill goes through the
        // setter and is refused when protected.
        store.Fill(filled);
        Assert.Same(filled, store.Model);
        Assert.Single(log.Entries);
        Assert.Equal(0, events);
    }

    [Fact]
    public void Setter_TestsProtectionBeforeAnythingElse_AndOtherwiseRefusesNoModelNamingTheStore()
    {
        var store = Coins(out var log);
        var held = store.Model;
        store.dataProtected = true;

        // Protection is tested before null, so this is logged and does not throw; the same
        // assignment throws once protection is off.
        store.Model = null!;

        Assert.Same(held, store.Model);
        Assert.Equal([new LogEntry(LogLevel.Error, "Try to set data when data protected Coins")], log.Entries);
        store.dataProtected = false;
        var error = Assert.Throws<ArgumentNullException>(() => store.Model = null!);
        Assert.Contains("'Coins'", error.Message);
        Assert.Same(held, store.Model);
    }

    [Fact]
    public void Fill_WithAnotherType_IsRefusedWithAnError()
    {
        var store = Coins(out var log);
        var held = store.Model;
        store.Fill(new StringModel());
        Assert.Same(held, store.Model);
        Assert.Equal([LogLevel.Error], log.Entries.Select(e => e.Level));
    }

    [Fact]
    public void Events_FollowTheChangeAndTheLogLine()
    {
        var store = Coins(out var log);
        var seen = new List<string>();
        // Takes the value, the number of log lines and the presence of the file at the moment the
        // event fires, which shows what the operation had already done by then.
        void Record(string what) => seen.Add($"{what} value={store.Model.Value} lines={log.Entries.Count} file={File.Exists(Path.Combine(_dataDirectory, "Coins.json"))}");
        store.OnSetData += () => Record("set");
        store.OnSaved += () => Record("saved");
        store.OnLoaded += () => Record("loaded");
        store.OnSavesDeleted += () => Record("deleted");

        store.Model = new IntModel { Value = 4 };
        store.Save();
        // Moves the held value away from the saved 4, so "loaded value=4" can only be seen if the
        // data is replaced before the event.
        store.Model.Value = 0;
        store.Load();
        store.Delete();

        // The setter logs nothing, so the count starts at 0; save and load add one line each
        // before their events. The file is already gone when the delete event fires, and no line
        // has been added for it by then.
        Assert.Equal(
            ["set value=4 lines=0 file=False", "saved value=4 lines=1 file=True", "loaded value=4 lines=2 file=True", "deleted value=4 lines=2 file=False"],
            seen);
    }


    /// <summary>
    /// The handlers run as a multicast delegate runs them: in the order added, one added twice
    /// twice, a removal taking its last addition; a firing calls the handlers there were when it
    /// began, whatever they add or remove, and the next firing sees the change.
    /// </summary>
    [Fact]
    public void EventHandlers_RunInOrder_AndChangesDuringAFiringCountFromTheNext()
    {
        var store = Coins(out _);
        var seen = new List<string>();
        Action a = () => seen.Add("a");
        Action late = () => seen.Add("late");
        // Declared before it is assigned because the handler has to name itself to remove itself.
        Action? b = null;
        b = () =>
        {
            seen.Add("b");
            store.OnSetData -= a;
            store.OnSetData += late;
            store.OnSetData -= b;
        };
        store.OnSetData += a;
        store.OnSetData += b;
        store.OnSetData += a;
        // Removing null is allowed and leaves the three handlers a, b, a as they are.
        store.OnSetData -= null;

        // This firing runs a, b, a, although b removes an a while it runs. The removals and the
        // addition turn the list a, b, a into a, b, then a, b, late, then a, late, which is what
        // the next firing runs.
        store.Model = new IntModel { Value = 1 };
        seen.Add("|");
        store.Model = new IntModel { Value = 2 };
        seen.Add("|");
        store.OnSetData -= late;
        store.OnSetData -= a;
        // Only one a is left by now, so this second removal finds nothing and must do no harm. The
        // last firing has no handlers and adds nothing after the final bar.
        store.OnSetData -= a;
        store.Model = new IntModel { Value = 3 };

        Assert.Equal(["a", "b", "a", "|", "a", "late", "|"], seen);
    }
    [Fact]
    public void Delete_KeepsTheData_AndASecondDeleteWarns()
    {
        var store = Coins(out var log);
        store.Model.Value = 3;
        store.Save();

        Assert.True(store.Delete());
        Assert.Equal(3, store.Model.Value);
        Assert.False(store.Delete());
        // Only the last entry is compared, since the save before it has logged a line of its own.
        Assert.Equal(new LogEntry(LogLevel.Warning, "No Stored data to Delete: Coins"), log.Entries[^1]);
    }

    [Fact]
    public void NotStorable_NeverTouchesFiles_AndEachOperationLogsAndFails()
    {
        var files = new FaultInjectingFileService();
        // The fault-injecting service records its calls, so an empty journal proves that the store
        // did not even look for a file; the real disk could not show that.
        var store = Coins(out var log, files);
        store.storable = false;
        var events = 0;
        store.OnLoaded += () => events++;
        store.OnSaved += () => events++;
        store.OnSavesDeleted += () => events++;

        Assert.False(store.Load());
        Assert.False(store.Save());
        Assert.False(store.Delete());

        Assert.Empty(files.Journal);
        Assert.Equal(0, events);
        Assert.Equal(Enumerable.Repeat(new LogEntry(LogLevel.Error, "Coins Not Storable"), 3), log.Entries);
    }

    [Fact]
    public void OtherValueStores_RoundTripTheirValue()
    {
        var engine = TestEngine.Create(out _, dataDirectory: _dataDirectory);
        var flag = engine.Assets.Create<BoolScriptableModel>("Sound");
        var speed = engine.Assets.Create<FloatScriptableModel>("Speed");
        var text = engine.Assets.Create<StringScriptableModel>("Player");
        flag.Model.Value = true;
        // 0.1 has no exact binary form and the tuple is compared without tolerance, so the stored
        // text must read back to the very same float. The ë in the next value does the same for
        // text outside ASCII.
        speed.Model.Value = 0.1f;
        text.Model.Value = "Zoë";
        Assert.True(flag.Save() && speed.Save() && text.Save());

        var next = TestEngine.Create(out _, dataDirectory: _dataDirectory);
        var (flag2, speed2, text2) = (next.Assets.Create<BoolScriptableModel>("Sound"), next.Assets.Create<FloatScriptableModel>("Speed"), next.Assets.Create<StringScriptableModel>("Player"));
        Assert.True(flag2.Load() && speed2.Load() && text2.Load());
        Assert.Equal((true, 0.1f, "Zoë"), (flag2.Model.Value, speed2.Model.Value, text2.Model.Value));
    }
}
