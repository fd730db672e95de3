using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json;

namespace Ombrix.Engine.Serialization.Codecs;

/// <summary>
/// Enumerations by their numeric value, in the range of the underlying type. Values that name
/// no member (flag combinations, values from a newer build) are kept as they are.
/// </summary>
internal sealed class EnumCodec<TEnum, TUnderlying> : ValueCodec<TEnum>
    where TEnum : struct, Enum
    where TUnderlying : struct, IBinaryInteger<TUnderlying>, IMinMaxValue<TUnderlying>
{
    private readonly IntegerCodec<TUnderlying> _number = new(typeof(TEnum).Name);

    public override void Write(Utf8JsonWriter writer, TEnum value, IReferenceCodec references) =>
        _number.Write(writer, Unsafe.As<TEnum, TUnderlying>(ref value), references);

    public override TEnum Read(ref Utf8JsonReader reader, IReferenceCodec references)
    {
        TUnderlying number = _number.Read(ref reader, references);
        return Unsafe.As<TUnderlying, TEnum>(ref number);
    }

    public override TEnum Copy(TEnum value, IReferenceCopier? references) => value;
}
