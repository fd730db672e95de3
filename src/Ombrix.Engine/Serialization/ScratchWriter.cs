using System.Buffers;
using System.Text.Json;

namespace Ombrix.Engine.Serialization;

/// <summary>
/// A reusable output buffer and JSON writer, so that writing to a string allocates only the
/// string. Each thread keeps at most one idle instance; it carries no data from one use to the
/// next (the writer and buffer are reset on return), so it is a cache, not state.
/// </summary>
internal sealed class ScratchWriter
{
    // Buffers that grew beyond this are dropped rather than kept alive for the thread's lifetime.
    private const int MaxKeptCapacity = 64 * 1024;

    [ThreadStatic]
    private static ScratchWriter? t_idle;

    private ScratchWriter()
    {
        Buffer = new ArrayBufferWriter<byte>(256);
        Writer = new Utf8JsonWriter(Buffer, StoredJson.WriterOptions);
    }

    public ArrayBufferWriter<byte> Buffer { get; }

    public Utf8JsonWriter Writer { get; }

    /// <summary>The written bytes; flushes the writer first.</summary>
    public ReadOnlySpan<byte> Flushed()
    {
        Writer.Flush();
        return Buffer.WrittenSpan;
    }

    /// <summary>Takes the thread's idle instance, or a new one when it is in use (a nested write).</summary>
    public static ScratchWriter Rent()
    {
        ScratchWriter? scratch = t_idle;
        t_idle = null;
        return scratch ?? new ScratchWriter();
    }

    public static void Return(ScratchWriter scratch)
    {
        scratch.Writer.Reset();
        scratch.Buffer.ResetWrittenCount();
        if (scratch.Buffer.Capacity <= MaxKeptCapacity)
        {
            t_idle = scratch;
        }
    }
}
