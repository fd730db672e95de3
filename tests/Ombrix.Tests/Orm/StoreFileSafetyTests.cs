/*
 * Checks that collection and model stores neither lose nor overwrite data when the disk cuts out,
 * fills up, or holds links and undecodable text. Helpers build a new engine for each store on a
 * shared file service, so a second store sees only what reached the disk, as a restarted program
 * would. The power cut test first measures an operation's calls and then replays it with a cut
 * after each count. Others compare the stored bytes with the serializer's text form, or read the
 * file service's journal to learn which files a save created.
 */
using System.Text;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.IO;
using Ombrix.Engine.Serialization;
using Ombrix.Engine.Testing;
using Ombrix.Tests.Support;
using Zolt.Vexa.ScriptableORM;
using Zolt.Vexa.ScriptableORM.Models;

namespace Ombrix.Tests.Orm;

/// <summary>
/// Store files against what is already on the disk: power cuts in collection saves and in
/// deletes, links where the store file or its temporary file should be, text no reader can
/// decode.
/// </summary>
public class StoreFileSafetyTests
{
    private const string DataDirectory = "/home/player/save";
    private const string LevelsFile = DataDirectory + "/Levels.json";
    private const string Outside = "/etc/important";

    private static IntScriptableCollection Levels(FaultInjectingFileService files, out CapturingLogSink log) =>
        TestEngine.Create(out log, files, DataDirectory).Assets.Create<IntScriptableCollection>("Levels");

    private static IntScriptableModel Coins(FaultInjectingFileService files, out CapturingLogSink log) =>
        TestEngine.Create(out log, files, DataDirectory).Assets.Create<IntScriptableModel>("Coins");

    /// <summary>
    /// Clears first, so the store ends with exactly these values in this order. The models are new
    /// on each call, which is why the tests compare values and not guids.
    /// </summary>
    private static void Fill(IntScriptableCollection store, params int[] values)
    {
        store.Clear();
        foreach (var value in values)
        {
            store.Collection.Add(new IntModel { Value = value });
        }
    }

    /// <summary>What a fresh run loads from the store file: its values, or none.</summary>
    private static string? Loaded(FaultInjectingFileService files)
    {
        var fresh = Levels(files, out _);
        // Null means that the load failed, while an empty list that loads gives an empty string,
        // so the two outcomes stay apart.
        return fresh.Load() ? string.Join(",", fresh.Collection.Select(m => m.Value)) : null;
    }

    /// <summary>
    /// The flag says whether a saved list of 1 and 2 is on the disk before the operation starts.
    /// </summary>
    public static TheoryData<string, bool> Operations => new()
    {
        { "save", true },
        { "save", false },
        { "long save", true },
        { "delete", true },
    };

    /// <summary>Values whose store file is written in many blocks (about 200 KB).</summary>
    private static readonly int[] ManyValues = [.. Enumerable.Range(1000, 3000)];

