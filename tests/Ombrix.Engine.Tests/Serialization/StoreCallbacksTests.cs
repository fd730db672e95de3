/*
 * Checks when StoredJson calls OnBeforeStore and OnAfterRestore on an object and on the records
 * nested in it. The callbacks change field values and leave traces in a log and a restored flag,
 * so the tests can tell from the JSON and the log what ran and in which order.
 */
using Ombrix.Engine.Serialization;

namespace Ombrix.Engine.Tests.Serialization;

/// <summary>Objects hear just before their fields are written and just after they were read.</summary>
public class StoreCallbacksTests
{
    private sealed class Outer : IStoreCallbacks
    {
        public int value;
        public Part part = new();
        public List<Part> parts = [];

        [NonSerialized]
        public List<string> log = [];

        public void OnBeforeStore()
        {
            log.Add("outer before");
            value = 10;
            // The part gets the same log, so both entries land in one list in call order; records
            // in parts get none and log nothing.
            part.log = log;
        }

        /// <summary>
        /// Looks at the nested parts while it runs, so the logged text proves that they were
        /// restored earlier.
        /// </summary>
        public void OnAfterRestore() =>
            log.Add($"outer after: value {value}, part {part.value} restored {part.restored}, parts restored {parts.All(p => p.restored)}");
    }

    [Serializable]
    public sealed class Part : IStoreCallbacks
    {
        public int value;

        [NonSerialized]
        public List<string>? log;

        [NonSerialized]
        public bool restored;

        public void OnBeforeStore()
        {
            log?.Add("part before");
            value = 20;
        }

        public void OnAfterRestore() => restored = true;
    }

    [Fact]
    public void OnBeforeStore_RunsOnEachObjectBeforeItsFieldsAreWritten_OuterFirst()
    {
        var outer = new Outer { parts = [new Part()] };

        string json = StoredJson.Write(outer);

        Assert.Equal("""{"value":10,"part":{"value":20},"parts":[{"value":20}]}""", json);
        Assert.Equal(["outer before", "part before"], outer.log);
    }

    [Fact]
    public void OnAfterRestore_RunsAfterTheFieldsWereRead_NestedRecordsFirst()
    {
        var outer = new Outer();

        // The empty object sets no field yet still gets its callback, or the last flag would be
        // False.
        StoredJson.Read("""{"value":3,"part":{"value":4},"parts":[{"value":5},{}]}""", outer);

        Assert.Equal(["outer after: value 3, part 4 restored True, parts restored True"], outer.log);
    }

    [Fact]
    public void OnAfterRestore_IsNotCalledWhenReadingFails()
    {
        var outer = new Outer();

        Assert.Throws<StoredDataException>(() => StoredJson.Read("""{"value":"x"}""", outer));

        Assert.Empty(outer.log);
    }
}
