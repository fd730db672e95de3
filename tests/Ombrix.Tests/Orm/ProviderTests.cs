/*
 * Pins down how provider nodes pass on the events of shared stores, and how stores behave on save,
 * load, delete and replacement of their data. A provider forwards input signals such as CallSave
 * to its store, and its output signals come from the store's events, so providers of one store
 * react together whoever made the call. Most tests use Fixture, which keeps the output signals in
 * one ordered list and the log lines in a sink, so both order and silence can be checked. The last
 * tests cover ListOfScriptables, which runs several stores in one call.
 */
using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.IO;
using Ombrix.Engine.Testing;
using Ombrix.Tests.Support;
using Zolt.AppCore;
using Zolt.AppCore.Extensions;
using Zolt.AppCore.Ports;
using Zolt.Vexa.ScriptableORM.Components;
using Zolt.Vexa.ScriptableORM.Models;

namespace Ombrix.Tests.Orm;

public class ProviderTests
{
    /// <summary>
    /// Gives a test its own engine, in-memory log, file service and Coins store, so nothing carries
    /// over between tests.
    /// </summary>
    private sealed class Fixture
    {
        /// <summary>
        /// Files is set by its property initializer, which runs before this body, so it can be
        /// passed to the engine here. The asset path is "Stores/Coins", yet the save file and log
        /// lines use just its last part, "Coins".
        /// </summary>
        public Fixture()
        {
            Engine = TestEngine.Create(out var log, Files, "/save");
            Log = log;
            Coins = Engine.Assets.Create<IntScriptableModel>("Stores/Coins");
        }

        /// <summary>
        /// Held apart from the engine so that a second engine can be built over the same disk, and
        /// so tests can look at the written files directly.
        /// </summary>
        public FaultInjectingFileService Files { get; } = new();

        public GameEngine Engine { get; }

        public CapturingLogSink Log { get; }

        public IntScriptableModel Coins { get; }

        /// <summary>
        /// Entries from different providers share this list, so comparing it checks the order
        /// across them as well as the count.
        /// </summary>
        public List<string> Fired { get; } = [];

        /// <summary>A wired provider of <see cref="Coins"/> on its own object, recording its output signals.</summary>
        public IntScriptableModelProvider Provider(string name)
        {
            // The store and the listeners are put in place while the host is inactive, because
            // activation does the wiring and a provider without a store stops it.
            var host = Hosts.Inactive(Engine, name);
            var provider = host.AddNode<IntScriptableModelProvider>();
            provider.SetStored("_scriptableModel", Coins);
            Record(provider.OnSaved, $"{name}.saved");
            Record(provider.OnLoaded, $"{name}.loaded");
            Record(provider.OnDelete, $"{name}.deleted");
            Record(provider.OnValueChanged, $"{name}.changed");
            host.SceneObject.SetActive(true);
            // Fails here if wiring did not happen; otherwise a test that expects no signals could
            // pass for the wrong reason.
            Assert.True(host.IsWired);
            return provider;
        }

        /// <summary>A wired provider of <paramref name="store"/> on its own object, recording its output signals.</summary>
        public IntScriptableCollectionProvider CollectionProvider(string name, IntScriptableCollection store)
        {
            // Unlike the model provider, no value change signal is recorded here, so edits to the
            // list leave no trace in Fired.
            var host = Hosts.Inactive(Engine, name);
            var provider = host.AddNode<IntScriptableCollectionProvider>();
            provider.SetStored("_scriptableCollection", store);
            Record(provider.OnSaved, $"{name}.saved");
            Record(provider.OnLoaded, $"{name}.loaded");
            Record(provider.OnDelete, $"{name}.deleted");
            host.SceneObject.SetActive(true);
            Assert.True(host.IsWired);
            return provider;
        }

        /// <summary>
        /// Expects the signal to exist already: a null one throws here instead of being skipped.
        /// </summary>
        public void Record(OutputSignal? signal, string what) => signal!.AddListener(() => Fired.Add(what));