    /// <summary>
    /// Counts the calls of one whole operation, then cuts the power after each number of them in
    /// turn: a fresh run finds exactly the old list or the new outcome, and its next save works.
    /// </summary>
    [Theory]
    [MemberData(nameof(Operations))]
    public void PowerCutAtEveryStepOfACollectionSaveOrDelete_LeavesTheOldOrTheNewOutcome_AndTheNextSaveWorks(string operation, bool hadFile)
    {
        // Both outcomes are kept in the form that Loaded returns. For a save over a file they are
        // "1,2" and "3"; for a delete they are "1,2" and null, since nothing is left to load.
        var old = hadFile ? "1,2" : null;
        int[] values = operation == "long save" ? ManyValues : [3];
        var outcome = operation == "delete" ? null : string.Join(",", values);
        var steps = -1;
        // The pass with steps at -1 runs uncut to count the calls. Setting cut to -1 before
        // continuing lets the increment begin the armed passes at 0, and the last one cuts after
        // the full count.
        for (var cut = 0; steps < 0 || cut <= steps; cut++)
        {
            var files = new FaultInjectingFileService();
            if (hadFile)
            {
                var first = Levels(files, out _);
                Fill(first, 1, 2);
                Assert.True(first.Save());
            }

            var store = Levels(files, out _);
            Fill(store, values);
            // Counted from here so that the setup save stays out of the number of steps.
            var before = files.OperationCount;
            if (steps >= 0)
            {
                files.CutPowerAfter(cut);
            }

            var done = operation == "delete" ? store.Delete() : store.Save();
            if (steps < 0)
            {
                steps = files.OperationCount - before;
                cut = -1;
                continue;
            }

            files.Crash();
            files.Restart();
            var found = Loaded(files);
            // Null passes only where it is the old state or the outcome, so a save over an
            // existing file may never end with nothing to load. The message shows at most 40
            // characters, as the long list would swamp it.
            Assert.True(found == old || found == outcome, $"{operation}, cut after {cut} calls: found {found?[..Math.Min(found.Length, 40)] ?? "nothing"}");
            // Reporting success is a promise of durability, so the old list is no longer
            // acceptable after it.
            if (done)
            {
                Assert.Equal(outcome, found);
            }

            // Whatever the crash left in the folder, such as a half-written temporary file, must
            // not block a later save.
            var next = Levels(files, out var log);
            Fill(next, 7, 8);
            Assert.True(next.Save(), $"{operation}, cut after {cut} calls: the next save failed: {string.Join("; ", log.Errors())}");
            Assert.Equal("7,8", Loaded(files));
        }

        // A long save must make at least 10 calls because its text goes out in several writes;
        // fewer would mean that the cuts never fell between blocks.
        Assert.True(steps >= (operation == "long save" ? 10 : 2), $"a {operation} touches the disk: {steps} calls");
    }

    /// <summary>
    /// The number is how many items the collection gets; the thousands make the text span several
    /// write blocks.
    /// </summary>
    public static TheoryData<string, int> LongTexts => new()
    {
        { "ascii", 1 },
        { "ascii", 3000 },
        // Two-, three- and four-byte characters and escapes fall across the file's write blocks.
        { "wide", 2000 },
        { "lone surrogate", 1 },
    };

    [Theory]
    [MemberData(nameof(LongTexts))]
    public void CollectionSave_WritesExactlyTheBytesOfItsTextForm_WhichTheLoadReadsBack(string text, int count)
    {
        var files = new FaultInjectingFileService();
        var store = TestEngine.Create(out _, files, DataDirectory).Assets.Create<StringScriptableCollection>("Names");
        for (var i = 0; i < count; i++)
        {
            // In the wide case the run of "é" grows from 0 to 4 characters with the index, adding
            // 0 to 8 bytes. This shifts what follows, so block ends meet multi-byte characters and
            // escapes at differing places.
            store.Collection.Add(new StringModel
            {
                Name = $"name {i}",
                Value = text switch
                {
                    "wide" => new string('é', i % 5) + "日本🚀\"\\\n" + i,
                    "lone surrogate" => "half \uDC00 pair",
                    _ => $"value {i}",
                },
            });
        }

        Assert.True(store.Save());

        var written = files.ReadAllBytes(DataDirectory + "/Names.json");
        // The file holds the items under a "Data" member, so the list is wrapped in a Collection
        // before its text is made.
        var textForm = Encoding.UTF8.GetBytes(StoredJson.Write(new Collection<StringModel> { Data = store.Collection }));
        // Compared as spans with only the lengths reported, since printing a mismatch of this size
        // would be unreadable.
        Assert.True(textForm.AsSpan().SequenceEqual(written), $"{written.Length} bytes written, {textForm.Length} in the text form");
        var fresh = TestEngine.Create(out _, files, DataDirectory).Assets.Create<StringScriptableCollection>("Names");
        Assert.True(fresh.Load());
        // The writer makes a lone surrogate the replacement character, in both forms alike.
        Assert.Equal(
            store.Collection.Select(m => (m.Guid, m.Name, m.Value?.Replace("\uDC00", "\uFFFD", StringComparison.Ordinal))),
            fresh.Collection.Select(m => (m.Guid, m.Name, m.Value)));
    }

