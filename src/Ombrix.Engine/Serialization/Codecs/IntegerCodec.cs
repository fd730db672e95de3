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
        else if (!IsIntegral(reader.ValueSpan))
        {
            // Decided on the digits, since a decimal rounds: 1e-400 and 1.00…001 would read as integers.
            throw new StoredDataException($"{Text(ref reader)} is not an integer ({_typeName})");
        }
        else if (reader.TryGetDecimal(out decimal exact))
        {
            // Exponents: 2.5E+3 is 2500.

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

    /// <summary>
    /// Whether a JSON number's text (<c>-12.50e1</c>) is a whole number: every digit after the
    /// point, once the exponent has moved it, is zero.
    /// </summary>
    internal static bool IsIntegral(ReadOnlySpan<byte> number)
    {
        int e = number.IndexOfAny((byte)'e', (byte)'E');
        ReadOnlySpan<byte> mantissa = e < 0 ? number : number[..e];
        long exponent = 0;
        if (e >= 0)
        {
            ReadOnlySpan<byte> digits = number[(e + 1)..];
            bool negative = digits.Length > 0 && digits[0] == (byte)'-';
            if (digits.Length > 0 && digits[0] is (byte)'-' or (byte)'+')
            {
                digits = digits[1..];
            }

            foreach (byte d in digits)
            {
                // Beyond any number of digits a file can hold, the exponent's size no longer matters.
                exponent = Math.Min(exponent * 10 + (d - '0'), int.MaxValue);
            }

            exponent = negative ? -exponent : exponent;
        }

        if (mantissa.Length > 0 && mantissa[0] == (byte)'-')
        {
            mantissa = mantissa[1..];
        }

        int point = mantissa.IndexOf((byte)'.');
        int integerDigits = point < 0 ? mantissa.Length : point;
        long firstFractionDigit = integerDigits + exponent;
        int index = 0;
        foreach (byte d in mantissa)
        {
            if (d == (byte)'.')
            {
                continue;
            }

            if (index >= firstFractionDigit && d != (byte)'0')
            {
                return false;
            }

            index++;
        }

        return true;
    }

    private static string Text(ref Utf8JsonReader reader) => Encoding.UTF8.GetString(reader.ValueSpan);
}
