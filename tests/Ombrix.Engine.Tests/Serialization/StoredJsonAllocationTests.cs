/*
 * Asserts that repeated JSON writes, reads and copies allocate nothing once warm. Each test
 * prepares its objects and buffers first and passes only the operation itself to Measure, which
 * repeats it to warm up and then counts the bytes of many further runs. Results are checked
 * afterwards where there are any, so an operation that did nothing would not pass as free.
 */
using System.Buffers;
using System.Numerics;
using System.Text.Json;
using Ombrix.Engine.Serialization;
using static Ombrix.Engine.Tests.Serialization.StoredFixtures;

namespace Ombrix.Engine.Tests.Serialization;

/// <summary>The warm paths allocate nothing beyond their output.</summary>
[Collection(Allocations.Collection)]
public class StoredJsonAllocationTests
{
    /// <summary>
    /// Holds no string or list, because reading either creates new objects and would hide whether
    /// the serializer itself allocates.
    /// </summary>
    [Serializable]
    private sealed class Values
    {
        public int count = 25;
        public float ratio = 0.1f;
        public bool flag = true;
        public Vector3 position = new(1, 2, 3);
        public Mode mode = Mode.Auto;
        public TestBody? body;
    }

    private sealed class ValuesList
    {
        public List<Values> items = [];
    }

    [Fact]
    public void WriteToACallersWriter_AllocatesNothing()
    {
        var buffer = new ArrayBufferWriter<byte>();
        using var writer = new Utf8JsonWriter(buffer);
        var source = new Values { body = Registered<TestBody>(4) };

        long allocated = Measure(() =>
        {
            // Both resets are needed for reuse. Without the first, the buffer would grow with
            // every run and allocate; without the second, the writer would be asked for a second
            // root value in one document.
            buffer.ResetWrittenCount();
            writer.Reset();
            StoredJson.Write(writer, source);
            writer.Flush();
        });

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void WriteToAStream_OfADocumentOfManyBlocks_AllocatesNothing()
    {
        // About 100 KB: the writer passes it on block by block, never growing a buffer.
        var source = new ValuesList { items = [.. Enumerable.Range(0, 1000).Select(i => new Values { count = i })] };

        // A first write to memory proves that the document exceeds 64 KB. The measured writes go
        // to Stream.Null, so growth of the target stream cannot be counted.
        using var counted = new MemoryStream();
        StoredJson.Write(counted, source);
        Assert.True(counted.Length > 64 * 1024, $"the document is {counted.Length} bytes");
        Assert.Equal(0, Measure(() => StoredJson.Write(Stream.Null, source)));
    }

    [Fact]
    public void ReadOfValuesWithoutStrings_AllocatesNothing()
    {
        const string Json = """{"count":3,"ratio":2.5,"flag":false,"position":{"x":4,"y":5,"z":6},"mode":1,"body":{"instanceID":0},"unknown":[1,{"a":2}]}""";
        byte[] utf8 = System.Text.Encoding.UTF8.GetBytes(Json);
        var target = new Values();

        // The same document is read once as a string and once as UTF-8 bytes, so both entry points
        // are measured. The unknown member makes the skipping of nested values part of the
        // measurement.
        Assert.Equal(0, Measure(() => StoredJson.Read(Json, target)));
        Assert.Equal(0, Measure(() => StoredJson.Read(utf8, target)));
        Assert.Equal((3, new Vector3(4, 5, 6)), (target.count, target.position));
    }

    [Fact]
    public void CopyBetweenObjectsOfOneType_WithoutListsOrRecords_AllocatesNothing()
    {
        var source = new Values { count = 7, position = new Vector3(4, 5, 6), body = Registered<TestBody>(4) };
        var target = new Values();

        Assert.Equal(0, Measure(() => StoredJson.CopyInto(source, target)));
        Assert.Equal((7, new Vector3(4, 5, 6)), (target.count, target.position));
        // The body is copied as a reference to the same object, not duplicated.
        Assert.Same(source.body, target.body);
    }

    private static long Measure(Action action)
    {
        // The first runs may allocate for one-time work such as caches, so they stay outside the
        // count. Over the 1000 measured runs, even one small allocation makes the total differ
        // from zero.
        for (int i = 0; i < 100; i++)
        {
            action();
        }

        return Allocations.Measure(() =>
        {
            for (int i = 0; i < 1000; i++)
            {
                action();
            }
        });
    }
}
