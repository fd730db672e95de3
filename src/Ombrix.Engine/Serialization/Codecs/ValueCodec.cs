using System.Text.Json;

namespace Ombrix.Engine.Serialization.Codecs;

/// <summary>
/// Writes and reads one value form of the stored JSON. A codec is immutable and shared by every
/// field of its type, so it holds no per-call state.
/// </summary>
internal abstract class ValueCodec<T>
{
    public abstract void Write(Utf8JsonWriter writer, T value, IReferenceCodec references);

    /// <summary>
    /// Reads the value starting at the reader's current token and leaves the reader on the
    /// value's last token. Throws <see cref="StoredDataException"/> with the path below this value.
    /// </summary>
    public abstract T Read(ref Utf8JsonReader reader, IReferenceCodec references);
}
