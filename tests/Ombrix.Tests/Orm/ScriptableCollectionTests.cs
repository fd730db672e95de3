/*
 * Checks how a store holding a list of models saves, loads, copies and guards that list. Each test
 * gets its store from Store, which builds a new engine over the file service passed in, so two
 * stores made on one service share nothing but its files; a round trip is a save through the first
 * and a load through the second. TracedCollection writes hooks and events into one list, so a test
 * can check their order, or that a refused operation raised none of them.
 */
using System.Text;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.IO;
using Ombrix.Engine.Testing;
using Ombrix.Tests.Support;
using Zolt.Vexa.ScriptableORM;
using Zolt.Vexa.ScriptableORM.Models;

namespace Ombrix.Tests.Orm;

public class ScriptableCollectionTests
{
    /// <summary>
    /// The failed-load test spells out "/save/Levels.json" in its expected line, so this value and
    /// that text have to change together.
    /// </summary>
    private const string DataDirectory = "/save";

    /// <summary>A derived store that records its hooks next to its events.</summary>
    public sealed class TracedCollection : ScriptableCollection<IntModel>
    {
        public List<string> Trace { get; } = [];

        public TracedCollection()
        {
            // Subscribing in the constructor puts these handlers in place before a test can use
            // the store, so no event of a tested operation is missed.
            OnLoaded += () => Trace.Add("OnLoaded");
            OnSaved += () => Trace.Add("OnSaved");
            OnSavesDeleted += () => Trace.Add("OnSavesDeleted");
            OnSetData += () => Trace.Add("OnSetData");
        }

        protected override void OnLoad() => Trace.Add("OnLoad");

        protected override void OnSave() => Trace.Add("OnSave");

        protected override void OnDeleteSaves() => Trace.Add("OnDeleteSaves");

        protected override void OnDataIsSet() => Trace.Add("OnDataIsSet");
    }

    /// <summary>
    /// The name becomes both the file name, as in /save/Levels.json, and the name in the asserted
    /// log lines. Each call also hands out a new log, so lines of an earlier store never mix with
    /// those of a later one.
    /// </summary>
    private static T Store<T>(FaultInjectingFileService files, out CapturingLogSink log, string name = "Levels") where T : ScriptableCollection<IntModel>, new() =>
        TestEngine.Create(out log, files, DataDirectory).Assets.Create<T>(name);

    /// <summary>
    /// Decodes the stored bytes as they are: a byte order mark would stay in the text and fail an
    /// exact comparison.
    /// </summary>
    private static string FileText(FaultInjectingFileService files, string name = "Levels") =>
        Encoding.UTF8.GetString(files.ReadAllBytes($"{DataDirectory}/{name}.json"));

    [Fact]
    public void EmptyCollection_SavesAsAnEmptyDataArray_AndLoadsAsAnEmptyList()
    {
        var files = new FaultInjectingFileService();
        var store = Store<IntScriptableCollection>(files, out _);
        Assert.Empty(store.Collection);

        Assert.True(store.Save());
        Assert.Equal("""{"Data":[]}""", FileText(files));

        var fresh = Store<IntScriptableCollection>(files, out _);
        // The model added here has to vanish: without it the list would be empty even if the load
        // did nothing.
        fresh.Collection.Add(new IntModel());
        Assert.True(fresh.Load());
        Assert.Empty(fresh.Collection);
    }

    [Fact]
    public void Models_RoundTripInOrder_WithTheirIdentifiers()
    {
        var files = new FaultInjectingFileService();
        var store = Store<IntScriptableCollection>(files, out _);
        store.Collection.AddRange([new IntModel { Value = 1, Name = "a" }, new IntModel { Value = 2 }]);
        store.Save();
        // The identifiers differ on each run, so the expected text takes them from the models. The
        // second model was given no name and is stored with an empty one, not without the member.
        Assert.Equal(
            $$"""{"Data":[{"_name":"a","_guid":"{{store.Collection[0].Guid}}","_value":1},{"_name":"","_guid":"{{store.Collection[1].Guid}}","_value":2}]}""",
            FileText(files));

        var fresh = Store<IntScriptableCollection>(files, out _);
        fresh.Load();
        Assert.Equal(store.Collection.Select(m => (m.Guid, m.Value)), fresh.Collection.Select(m => (m.Guid, m.Value)));
    }

