using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Ombrix.Engine.Serialization.Codecs;

/// <summary>
/// Integers as JSON integers. Reading accepts any JSON number form with an integral value
/// (<c>1</c>, <c>1.0</c>, <c>1e0</c>, <c>-0</c>); a fraction or a value outside the type's
/// range is an error, never rounded or wrapped.
/// </summary>
internal sealed class IntegerCodec<T> : ValueCodec<T>
    where T : struct, IBinaryInteger<T>, IMinMaxValue<T>
{
    private static readonly bool Signed = T.IsNegative(T.MinValue);
    private static readonly Int128 Min = Int128.CreateTruncating(T.MinValue);
    private static readonly Int128 Max = Int128.CreateTruncating(T.MaxValue);

    private readonly string _typeName;
    private readonly string _expected;

    /// <param name="typeName">The name used in messages: the integer type, or the enum it backs.</param>
    public IntegerCodec(string typeName)
    {
        _typeName = typeName;
        _expected = $"an integer ({typeName})";
    }

    public override void Write(Utf8JsonWriter writer, T value, IReferenceCodec references)
    {
        if (Signed)
        {
            writer.WriteNumberValue(long.CreateTruncating(value));
        }
        else
        {
            writer.WriteNumberValue(ulong.CreateTruncating(value));
        }
    }

    public override T Read(ref Utf8JsonReader reader, IReferenceCodec references)
    {
        if (reader.TokenType != JsonTokenType.Number)
        {
            throw StoredDataException.WrongToken(_expected, reader.TokenType);
        }

        Int128 value;
        if (reader.TryGetInt64(out long signed))
        {
            value = signed;
        }
        else if (reader.TryGetUInt64(out ulong unsigned))
        {
            value = unsigned;
        }
        else if (reader.TryGetDecimal(out decimal exact))
        {
            // Fractions and exponents: 2.5E+3 is 2500, 1.5 is not an integer.
            if (exact != decimal.Truncate(exact))
            {
                throw new StoredDataException($"{Text(ref reader)} is not an integer ({_typeName})");
            }

            value = Int128.CreateTruncating(exact);
        }
        else
        {
            // Beyond decimal's range, so beyond any 64-bit integer's.
            throw OutOfRange(ref reader);
        }

        if (value < Min || value > Max)
        {
            throw OutOfRange(ref reader);
        }

        return T.CreateTruncating(value);
    }

    public override T Copy(T value, IReferenceCopier? references) => value;

    private StoredDataException OutOfRange(ref Utf8JsonReader reader) =>
        new($"{Text(ref reader)} is out of range for {_typeName}");

    private static string Text(ref Utf8JsonReader reader) => Encoding.UTF8.GetString(reader.ValueSpan);
}