        /// <summary>Puts a Coins.json holding <paramref name="value"/> on the disk.</summary>
        public void SavedCoins(int value)
        {
            // A second engine over the same files and save folder writes the file, so the
            // fixture's own Coins keeps its value in memory until it loads. The asset path differs
            // from the fixture's but ends in the same name, so both use Coins.json. The second
            // engine's log is dropped.
            var other = TestEngine.Create(out _, Files, "/save").Assets.Create<IntScriptableModel>("Coins");
            other.Model.Value = value;
            Assert.True(other.Save());
        }
    }

    /// <summary>
    /// One request comes through provider a and the other goes straight to the store, yet both
    /// providers answer each time, in the order they were activated. The save comes first so that
    /// there is stored data to delete.
    /// </summary>
    [Fact]
    public void TwoProvidersOfOneStore_BothFire_WhoeverAskedForTheSave()
    {
        var f = new Fixture();
        var a = f.Provider("a");
        f.Provider("b");

        a.CallSave!.Invoke();
        f.Coins.Delete();

        Assert.Equal(["a.saved", "b.saved", "a.deleted", "b.deleted"], f.Fired);
    }

    /// <summary>
    /// Going from 0 to 5 fires, setting 5 again does not, adding 1 makes 6 and fires, and
    /// withdrawing 0 changes nothing: two signals from four calls.
    /// </summary>
    [Fact]
    public void ValueChanges_FireOncePerActualChange()
    {
        var f = new Fixture();
        var p = f.Provider("p");

        p.Model.Value = 5;
        p.Model.Value = 5;
        p.Model.Add(1);
        p.Model.Withdraw(0);

        Assert.Equal(["p.changed", "p.changed"], f.Fired);
    }

    /// <summary>
    /// A load puts a new model object in the store, so providers must drop the old one and listen
    /// to the new. The load itself raises the loaded signal but no value change.
    /// </summary>
    [Fact]
    public void AfterASuccessfulLoad_ProvidersFollowTheNewModel_AndNoLongerTheOld()
    {
        var f = new Fixture();
        f.SavedCoins(30);
        var a = f.Provider("a");
        f.Provider("b");
        // Taken before the load, as afterwards the store no longer leads to this object.
        var old = f.Coins.Model;

        a.CallLoad!.Invoke();
        Assert.Equal(["a.loaded", "b.loaded"], f.Fired);
        f.Fired.Clear();

        old.Value = 1;
        Assert.Empty(f.Fired);
        // The loaded value is 30, so 31 is a real change; writing 30 here would fire nothing.
        f.Coins.Model.Value = 31;
        Assert.Equal(["a.changed", "b.changed"], f.Fired);
    }

    /// <summary>
    /// Nothing was saved, so the load finds no file. The store logs first, under its own name, then
    /// the provider, under its object's name, and the provider must still be listening to the
    /// unchanged model.
    /// </summary>
    [Fact]
    public void AfterAFailedLoad_TheProviderFollowsTheModelAsBefore_AndLogsBothLines()
    {
        var f = new Fixture();
        var p = f.Provider("Wallet");

        p.CallLoad!.Invoke();
        p.Model.Value = 2;

        Assert.Equal(["Wallet.changed"], f.Fired);
        Assert.Equal(
            [new LogEntry(LogLevel.Warning, "No Stored data to Load: Coins"), new LogEntry(LogLevel.Warning, "Cant Load: Wallet")],
            f.Log.Entries);
    }

    /// <summary>
    /// Replacing the model by assignment does not move a provider's listener as a load does.
    /// Setting the new model to 1 is silent, while the same write to the old one fires.
    /// </summary>
    [Fact]
    public void AfterTheDataIsReplaced_TheProviderKeepsTheOldModelUntilEnabledAgain()
    {
        var f = new Fixture();
        var p = f.Provider("p");
        var old = f.Coins.Model;
        var set = new IntModel();
        var filled = new IntModel();

        f.Coins.Model = set;
        set.Value = 1;
        old.Value = 1;
        Assert.Equal(["p.changed"], f.Fired);

        f.Coins.Fill(filled);
        // Disabling and enabling makes the provider pick its model afresh. The list is cleared
        // afterwards so that only the next three writes count.
        p.Enabled = false;
        p.Enabled = true;
        f.Fired.Clear();
        // Each of these writes is a real change (1 to 2, 1 to 2, 0 to 2), so a single entry shows
        // that the provider follows just one of the three models.
        old.Value = 2;
        set.Value = 2;
        filled.Value = 2;
        Assert.Equal(["p.changed"], f.Fired);
    }

