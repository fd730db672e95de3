using System.Text.Json;

namespace Ombrix.Engine.Serialization.Codecs;

/// <summary>The element loop shared by lists and arrays.</summary>
internal static class ArrayElements
{
    /// <summary>Copies one element, adding its index to the path of a failure.</summary>
    public static T Copy<T>(ValueCodec<T> element, T value, IReferenceCopier? references, int index)
    {
        try
        {
            return element.Copy(value, references);
        }
        catch (StoredDataException e)
        {
            e.AtIndex(index);
            throw;
        }
    }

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