    [Fact]
    public void ModelSave_OfAValueLongerThanAWriteBlock_WritesTheBytesOfItsTextForm()
    {
        var files = new FaultInjectingFileService();
        var store = TestEngine.Create(out _, files, DataDirectory).Assets.Create<StringScriptableModel>("Note");
        // One value of 50,000 characters, each two bytes in UTF-8, makes the block ends fall
        // inside a single string and not between items.
        store.Model.Value = new string('ß', 50_000);

        Assert.True(store.Save());

        Assert.Equal(Encoding.UTF8.GetBytes(StoredJson.Write(store.Model)), files.ReadAllBytes(DataDirectory + "/Note.json"));
    }

    [Fact]
    public void DiskFillingUpInTheMiddleOfALongSave_KeepsTheOldFile_AndRemovesThePartialTemporaryFile()
    {
        var files = new FaultInjectingFileService();
        var first = Levels(files, out _);
        Fill(first, 1, 2);
        Assert.True(first.Save());
        var oldBytes = files.ReadAllBytes(LevelsFile);
        // The long list needs about 200 KB and gets 50,000 bytes, so some blocks are written
        // before the space runs out.
        files.Capacity = files.UsedSpace + 50_000;
        var store = Levels(files, out var log);
        Fill(store, ManyValues);

        Assert.False(store.Save());

        // Without this check the test could pass on a save refused at its first write, which would
        // leave no partial content to clean up.
        Assert.True(files.Journal.Count(call => call.StartsWith("StreamWrite", StringComparison.Ordinal)) > 1, "the text went to the disk in several writes");
        Assert.Equal(oldBytes, files.ReadAllBytes(LevelsFile));
        Assert.Equal([LevelsFile], files.Files);
        Assert.Matches($"^Save Failed: Levels \\(No space left on device writing '{LevelsFile}\\.{Environment.ProcessId}-[0-9a-f]{{32}}\\.tmp'", Assert.Single(log.Errors()));
        Assert.Equal("1,2", Loaded(files));
    }

    /// <summary>Two games on one folder, or two saves in a row, never write into the same temporary file.</summary>
    [Fact]
    public void EverySave_WritesATemporaryFileOfItsOwn()
    {
        var files = new FaultInjectingFileService();
        var store = Levels(files, out _);
        Fill(store, 1);
        Assert.True(store.Save());
        // The values must change, because saving text that the file already holds creates no
        // temporary file.
        Fill(store, 2);
        Assert.True(store.Save());

        var temporaries = files.Journal.Where(call => call.StartsWith("CreateNewFile ", StringComparison.Ordinal)).ToList();
        // Each journal line carries the path created, so two saves sharing one temporary name
        // would leave a single distinct line.
        Assert.Equal(2, temporaries.Distinct().Count());
        Assert.Equal([LevelsFile], files.Files);
    }

    [Fact]
    public void TemporaryFileThatIsALink_IsRemovedNotFollowed_AndTheSaveGoesToTheStoreFile()
    {
        var files = new FaultInjectingFileService();
        files.Seed(Outside, "keep"u8);
        files.Seed(DataDirectory + "/other.txt", "x"u8);
        // The link sits at the store file's name plus ".tmp", without the process id and hex
        // digits of the names that saves create.
        files.SeedLink(LevelsFile + ".tmp", Outside);
        var store = Levels(files, out var log);
        Fill(store, 5);

        Assert.True(store.Save());

        // Had the save written through the link, this text would have been replaced by the list.
        Assert.Equal("keep", Encoding.UTF8.GetString(files.ReadAllBytes(Outside)));
        // No link target means that the link itself is gone after the save, while the file it
        // pointed to remains.
        Assert.Null(files.LinkTarget(LevelsFile + ".tmp"));
        Assert.Equal("5", Loaded(files));
        Assert.Empty(log.Errors());
    }