    /// <summary>
    /// The flag blocks the change itself, not just the signal: after setting 3 and adding 4, the
    /// value is still 0.
    /// </summary>
    [Fact]
    public void ImmutableStore_NeverFiresValueChanges()
    {
        var f = new Fixture();
        f.Coins.immutable = true;
        var p = f.Provider("p");

        p.Model.Value = 3;
        f.Coins.Model.Add(4);

        Assert.Empty(f.Fired);
        Assert.Equal(0, f.Coins.Model.Value);
    }

    /// <summary>
    /// Being disabled silences the outputs only. CallSave still reaches the store, which the file
    /// on disk proves, and the later load raises no signal.
    /// </summary>
    [Fact]
    public void DisabledProvider_FiresNothing_ButItsInputsStillReachTheStore()
    {
        var f = new Fixture();
        var p = f.Provider("p");
        p.Enabled = false;

        p.Model.Value = 8;
        p.CallSave!.Invoke();
        f.Coins.Load();

        Assert.Empty(f.Fired);
        Assert.True(f.Files.FileExists("/save/Coins.json"));
    }

    [Fact]
    public void StoreFailures_AreFollowedByTheProvidersLineWithTheObjectName_AndFireNothing()
    {
        var f = new Fixture();
        var p = f.Provider("Wallet");
        // The flag is cleared after the provider is live, so the store must check it at each call
        // rather than once at wiring.
        f.Coins.storable = false;

        p.CallSave!.Invoke();
        p.CallDelete!.Invoke();

        Assert.Empty(f.Fired);
        Assert.Equal(
            [
                new LogEntry(LogLevel.Error, "Coins Not Storable"),
                new LogEntry(LogLevel.Warning, "Cant Save: Wallet"),
                new LogEntry(LogLevel.Error, "Coins Not Storable"),
                new LogEntry(LogLevel.Warning, "Cant Delete: Wallet"),
            ],
            f.Log.Entries);
    }

    /// <summary>
    /// Each refusal gives exactly two lines: an error naming the store, then a warning naming the
    /// provider's object. A load from a store that is not storable is reported as such, not as
    /// missing data.
    /// </summary>
    [Theory]
    [InlineData("model", "CallSave", "Coins Not Storable", "Cant Save: Wallet")]
    [InlineData("model", "CallLoad", "Coins Not Storable", "Cant Load: Wallet")]
    [InlineData("model", "CallDelete", "Coins Not Storable", "Cant Delete: Wallet")]
    [InlineData("collection", "CallSave", "Levels Not Storable", "Cant Save: Wallet")]
    [InlineData("collection", "CallLoad", "Levels Not Storable", "Cant Load: Wallet")]
    [InlineData("collection", "CallDelete", "Levels Not Storable", "Cant Delete: Wallet")]
    public void RefusedOperation_WritesTheStoresErrorThenTheProvidersWarning_AndFiresNothing(string kind, string input, string storeLine, string providerLine)
    {
        var f = new Fixture();
        var levels = f.Engine.Assets.Create<IntScriptableCollection>("Levels");
        f.Coins.storable = false;
        levels.storable = false;
        // Both kinds are held as the base component type, so the input signal is fetched by its
        // member name below. Renaming CallSave, CallLoad or CallDelete breaks these cases at run
        // time, not at compile time.
        CoreComponent provider = kind == "model" ? f.Provider("Wallet") : f.CollectionProvider("Wallet", levels);

        ((InputSignal)provider.GetStored(input)!).Invoke();

        Assert.Empty(f.Fired);
        Assert.Equal([new LogEntry(LogLevel.Error, storeLine), new LogEntry(LogLevel.Warning, providerLine)], f.Log.Entries);
    }

