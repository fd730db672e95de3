/*
 * Stores a List by running one element codec over its items. Write emits them by index, Read hands
 * the loop to ArrayElements.Read, and Copy fills a new list without going through JSON. A
 * StoredDataException raised while reading or copying an item gains that item's index.
 * Preparation, and whether a copy equals a round trip, depend on the element codec alone.
 */
using System.Text.Json;

namespace Ombrix.Engine.Serialization.Codecs;

/// <summary>
/// <see cref="List{T}"/> as a JSON array of the element form. A null list is written as
/// <c>[]</c>; JSON <c>null</c> reads as null. Reading always builds a new list.
/// </summary>
internal sealed class ListCodec<T> : ValueCodec<List<T>?>
{
    private readonly ValueCodec<T> _element;

    public ListCodec(ValueCodec<T> element) => _element = element;

    public override void Write(Utf8JsonWriter writer, List<T>? value, IReferenceCodec references)
    {
        writer.WriteStartArray();
        if (value is not null)
        {
            for (int i = 0; i < value.Count; i++)
            {
                _element.Write(writer, value[i], references);
            }
        }

        writer.WriteEndArray();
    }

    public override List<T>? Read(ref Utf8JsonReader reader, IReferenceCodec references)
    {
        if (reader.TokenType == JsonTokenType.Null)
        {
            return null;
        }

        var list = new List<T>();
        ArrayElements.Read(ref reader, _element, references, list);
        return list;
    }

    public override List<T>? Copy(List<T>? value, IReferenceCopier? references)
    {
        // Null gives an empty list, since it is written as [] and would read back empty.
        if (value is null)
        {
            return [];
        }

        // The count is known here, unlike in Read, so the list is sized once.
        var list = new List<T>(value.Count);
        for (int i = 0; i < value.Count; i++)
        {
            list.Add(ArrayElements.Copy(_element, value[i], references, i));
        }

        return list;
    }

    public override bool CopiesLikeRoundTrip(HashSet<Type> visiting) => _element.CopiesLikeRoundTrip(visiting);

    public override void Prepare(HashSet<Type> visiting) => _element.Prepare(visiting);
}
