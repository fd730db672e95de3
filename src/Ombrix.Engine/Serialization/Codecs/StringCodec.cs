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
                    return references.Strings is { } strings ? strings.Read(ref reader) : reader.GetString();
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

    public override string? Copy(string? value, IReferenceCopier? references)
    {
        if (value is null)
        {
            return string.Empty;
        }

        // Text without surrogates reads back as written; a lone surrogate is whatever the writer
        // makes of it, so that rare text takes the real round trip.
        return value.AsSpan().IndexOfAnyInRange('\uD800', '\uDFFF') < 0 ? value : RoundTrip(value);
    }

    private string? RoundTrip(string value)
    {
        ScratchWriter scratch = ScratchWriter.Rent();
        try
        {
            Write(scratch.Writer, value, InstanceIdReferenceCodec.Unresolved);
            var reader = new Utf8JsonReader(scratch.Flushed());
            reader.Read();
            return Read(ref reader, InstanceIdReferenceCodec.Unresolved);
        }
        finally
        {
            ScratchWriter.Return(scratch);
        }
    }
}
