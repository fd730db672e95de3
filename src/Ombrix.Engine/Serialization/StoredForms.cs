using System.Numerics;
using Ombrix.Engine.Serialization.Codecs;

namespace Ombrix.Engine.Serialization;

/// <summary>
/// The stored forms by static type, for the class tables written at build time: the same codecs
/// the serializer chooses at run time for a field type, made without reflection.
/// </summary>
public static class StoredForms
{
    public static StoredForm<bool> Boolean { get; } = new(BooleanCodec.Instance);

    public static StoredForm<float> Single { get; } = new(SingleCodec.Instance);

    public static StoredForm<double> Double { get; } = new(DoubleCodec.Instance);

    public static StoredForm<string?> String { get; } = new(StringCodec.Instance);

    public static StoredForm<Vector2> Vector2 { get; } = new(MathCodecs.Vector2);

    public static StoredForm<Vector3> Vector3 { get; } = new(MathCodecs.Vector3);

    public static StoredForm<Vector4> Vector4 { get; } = new(MathCodecs.Vector4);

    public static StoredForm<Quaternion> Quaternion { get; } = new(MathCodecs.Quaternion);

    public static StoredForm<Color> Color { get; } = new(MathCodecs.Color);

    public static StoredForm<T> Integer<T>()
        where T : struct, IBinaryInteger<T>, IMinMaxValue<T> =>
        new(new IntegerCodec<T>(typeof(T).Name));

    public static StoredForm<TEnum> Enum<TEnum, TUnderlying>()
        where TEnum : struct, Enum
        where TUnderlying : struct, IBinaryInteger<TUnderlying>, IMinMaxValue<TUnderlying> =>
        new(new EnumCodec<TEnum, TUnderlying>());

    public static StoredForm<T?> Reference<T>()
        where T : EngineObject =>
        new(new ReferenceCodec<T>());

    public static StoredForm<T[]?> Array<T>(StoredForm<T> element)
    {
        ArgumentNullException.ThrowIfNull(element);
        return new(new ArrayCodec<T>(element.Codec));
    }

    public static StoredForm<List<T>?> List<T>(StoredForm<T> element)
    {
        ArgumentNullException.ThrowIfNull(element);
        return new(new ListCodec<T>(element.Codec));
    }

    /// <summary>A nested <c>[Serializable]</c> class or struct, written with its own stored fields.</summary>
    public static StoredForm<T> Record<T>() => new(new RecordCodec<T>());
}