    /// <summary>
    /// The store reference is required: without it, the whole host stays unwired and an error is
    /// logged, rather than the provider running with nothing behind it.
    /// </summary>
    [Fact]
    public void ProviderWithoutAStore_StopsItsHostsWiring()
    {
        var engine = TestEngine.Create(out var log);
        var host = Hosts.Inactive(engine);
        host.AddNode<IntScriptableModelProvider>();
        host.SceneObject.SetActive(true);
        Assert.False(host.IsWired);
        Assert.NotEmpty(log.Errors());
    }

    /// <summary>
    /// The first delete removes the saved data but leaves the list in memory, so "one" is still
    /// there at the end. The second delete finds nothing stored, which gives the two warnings and
    /// no signal.
    /// </summary>
    [Fact]
    public void CollectionProvider_SignalsTheStoresEvents_AndGoesThroughItsRules()
    {
        var f = new Fixture();
        var levels = f.Engine.Assets.Create<StringScriptableCollection>("Levels");
        var host = Hosts.Inactive(f.Engine, "Levels UI");
        var p = host.AddNode<StringScriptableCollectionProvider>();
        p.SetStored("_scriptableCollection", levels);
        f.Record(p.OnSaved, "saved");
        f.Record(p.OnLoaded, "loaded");
        f.Record(p.OnDelete, "deleted");
        host.SceneObject.SetActive(true);

        p.Collection = [new StringModel { Value = "one" }];
        p.CallSave!.Invoke();
        p.CallLoad!.Invoke();
        p.CallDelete!.Invoke();
        p.CallDelete!.Invoke();
        // Protection is switched on only now, because it would also have refused the first
        // assignment. The empty list is rejected with a log line, not an exception.
        levels.dataProtected = true;
        p.Collection = [];

        Assert.Same(levels, p.ScriptableCollection);
        Assert.Equal("one", Assert.Single(p.Collection).Value);
        Assert.Equal(["saved", "loaded", "deleted"], f.Fired);
        // Information entries are filtered out, leaving the lines for what was refused, in call
        // order.
        Assert.Equal(
            ["No Stored data to Delete: Levels", "Cant Delete: Levels UI", "Try to set data when data protected Levels"],
            f.Log.Entries.Where(e => e.Level != LogLevel.Information).Select(e => e.Message));
    }

    /// <summary>
    /// The file holds 1 and 2. The list held in memory is then changed to 9, 2, 3, and loading must
    /// build a new list with new elements, so code still holding the old list sees neither its
    /// length nor its values change.
    /// </summary>
    [Fact]
    public void CollectionLoad_ReplacesTheList_LeavingAListHeldBeforeItUntouched()
    {
        var f = new Fixture();
        var levels = f.Engine.Assets.Create<IntScriptableCollection>("Levels");
        levels.Collection = [new IntModel { Value = 1 }, new IntModel { Value = 2 }];
        Assert.True(levels.Save());
        var held = levels.Collection;
        var first = held[0];
        held.Add(new IntModel { Value = 3 });
        first.Value = 9;

        Assert.True(levels.Load());

        Assert.NotSame(held, levels.Collection);
        Assert.Equal([1, 2], levels.Collection.Select(m => m.Value));
        Assert.Equal([9, 2, 3], held.Select(m => m.Value));
        Assert.NotSame(first, levels.Collection[0]);
    }

    /// <summary>
    /// The store's own operations must succeed while the provider is off, so the empty list proves
    /// silence, not failure. Events missed meanwhile are not replayed: after enabling, only the new
    /// save is recorded.
    /// </summary>
    [Fact]
    public void DisabledCollectionProvider_NoLongerHearsItsStore_AndHearsItAgainWhenEnabled()
    {
        var f = new Fixture();
        var levels = f.Engine.Assets.Create<IntScriptableCollection>("Levels");
        var provider = f.CollectionProvider("ui", levels);
        levels.Collection = [new IntModel { Value = 1 }];

        provider.Enabled = false;
        Assert.True(levels.Save());
        Assert.True(levels.Load());
        Assert.True(levels.Delete());
        Assert.Empty(f.Fired);

        provider.Enabled = true;
        Assert.True(levels.Save());
        Assert.Equal(["ui.saved"], f.Fired);
    }