    [Fact]
    public void Hooks_RunBeforeTheirEvents_AndClearRaisesNothing()
    {
        var files = new FaultInjectingFileService();
        var store = Store<TracedCollection>(files, out _);

        // The setter accounts for the first two entries of the trace. Save, Load and Delete add
        // two each, which makes eight and leaves none for Clear.
        store.Collection = [new IntModel()];
        store.Save();
        store.Load();
        store.Clear();
        store.Delete();

        Assert.Empty(store.Collection);
        Assert.Equal(["OnDataIsSet", "OnSetData", "OnSave", "OnSaved", "OnLoad", "OnLoaded", "OnDeleteSaves", "OnSavesDeleted"], store.Trace);
    }

    [Fact]
    public void ProtectedStore_RefusesSetterFillAndClear_WithTheirLines()
    {
        var store = Store<TracedCollection>(new FaultInjectingFileService(), out var log);
        var held = store.Collection;
        // An ordinary store hands out the list it holds, so this adds to the store without the
        // setter, and the trace stays empty.
        held.Add(new IntModel());
        store.dataProtected = true;

        store.Collection = [];
        // Fill is refused with the setter's own line, which is why the first two expected entries
        // are equal and only Clear has a different text.
        store.Fill(new List<IntModel>());
        store.Clear();

        Assert.Same(held, store.Collection);
        Assert.Single(held);
        Assert.Empty(store.Trace);
        Assert.Equal(
            [
                new LogEntry(LogLevel.Error, "Try to set data when data protected Levels"),
                new LogEntry(LogLevel.Error, "Try to set data when data protected Levels"),
                new LogEntry(LogLevel.Error, "Try to Clear data when data protected Levels"),
            ],
            log.Entries);
    }

    [Fact]
    public void Setter_TestsProtectionBeforeAnythingElse_AndOtherwiseRefusesNoListNamingTheStore()
    {
        var store = Store<TracedCollection>(new FaultInjectingFileService(), out var log);
        var held = store.Collection;
        store.dataProtected = true;

        // A null on a protected store must only be logged. If the null were tested first, this
        // line would throw and the test would stop here.
        store.Collection = null!;

        Assert.Same(held, store.Collection);
        Assert.Equal([new LogEntry(LogLevel.Error, "Try to set data when data protected Levels")], log.Entries);
        store.dataProtected = false;
        var error = Assert.Throws<ArgumentNullException>(() => store.Collection = null!);
        Assert.Contains("'Levels'", error.Message);
        Assert.Same(held, store.Collection);
        Assert.Empty(store.Trace);
    }

    [Fact]
    public void Fill_GoesThroughTheSetter_AndRefusesAnythingButAListOfTheModel()
    {
        var store = Store<TracedCollection>(new FaultInjectingFileService(), out var log);
        List<IntModel> given = [new IntModel()];

        store.Fill(given);
        Assert.Same(given, store.Collection);
        // A list of another model type is not converted or emptied into the store: it costs one
        // error line, and the trace still holds only the two entries of the accepted fill.
        store.Fill(new List<StringModel>());
        Assert.Same(given, store.Collection);

        Assert.Equal(["OnDataIsSet", "OnSetData"], store.Trace);
        Assert.Equal([LogLevel.Error], log.Entries.Select(e => e.Level));
    }

    [Fact]
    public void Immutable_ReadsAreDistinctCopies_AndFindByGuidReturnsACopy()
    {
        var store = Store<IntScriptableCollection>(new FaultInjectingFileService(), out _);
        var first = new IntModel { Value = 1 };
        store.Collection = [first, new IntModel { Value = 2 }];
        // Switched on only after the list is set, so the store holds the very object in first;
        // that makes the later NotSame check on the found model meaningful.
        store.immutable = true;

        var a = store.Collection;
        var b = store.Collection;
        Assert.NotSame(a, b);
        Assert.NotSame(a[0], b[0]);
        // Both kinds of change are tried on the copy, one inside a model and one to the list
        // itself; the store must still read 1, 2.
        a[0].Value = 9;
        a.Clear();
        Assert.Equal([1, 2], store.Collection.Select(m => m.Value));

        var found = store.FindByGUID(first.Guid);
        Assert.NotNull(found);
        Assert.NotSame(first, found);
        Assert.Equal(1, found.Value);
        // The lookup compares identifiers with their case, so the upper-case form finds nothing
        // and gives null rather than an exception.
        Assert.Null(store.FindByGUID(first.Guid.ToUpperInvariant()));

        // Setting copies the caller's list and its models: changing them later changes nothing held.
        var given = new List<IntModel> { new() { Value = 3 } };
        store.Collection = given;
        given[0].Value = 8;
        given.Add(new IntModel { Value = 4 });
        Assert.Equal([3], store.Collection.Select(m => m.Value));
    }

