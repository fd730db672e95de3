/*
 * Checks that writing to a stream gives the same bytes as encoding the text form, without handing
 * over a large document in one piece. RecordingStream keeps the bytes and the size of the largest
 * write, and Documents pairs each model with the bound it must respect. The text form serves as
 * the reference, so these tests say nothing about whether the text itself is right.
 */
using System.Text;
using Ombrix.Engine.Serialization;

namespace Ombrix.Engine.Tests.Serialization;

/// <summary>Writing the stored form to a stream: the bytes of the text form, in bounded writes.</summary>
public class StoredJsonStreamTests
{
    /// <summary>A stream that keeps everything written to it and the size of its largest single write.</summary>
    private sealed class RecordingStream : MemoryStream
    {
        /// <summary>
        /// Only the maximum is kept, as one oversized write is enough to break the bound.
        /// </summary>
        public int LargestWrite { get; private set; }

        public override void Write(byte[] buffer, int offset, int count)
        {
            LargestWrite = System.Math.Max(LargestWrite, count);
            base.Write(buffer, offset, count);
        }

        /// <summary>
        /// Overridden beside the array overload so that a write is measured whichever of the two is
        /// called.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            LargestWrite = System.Math.Max(LargestWrite, buffer.Length);
            base.Write(buffer);
        }
    }

    [Serializable]
    public sealed class Entry
    {
        public string? name;
        public int value;
    }

    public sealed class Models
    {
        public List<Entry> items = [];
    }

    /// <summary>
    /// Each value is its entry's index, which makes lost or reordered entries visible; the callback
    /// sets the name, so one entry can be made to differ.
    /// </summary>
    private static Models ManyModels(int count, Func<int, string> name) =>
        new() { items = [.. Enumerable.Range(0, count).Select(i => new Entry { name = name(i), value = i })] };

    /// <summary>Documents, and the largest single write each may make (none: no bound).</summary>
    public static TheoryData<string, Models, int?> Documents => new()
    {
        { "nothing to spill", ManyModels(1, i => "one"), null },
        { "many blocks of ASCII", ManyModels(3000, i => $"segment {i}"), 16 * 1024 },
        // Two-, three- and four-byte characters and escapes fall across every block boundary.
        { "many blocks of wide text", ManyModels(2000, i => new string('é', i % 7) + "日本" + "🚀" + "\"\\\n" + i), 16 * 1024 },
        { "a lone surrogate", ManyModels(600, i => i == 500 ? "bad \uD800 half" : "ok"), null },
        { "one value longer than a block", new Models { items = [new Entry { name = new string('ß', 50_000) }] }, null },
    };

    [Theory]
    [MemberData(nameof(Documents))]
    public void WriteToAStream_GivesTheBytesOfTheTextForm_InWritesSmallerThanTheDocument(string what, Models source, int? largestWrite)
    {
        using var stream = new RecordingStream();

        StoredJson.Write(stream, source);

        byte[] text = Encoding.UTF8.GetBytes(StoredJson.Write(source));
        Assert.True(text.AsSpan().SequenceEqual(stream.ToArray()), what);
        if (largestWrite is { } bound)
        {
            // Guards the test itself: with a bound of 16 KB the document must exceed 65,536 bytes,
            // or small writes would prove little.
            Assert.True(text.Length > 4 * bound, $"{what}: the document is only {text.Length} bytes");
            Assert.True(stream.LargestWrite <= bound, $"{what}: a write of {stream.LargestWrite} bytes");
        }

        var back = new Models();
        StoredJson.Read(stream.ToArray(), back);
        // Names aren't compared, because a lone surrogate has no UTF-8 form and can't come back as
        // it was.
        Assert.Equal(source.items.Select(m => m.value), back.items.Select(m => m.value));
    }

    [Fact]
    public void WriteToAStream_ThatFails_LeavesTheWriterReadyForTheNextDocument()
    {
        var source = ManyModels(3000, i => $"segment {i}");
        using var failing = new RecordingStream();
        // A closed MemoryStream throws on the first write, while most of this document is still to
        // come.
        failing.Close();

        Assert.Throws<ObjectDisposedException>(() => StoredJson.Write(failing, source));

        // Bytes left over from the failed document would appear in this second output and break
        // the comparison with the text form.
        using var stream = new RecordingStream();
        StoredJson.Write(stream, source);
        Assert.Equal(StoredJson.Write(source), Encoding.UTF8.GetString(stream.ToArray()));
    }
}