    /// <summary>
    /// A refusing store or a null entry is logged and skipped without stopping the run, and the
    /// list's own signal still fires last. That signal means the run is over, not that every store
    /// succeeded.
    /// </summary>
    [Fact]
    public void ListOfScriptables_RunsEachStoreInOrder_ThenFiresWhateverTheyAnswered()
    {
        var f = new Fixture();
        f.Provider("coins");
        var levels = f.Engine.Assets.Create<StringScriptableCollection>("Levels");
        levels.storable = false;
        var host = Hosts.Inactive(f.Engine, "saver");
        var list = host.AddNode<ListOfScriptables>();
        // Entries are numbered from zero in the log, so the null here is reported as "entry 2".
        list.repositories = [f.Coins, levels, null];
        f.Record(list.OnSaved, "list.saved");
        f.Record(list.OnLoaded, "list.loaded");
        host.SceneObject.SetActive(true);

        list.CallSave!.Invoke();
        list.CallLoad!.Invoke();

        Assert.Equal(["coins.saved", "list.saved", "coins.loaded", "list.loaded"], f.Fired);
        Assert.Equal(
            ["Save Success: Coins", "Levels Not Storable", "Not a store: entry 2 of saver", "Load Success: Coins", "Levels Not Storable", "Not a store: entry 2 of saver"],
            f.Log.Entries.Select(e => e.Message));
    }

    /// <summary>
    /// With one unusable entry nothing is written, not even the valid stores before it, and one
    /// line is logged in place of one per store. The list's saved signal fires all the same, so it
    /// cannot be taken as proof of a save.
    /// </summary>
    [Fact]
    public void ListOfScriptables_SavedTogether_WritesEveryStoreOrNone()
    {
        var f = new Fixture();
        f.Provider("coins");
        var levels = f.Engine.Assets.Create<IntScriptableCollection>("Levels");
        levels.Collection.Add(new IntModel { Value = 3 });
        var host = Hosts.Inactive(f.Engine, "saver");
        var list = host.AddNode<ListOfScriptables>();
        list.repositories = [f.Coins, levels, null];
        f.Record(list.OnSaved, "list.saved");
        host.SceneObject.SetActive(true);

        list.CallSaveTogether!.Invoke();

        Assert.Equal(["list.saved"], f.Fired);
        Assert.Equal(["Not a store: entry 2 of saver; none of the list saved"], f.Log.Entries.Select(e => e.Message));
        Assert.DoesNotContain(f.Files.Files, p => p.StartsWith("/save", StringComparison.Ordinal));

        // Dropping the null makes the same stores savable. Fired still holds the entry from the
        // refused attempt, so the next check expects list.saved twice, with coins.saved between
        // them; levels has no provider to signal for it.
        list.repositories = [f.Coins, levels];
        list.CallSaveTogether!.Invoke();

        Assert.Equal(["list.saved", "coins.saved", "list.saved"], f.Fired);
        // The list already holds 3 in memory, so it is the successful load that shows a file was
        // written for levels.
        Assert.True(levels.Load());
        Assert.Equal(3, Assert.Single(levels.Collection).Value);
        Assert.True(f.Files.FileExists("/save/Coins.json"));
    }

    /// <summary>
    /// The repositories are left as they are by default. With no store to run, the signals fire
    /// within the calls themselves and nothing is logged, so a listener waiting on an empty list is
    /// not left hanging.
    /// </summary>
    [Fact]
    public void ListOfScriptables_WithNoStores_FiresAtOnce()
    {
        var f = new Fixture();
        var host = Hosts.Inactive(f.Engine);
        var list = host.AddNode<ListOfScriptables>();
        f.Record(list.OnSaved, "saved");
        f.Record(list.OnLoaded, "loaded");
        host.SceneObject.SetActive(true);

        list.Save();
        list.Load();

        Assert.Equal(["saved", "loaded"], f.Fired);
        Assert.Empty(f.Log.Entries);
    }
}
