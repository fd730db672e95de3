using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Ombrix.Engine.Serialization.Codecs;

/// <summary>
/// Chooses the stored form of a field type by reflection, for types without a build-time class
/// table; the class table generator applies the same rules, in the same order, to field types.
/// </summary>
internal static class ValueCodecs
{
    /// <summary>Returns a <see cref="ValueCodec{T}"/> for <paramref name="type"/>, or null when the type has no stored form.</summary>
    [RequiresDynamicCode("Makes the codec's generic type at run time.")]
    [RequiresUnreferencedCode("Makes the codec's generic type at run time.")]
    public static object? TryCreate(Type type) =>
        ScalarCodec(type) ?? MathCodec(type) ?? CompositeCodec(type);

    /// <summary>Booleans, enums, integers, floating-point numbers and strings.</summary>
    [RequiresDynamicCode("Makes the codec's generic type at run time.")]
    [RequiresUnreferencedCode("Makes the codec's generic type at run time.")]
    private static object? ScalarCodec(Type type)
    {
        if (type == typeof(bool))
        {
            return BooleanCodec.Instance;
        }

        if (type.IsEnum)
        {
            return Activator.CreateInstance(
                typeof(EnumCodec<,>).MakeGenericType(type, Enum.GetUnderlyingType(type)));
        }

        if (IsInteger(type))
        {
            return Activator.CreateInstance(typeof(IntegerCodec<>).MakeGenericType(type), type.Name);
        }

        if (type == typeof(float))
        {
            return SingleCodec.Instance;
        }

        if (type == typeof(double))
        {
            return DoubleCodec.Instance;
        }

        return type == typeof(string) ? StringCodec.Instance : null;
    }

    /// <summary>The math values: vectors, quaternions and colours.</summary>
    private static object? MathCodec(Type type)
    {
        if (type == typeof(Vector2))
        {
            return MathCodecs.Vector2;
        }

        if (type == typeof(Vector3))
        {
            return MathCodecs.Vector3;
        }

        if (type == typeof(Vector4))
        {
            return MathCodecs.Vector4;
        }

        if (type == typeof(Quaternion))
        {
            return MathCodecs.Quaternion;
        }

        return type == typeof(Color) ? MathCodecs.Color : null;
    }

    /// <summary>References to engine objects, arrays and lists of stored values, and nested records.</summary>
    [RequiresDynamicCode("Makes the codec's generic type at run time.")]
    [RequiresUnreferencedCode("Makes the codec's generic type at run time.")]
    private static object? CompositeCodec(Type type)
    {
        if (typeof(EngineObject).IsAssignableFrom(type))
        {
            return Activator.CreateInstance(typeof(ReferenceCodec<>).MakeGenericType(type));
        }

        if (type.IsSZArray)
        {
            Type element = type.GetElementType()!;
            return TryCreate(element) is { } elementCodec
                ? Activator.CreateInstance(typeof(ArrayCodec<>).MakeGenericType(element), elementCodec)
                : null;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            Type element = type.GetGenericArguments()[0];
            return TryCreate(element) is { } elementCodec
                ? Activator.CreateInstance(typeof(ListCodec<>).MakeGenericType(element), elementCodec)
                : null;
        }

        return IsRecord(type) ? Activator.CreateInstance(typeof(RecordCodec<>).MakeGenericType(type)) : null;
    }

    private static bool IsInteger(Type type) =>
        type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(sbyte)
        || type == typeof(uint) || type == typeof(ulong) || type == typeof(ushort) || type == typeof(byte);

    /// <summary>
    /// A nested record is a concrete class or struct of our own marked <c>[Serializable]</c>. The
    /// framework's own types are excluded even when marked (collections, dates), since their
    /// public fields are not their data.
    /// </summary>
    private static bool IsRecord(Type type)
    {
        if (type.IsAbstract || type.IsInterface || type.IsPrimitive || type.IsPointer || type.IsByRef
            || type.ContainsGenericParameters || typeof(Delegate).IsAssignableFrom(type)
            || Nullable.GetUnderlyingType(type) is not null)
        {
            return false;
        }

        if (type.Assembly == typeof(object).Assembly || type.Namespace == "System"
            || (type.Namespace?.StartsWith("System.", StringComparison.Ordinal) ?? false))
        {
            return false;
        }

        return ClassTable.IsMarkedSerializable(type);
    }
}