    [Fact]
    public void FindByGuid_OnAPlainStore_ReturnsTheFirstHeldModel()
    {
        var store = Store<IntScriptableCollection>(new FaultInjectingFileService(), out _);
        var first = new IntModel();
        var twin = first.Clone<IntModel>();
        // The unrelated model in front rules out a lookup that just returns index 0, and the clone
        // behind rules out one that returns the last match.
        store.Collection = [new IntModel(), first, twin];
        Assert.Same(first, store.FindByGUID(first.Guid));
    }

    [Fact]
    public void EditorValidation_GivesOnlyModelsWithoutIdentifierAFreshOne()
    {
        var store = Store<IntScriptableCollection>(new FaultInjectingFileService(), out var log);
        var kept = new IntModel();
        var keptGuid = kept.Guid;
        var blank = new IntModel();
        // A new model already has an identifier, so it is blanked by reading stored text over it.
        Ombrix.Engine.Serialization.StoredJson.Read("""{"_guid":""}""", blank);
        store.Collection = [kept, blank];

        store.ValidateInEditor();

        Assert.Equal(keptGuid, kept.Guid);
        // 36 characters is a GUID in its hyphenated form: 32 digits and 4 hyphens.
        Assert.Equal(36, blank.Guid.Length);
        Assert.Equal([new LogEntry(LogLevel.Information, "Model Guid Regenerated")], log.Entries);
    }

    /// <summary>
    /// Member names are matched with their case, so "data" counts as missing. A bad element is
    /// named by its index: in [{"_value":1},null] the first model is fine and the place is
    /// $.Data[1], yet nothing of the file is taken over. The place is compared as the start of the
    /// reported text, so a case may give the path alone or the path with its reason.
    /// </summary>
    [Theory]
    [InlineData("""{"data":[]}""", "$.Data: the file has no Data array")]
    [InlineData("""{"Data":null}""", "$.Data: the file has no Data array")]
    [InlineData("""{"Data":{}}""", "$.Data")]
    [InlineData("""{"Data":[1]}""", "$.Data[0]")]
    [InlineData("""{"Data":[{"_value":1},null]}""", "$.Data[1]")]
    [InlineData("""{"Data":[{"_value":"1"}]}""", "$.Data[0]._value")]
    [InlineData("""[]""", "$")]
    public void Load_OfAFileWithoutAValidDataArray_FailsWithTheFileAndPlace_AndKeepsTheList(string content, string place)
    {
        var files = new FaultInjectingFileService();
        files.Seed($"{DataDirectory}/Levels.json", Encoding.UTF8.GetBytes(content));
        var store = Store<TracedCollection>(files, out var log);
        var held = store.Collection;
        // Held content with a known value shows a partial load: a list cleared or filled before
        // the error was found would no longer hold just this 4.
        held.Add(new IntModel { Value = 4 });

        Assert.False(store.Load());

        Assert.Same(held, store.Collection);
        Assert.Equal(4, Assert.Single(held).Value);
        Assert.Empty(store.Trace);
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith($"Load Failed: Levels (/save/Levels.json: {place}", line.Message);
    }

    [Fact]
    public void Save_OfAListWithAMissingModel_IsRefused_SoTheFileStaysReadable()
    {
        var files = new FaultInjectingFileService();
        var store = Store<TracedCollection>(files, out var log);
        store.Collection = [new IntModel(), null!];
        // The setter accepts a list with a null in it and records its hook and event. They are
        // dropped here so that the later empty trace speaks for Save alone.
        store.Trace.Clear();

        Assert.False(store.Save());

        // No file at all, not even a temporary one: the missing model is found before anything is
        // left on the disk.
        Assert.Empty(files.Files);
        Assert.Empty(store.Trace);
        Assert.Equal([new LogEntry(LogLevel.Error, "Save Failed: Levels (the list has no model at index 1)")], log.Entries);
    }
}
