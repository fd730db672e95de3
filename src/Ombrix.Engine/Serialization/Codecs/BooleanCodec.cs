/*
 * Stores a bool as the JSON literal true or false, and reads nothing else: the number 1, the
 * string "true" and null each raise a StoredDataException instead of being converted.
 */
using System.Text.Json;

namespace Ombrix.Engine.Serialization.Codecs;

internal sealed class BooleanCodec : ValueCodec<bool>
{
    public static readonly BooleanCodec Instance = new();

    public override void Write(Utf8JsonWriter writer, bool value, IReferenceCodec references) =>
        writer.WriteBooleanValue(value);

    public override bool Read(ref Utf8JsonReader reader, IReferenceCodec references) => reader.TokenType switch
    {
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        _ => throw StoredDataException.WrongToken("a boolean", reader.TokenType),
    };

    public override bool Copy(bool value, IReferenceCopier? references) => value;
}
