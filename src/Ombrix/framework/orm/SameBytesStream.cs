namespace Zolt.Vexa.ScriptableORM;

/// <summary>
/// A write-only stream that keeps nothing: it compares what is written with the bytes given and
/// tells whether the whole written text was exactly those bytes (see <see cref="Matches"/>).
/// </summary>
internal sealed class SameBytesStream(byte[] expected) : Stream
{
    private long _position;
    private bool _differs;

    /// <summary>True when everything written so far equals the expected bytes and covers all of them.</summary>
    public bool Matches => !_differs && _position == expected.Length;

    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => _position;

    public override long Position
    {
        get => _position;
        set => throw new NotSupportedException();
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        if (!_differs)
        {
            _differs = _position + buffer.Length > expected.Length
                || !buffer.SequenceEqual(expected.AsSpan((int)_position, buffer.Length));
        }

        _position += buffer.Length;
    }

    public override void Flush()
    {
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();
}
