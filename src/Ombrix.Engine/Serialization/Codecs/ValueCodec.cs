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

    /// <summary>
    /// The value that writing <paramref name="value"/> and reading it back would give, made
    /// without JSON: mutable values (lists, arrays, class records) are new instances.
    /// </summary>
    /// <param name="references">Maps references; none keeps every reference as it is.</param>
    public abstract T Copy(T value, IReferenceCopier? references);

    /// <summary>
    /// Whether <see cref="Copy"/> of this form also runs every side effect of the round trip, in
    /// the same order: false for records with store callbacks, or whose runtime type may differ.
    /// </summary>
    /// <param name="visiting">The record types whose fields are being checked further up.</param>
    public virtual bool CopiesLikeRoundTrip(HashSet<Type> visiting) => true;

    /// <summary>Builds the plans of the records this form holds (<paramref name="visiting"/>: those already built).</summary>
    public virtual void Prepare(HashSet<Type> visiting)
    {
    }
}
