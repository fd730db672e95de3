using System.Text.Json;

namespace Ombrix.Engine.Serialization;

/// <summary>
/// Writes and reads a stored field (or list element) that refers to an <see cref="EngineObject"/>.
/// The serializer writes the member name; the codec writes and reads exactly one JSON value.
/// </summary>
/// <remarks>
/// A scene loader or an instantiation pass supplies its own codec to map references to file-local
/// ids or to copies. Codecs are called on the thread doing the reading or writing; one codec
/// instance may be used for a whole document so that it can collect or resolve ids across it.
/// </remarks>
public interface IReferenceCodec
{
    /// <summary>Writes one JSON value standing for <paramref name="target"/> (which may be null or destroyed).</summary>
    void Write(Utf8JsonWriter writer, EngineObject? target);

    /// <summary>
    /// Reads the value whose first token is the reader's current token and leaves the reader on
    /// its last token (the <c>EndObject</c> of an object, or the token itself for a scalar).
    /// </summary>
    /// <param name="declaredType">The declared type of the field or list element, a type derived from
    /// <see cref="EngineObject"/>. The serializer rejects a result that is not assignable to it, so a
    /// codec need not check.</param>
    /// <returns>The referenced object, or null for none.</returns>
    /// <exception cref="StoredDataException">The value is not a reference this codec understands; the
    /// serializer adds the JSON path.</exception>
    EngineObject? Read(ref Utf8JsonReader reader, Type declaredType);

    /// <summary>
    /// Where the strings read with this codec share their text (an engine's, for content and
    /// copies), or none: each string read is a new one.
    /// </summary>
    StringPool? Strings => null;
}
