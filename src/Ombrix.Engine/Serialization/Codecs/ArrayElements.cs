using System.Text.Json;

namespace Ombrix.Engine.Serialization.Codecs;

/// <summary>The element loop shared by lists and arrays.</summary>
internal static class ArrayElements
{
    /// <summary>Reads the elements of the array at the reader's current token into <paramref name="into"/>.</summary>
    public static void Read<T>(ref Utf8JsonReader reader, ValueCodec<T> element, IReferenceCodec references, List<T> into)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw StoredDataException.WrongToken("an array", reader.TokenType);
        }

        while (true)
        {
            try
            {
                JsonReading.Next(ref reader);
                if (reader.TokenType == JsonTokenType.EndArray)
                {
                    return;
                }

                into.Add(element.Read(ref reader, references));
            }
            catch (StoredDataException e)
            {
                e.AtIndex(into.Count);
                throw;
            }
            catch (JsonException e)
            {
                throw StoredDataException.InvalidJson(e).AtIndex(into.Count);
            }
        }
    }
}