    [Fact]
    public void StoreFileThatIsALink_IsNeitherReadReplacedNorDeleted_AndEachSaysWhy()
    {
        var files = new FaultInjectingFileService();
        // Valid store text, so a load that followed the link would succeed and show 666 in place
        // of the 5 held in memory.
        files.Seed(Outside, """{"Data":[{"_value":666}]}"""u8);
        files.Seed(DataDirectory + "/other.txt", "x"u8);
        files.SeedLink(LevelsFile, Outside);
        var store = Levels(files, out var log);
        Fill(store, 5);

        Assert.False(store.Load());
        Assert.False(store.Save());
        Assert.False(store.Delete());

        Assert.Equal([5], store.Collection.Select(m => m.Value));
        Assert.Equal(Outside, files.LinkTarget(LevelsFile));
        Assert.Equal("""{"Data":[{"_value":666}]}""", Encoding.UTF8.GetString(files.ReadAllBytes(Outside)));
        Assert.Equal(3, log.Errors().Count);
        Assert.All(log.Errors(), e => Assert.Contains("is a symbolic link, not a regular file", e, StringComparison.Ordinal));
        // The load runs first, so its error is the first in the list.
        Assert.StartsWith("Load Failed: Levels (", log.Errors()[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// A megabyte name wherever a store error repeats one (a member on the path to a bad value,
    /// the store's own name): the error holds its start and its length. "HUGE" stands for it.
    /// </summary>
    [Theory]
    [InlineData("Coins", """{"HUGE":"\uD800"}""")]
    [InlineData("Coins", """{"_value":1,"HUGE":[{"x":"\uD800"}]}""")]
    [InlineData("HUGE", """{"_value":1}""")]
    public void AHugeNameInAStoreError_IsEchoedCapped(string store, string text)
    {
        // 1,048,576 characters. Placed in a member name it makes the JSON path huge; used as the
        // store's name it makes the name itself huge, and then the seeded Coins.json plays no
        // part.
        var huge = new string('x', 1 << 20);
        var files = new FaultInjectingFileService();
        files.Seed(DataDirectory + "/Coins.json", Encoding.UTF8.GetBytes(text.Replace("HUGE", huge, StringComparison.Ordinal)));
        var model = TestEngine.Create(out var log, files, DataDirectory).Assets.Create<IntScriptableModel>(store.Replace("HUGE", huge, StringComparison.Ordinal));

        Assert.False(model.Load());

        var error = Assert.Single(log.Errors());
        Assert.Contains("characters in all", error, StringComparison.Ordinal);
        // The bound leaves room for the fixed wording and more than one shortened name, yet is far
        // below the length of the name itself.
        Assert.True(error.Length < 4 * Echo.MaxChars, $"an error of {error.Length} characters");
    }

    /// <summary>
    /// The escapes are plain ASCII in the file, so the bytes are valid UTF-8 and the fault shows
    /// only when the string is decoded. A bad value is reported under its member, but a bad member
    /// name under the object holding it, hence the bare "$".
    /// </summary>
    public static TheoryData<string, string> Undecodable => new()
    {
        { """{"_value":1,"_name":"\uD800"}""", "$._name" },
        { """{"\uDFAA":0}""", "$" },
        { """{"_guid":"ab\uDC00cd"}""", "$._guid" },
    };

    [Theory]
    [MemberData(nameof(Undecodable))]
    public void StoreFileWithALoneSurrogate_FailsTheLoadWithItsPath_AndRaisesNothing(string text, string path)
    {
        var files = new FaultInjectingFileService();
        files.Seed(DataDirectory + "/Coins.json", Encoding.UTF8.GetBytes(text));
        var store = Coins(files, out var log);
        // In the first case the file's value 1 comes before the bad name, so finding 4 afterwards
        // shows that nothing read so far leaked into the store.
        store.Model.Value = 4;

        Assert.False(store.Load());

        Assert.Equal(4, store.Model.Value);
        var error = Assert.Single(log.Errors());
        Assert.StartsWith($"Load Failed: Coins ({DataDirectory}/Coins.json: {path}: ", error, StringComparison.Ordinal);

        // The same object as the first list item must be reported from the root of the file, so
        // its path now begins with "$.Data[0]". What follows the index differs by case and is not
        // compared.
        files.Seed(LevelsFile, Encoding.UTF8.GetBytes("{\"Data\":[" + text + "]}"));
        Assert.False(Levels(files, out var listLog).Load());
        Assert.StartsWith($"Load Failed: Levels ({LevelsFile}: $.Data[0]", Assert.Single(listLog.Errors()), StringComparison.Ordinal);
    }
}
