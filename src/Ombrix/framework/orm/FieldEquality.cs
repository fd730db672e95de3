using System.Numerics;
using Ombrix.Engine;

namespace Zolt.Vexa.ScriptableORM;

/// <summary>
/// The equality <see cref="Model.SetField{T}"/> uses to decide whether a set changes anything:
/// floats by exact value with NaN equal to NaN and 0 equal to -0, math values component by
/// component with that same rule, strings ordinal, engine objects by identity, everything else
/// by its own equality. The type tests on <typeparamref name="T"/> are constants to the JIT, so
/// a value-type field compares without boxing.
/// </summary>
internal static class FieldEquality
{
    public static bool AreEqual<T>(T current, T value)
    {
        if (typeof(T) == typeof(float))
        {
            return Same((float)(object)current!, (float)(object)value!);
        }

        if (typeof(T) == typeof(double))
        {
            return Same((double)(object)current!, (double)(object)value!);
        }

        if (typeof(T) == typeof(Quaternion))
        {
            var a = (Quaternion)(object)current!;
            var b = (Quaternion)(object)value!;
            return Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z) && Same(a.W, b.W);
        }

        if (typeof(T) == typeof(Vector2))
        {
            var a = (Vector2)(object)current!;
            var b = (Vector2)(object)value!;
            return Same(a.X, b.X) && Same(a.Y, b.Y);
        }

        if (typeof(T) == typeof(Vector3))
        {
            var a = (Vector3)(object)current!;
            var b = (Vector3)(object)value!;
            return Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);
        }

        if (typeof(T) == typeof(Vector4))
        {
            var a = (Vector4)(object)current!;
            var b = (Vector4)(object)value!;
            return Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z) && Same(a.W, b.W);
        }

        if (typeof(T) == typeof(string))
        {
            return string.Equals((string?)(object?)current, (string?)(object?)value, StringComparison.Ordinal);
        }

        if (!typeof(T).IsValueType && (current is EngineObject || value is EngineObject))
        {
            return ReferenceEquals(current, value);
        }

        return EqualityComparer<T>.Default.Equals(current, value);
    }

    private static bool Same(float a, float b) => a == b || (float.IsNaN(a) && float.IsNaN(b));

    private static bool Same(double a, double b) => a == b || (double.IsNaN(a) && double.IsNaN(b));
}
