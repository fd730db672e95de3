using System.Text;
using System.Text.Json;

namespace Ombrix.Engine.Serialization.Codecs;

/// <summary>
/// The stored form of floats and doubles: finite values as the shortest JSON number that reads
/// back to the same bits (-0 included), NaN and the infinities as the strings "NaN",
/// "Infinity" and "-Infinity", which JSON numbers cannot express.
/// </summary>
internal static class FloatForm
{
    private static readonly JsonEncodedText NaN = JsonEncodedText.Encode("NaN");
    private static readonly JsonEncodedText PositiveInfinity = JsonEncodedText.Encode("Infinity");
    private static readonly JsonEncodedText NegativeInfinity = JsonEncodedText.Encode("-Infinity");

    public static void Write(Utf8JsonWriter writer, float value)
    {
        if (float.IsFinite(value))
        {
            writer.WriteNumberValue(value);
        }
        else
        {
            writer.WriteStringValue(NameOf(value));
        }
    }

    public static void Write(Utf8JsonWriter writer, double value)
    {
        if (double.IsFinite(value))
        {
            writer.WriteNumberValue(value);
        }
        else
        {
            writer.WriteStringValue(NameOf(value));
        }
    }

    public static float ReadSingle(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            // The reader parses with IEEE rounding but turns overflow into an infinity.
            if (reader.TryGetSingle(out float value) && float.IsFinite(value))
            {
                return value;
            }

            throw OutOfRange(ref reader, "Single");
        }

        if (reader.TokenType == JsonTokenType.String)
        {
            if (TryReadName(ref reader, out double named))
            {
                return (float)named;
            }
        }

        throw StoredDataException.WrongToken("a number (Single)", reader.TokenType);
    }

    public static double ReadDouble(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            if (reader.TryGetDouble(out double value) && double.IsFinite(value))
            {
                return value;
            }

            throw OutOfRange(ref reader, "Double");
        }

        if (reader.TokenType == JsonTokenType.String)
        {
            if (TryReadName(ref reader, out double named))
            {
                return named;
            }
        }

        throw StoredDataException.WrongToken("a number (Double)", reader.TokenType);
    }

    /// <summary>The float that writing and reading <paramref name="value"/> gives: itself, except that every NaN reads back as the one NaN.</summary>
    public static float Copy(float value) => float.IsNaN(value) ? (float)double.NaN : value;

    /// <inheritdoc cref="Copy(float)"/>
    public static double Copy(double value) => double.IsNaN(value) ? double.NaN : value;

    private static JsonEncodedText NameOf(double value) =>
        double.IsNaN(value) ? NaN : value > 0 ? PositiveInfinity : NegativeInfinity;

    private static bool TryReadName(ref Utf8JsonReader reader, out double value)
    {
        if (JsonReading.TextIs(ref reader, NaN.EncodedUtf8Bytes))
        {
            value = double.NaN;
            return true;
        }

        if (JsonReading.TextIs(ref reader, PositiveInfinity.EncodedUtf8Bytes))
        {
            value = double.PositiveInfinity;
            return true;
        }

        if (JsonReading.TextIs(ref reader, NegativeInfinity.EncodedUtf8Bytes))
        {
            value = double.NegativeInfinity;
            return true;
        }

        value = 0;
        return false;
    }

    private static StoredDataException OutOfRange(ref Utf8JsonReader reader, string typeName) =>
        new($"{Encoding.UTF8.GetString(reader.ValueSpan)} is out of range for {typeName}");
}
