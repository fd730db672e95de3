using System.Text.Json;

namespace Ombrix.Engine.Serialization.Codecs;

/// <summary>Strings; a null string is written as <c>""</c>, and JSON <c>null</c> reads as null.</summary>
internal sealed class StringCodec : ValueCodec<string?>
{
    public static readonly StringCodec Instance = new();

    public override void Write(Utf8JsonWriter writer, string? value, IReferenceCodec references) =>
        writer.WriteStringValue(value ?? string.Empty);

    public override string? Read(ref Utf8JsonReader reader, IReferenceCodec references)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.String:
                try
                {
                    return reader.GetString();
                }
                catch (InvalidOperationException e)
                {
                    // Raised for text that is not valid UTF-8.
                    throw new StoredDataException($"the string cannot be decoded: {e.Message}", e);
                }

            case JsonTokenType.Null:
                return null;
            default:
                throw StoredDataException.WrongToken("a string", reader.TokenType);
        }
    }
}
