/*
 * Converts a small struct to and from named JSON floats by way of a stack buffer, where slot i
 * belongs to name i. The splitter fills that buffer from a value and the joiner builds a value
 * from it, so both must use the order of the names. Write and Copy start with the splitter; Read
 * fills slots as members arrive, in any order, and joins at the closing brace.
 */
using System.Text.Json;

namespace Ombrix.Engine.Serialization.Codecs;

/// <summary>
/// A math value stored as an object of named float members (<c>{"x":1,"y":2}</c>). Reading
/// starts from zero in every component, so an absent member reads as 0; unknown members are
/// skipped.
/// </summary>
internal sealed class FloatComponentsCodec<T> : ValueCodec<T>
    where T : struct
{
    public delegate void Splitter(in T value, Span<float> components);

    public delegate T Joiner(ReadOnlySpan<float> components);

    /// <summary>
    /// Sizes the stack buffers, so a type with more components needs this raised first.
    /// </summary>
    private const int MaxComponents = 4;

    private readonly JsonEncodedText[] _names;
    private readonly Splitter _split;
    private readonly Joiner _join;
    private readonly string _expected;

    public FloatComponentsCodec(string[] names, Splitter split, Joiner join)
    {
        // A fifth name would index past the four-slot buffer, so it is refused at construction.
        if (names.Length > MaxComponents)
        {
            throw new ArgumentException($"at most {MaxComponents} components", nameof(names));
        }

        _names = [.. names.Select(static n => JsonEncodedText.Encode(n))];
        _split = split;
        _join = join;
        // For names x and y on Vector2 this gives "an object {x,y} (Vector2)".
        _expected = $"an object {{{string.Join(",", names)}}} ({typeof(T).Name})";
    }

    public override void Write(Utf8JsonWriter writer, T value, IReferenceCodec references)
    {
        Span<float> components = stackalloc float[MaxComponents];
        _split(value, components);
        writer.WriteStartObject();
        for (int i = 0; i < _names.Length; i++)
        {
            writer.WritePropertyName(_names[i]);
            FloatForm.Write(writer, components[i]);
        }

        writer.WriteEndObject();
    }

    public override T Read(ref Utf8JsonReader reader, IReferenceCodec references)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw StoredDataException.WrongToken(_expected, reader.TokenType);
        }

        Span<float> components = stackalloc float[MaxComponents];
        while (true)
        {
            JsonReading.Next(ref reader);
            if (reader.TokenType == JsonTokenType.EndObject)
            {
                return _join(components);
            }

            // The name must be matched before the reader moves on to the value.
            int index = IndexOf(ref reader);
            if (index < 0)
            {
                JsonReading.SkipMember(ref reader);
                continue;
            }

            try
            {
                JsonReading.Next(ref reader);
                // A repeated member overwrites its slot, so {"x":1,"x":5} reads x as 5.
                components[index] = FloatForm.ReadSingle(ref reader);
            }
            catch (StoredDataException e)
            {
                e.AtMember(_names[index].Value);
                throw;
            }
            catch (JsonException e)
            {
                throw StoredDataException.InvalidJson(e).AtMember(_names[index].Value);
            }
        }
    }

    public override T Copy(T value, IReferenceCopier? references)
    {
        Span<float> components = stackalloc float[MaxComponents];
        _split(value, components);
        for (int i = 0; i < _names.Length; i++)
        {
            // Each NaN becomes the one that reading produces, keeping a copy equal to a round
            // trip.
            components[i] = FloatForm.Copy(components[i]);
        }

        return _join(components);
    }

    private int IndexOf(ref Utf8JsonReader reader)
    {
        for (int i = 0; i < _names.Length; i++)
        {
            // The match is exact, so "X" does not match "x" and is skipped as unknown.
            if (JsonReading.TextIs(ref reader, _names[i].EncodedUtf8Bytes))
            {
                return i;
            }
        }

        return -1;
    }
}
