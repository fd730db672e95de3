/*
 * Stores an array by running one element codec over its items. Write emits them in order, Read
 * gathers them through ArrayElements.Read, and Copy builds the new array without going through
 * JSON. Both reading and copying add the failing item's index to a StoredDataException.
 * Preparation, and whether a copy equals a round trip, depend on the element codec alone.
 */
using System.Text.Json;

namespace Ombrix.Engine.Serialization.Codecs;

/// <summary>
/// A one-dimensional array as a JSON array of the element form. A null array is written as
/// <c>[]</c>; JSON <c>null</c> reads as null. Reading always builds a new array.
/// </summary>
internal sealed class ArrayCodec<T> : ValueCodec<T[]?>
{
    private readonly ValueCodec<T> _element;

    public ArrayCodec(ValueCodec<T> element) => _element = element;

    public override void Write(Utf8JsonWriter writer, T[]? value, IReferenceCodec references)
    {
        writer.WriteStartArray();
        if (value is not null)
        {
            for (int i = 0; i < value.Length; i++)
            {
                _element.Write(writer, value[i], references);
            }
        }

        writer.WriteEndArray();
    }

    public override T[]? Read(ref Utf8JsonReader reader, IReferenceCodec references)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return null;
        }

        // The length is unknown until the closing bracket, so items gather in a list first.
        var list = new List<T>();
        ArrayElements.Read(ref reader, _element, references, list);
        return [.. list];
    }

    public override T[]? Copy(T[]? value, IReferenceCopier? references)
    {
        // Null gives an empty array, just as writing it as [] and reading that back would.
        if (value is null || value.Length == 0)
        {
            return [];
        }

        var array = new T[value.Length];
        for (int i = 0; i < value.Length; i++)
        {
            array[i] = ArrayElements.Copy(_element, value[i], references, i);
        }

        return array;
    }

    public override bool CopiesLikeRoundTrip(HashSet<Type> visiting) => _element.CopiesLikeRoundTrip(visiting);

    public override void Prepare(HashSet<Type> visiting) => _element.Prepare(visiting);
}
