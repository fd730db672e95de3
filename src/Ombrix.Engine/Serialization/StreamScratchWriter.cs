using System.Buffers;
using System.Text.Json;

namespace Ombrix.Engine.Serialization;

/// <summary>
/// A JSON writer whose output goes to a stream through one fixed-size block: each time the
/// block is full its bytes are written to the stream and it is reused, so a document of any
/// size is written with the memory of one block. Each thread keeps at most one idle instance,
/// like <see cref="ScratchWriter"/>; it holds no stream and no data between uses.
/// </summary>
internal sealed class StreamScratchWriter : IBufferWriter<byte>
{
    // Large enough that the writer's requests (4 KB at a time, more for a long value) fill most
    // of a block before it is passed on, so the stream sees few, large writes.
    private const int BlockSize = 16 * 1024;

    [ThreadStatic]
    private static StreamScratchWriter? t_idle;

    private readonly byte[] _ownBlock = new byte[BlockSize];
    private byte[] _block;
    private int _written;
    private Stream? _stream;

    private StreamScratchWriter()
    {
        _block = _ownBlock;
        Writer = new Utf8JsonWriter(this, StoredJson.WriterOptions);
    }

    public Utf8JsonWriter Writer { get; }

    /// <summary>Takes the thread's idle instance, or a new one when it is in use, writing to <paramref name="stream"/>.</summary>
    public static StreamScratchWriter Rent(Stream stream)
    {
        StreamScratchWriter scratch = t_idle ?? new StreamScratchWriter();
        t_idle = null;
        scratch._stream = stream;
        return scratch;
    }

    /// <summary>Resets the instance, dropping anything not yet passed on, and keeps it for the thread's next use.</summary>
    public static void Return(StreamScratchWriter scratch)
    {
        scratch.Writer.Reset();
        scratch._written = 0;
        scratch._stream = null;
        if (scratch._block != scratch._ownBlock)
        {
            ArrayPool<byte>.Shared.Return(scratch._block);
            scratch._block = scratch._ownBlock;
        }

        t_idle = scratch;
    }

    /// <summary>Passes everything written so far on to the stream.</summary>
    public void Complete()
    {
        Writer.Flush();
        PassOn();
    }

    public void Advance(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, _block.Length - _written);
        _written += count;
    }

    // Reserve first: it may replace the block.
    public Memory<byte> GetMemory(int sizeHint = 0)
    {
        int start = Reserve(sizeHint);
        return _block.AsMemory(start);
    }

    public Span<byte> GetSpan(int sizeHint = 0)
    {
        int start = Reserve(sizeHint);
        return _block.AsSpan(start);
    }

    /// <summary>Makes room for <paramref name="sizeHint"/> bytes (at least one); returns where they start.</summary>
    private int Reserve(int sizeHint)
    {
        sizeHint = Math.Max(sizeHint, 1);
        if (_block.Length - _written >= sizeHint)
        {
            return _written;
        }

        PassOn();
        if (_block.Length < sizeHint)
        {
            // A single value longer than a block: a larger block, until the instance is returned.
            if (_block != _ownBlock)
            {
                ArrayPool<byte>.Shared.Return(_block);
            }

            _block = ArrayPool<byte>.Shared.Rent(sizeHint);
        }

        return 0;
    }

    private void PassOn()
    {
        if (_written > 0)
        {
            _stream!.Write(_block, 0, _written);
            _written = 0;
        }
    }
}
