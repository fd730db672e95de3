/*
 * Guards that let a good value pass without effect and otherwise throw, with the setting's
 * description, the component's name and its type in the message.
 */
using System.Numerics;

namespace Ombrix.Engine.Physics;

/// <summary>Argument checks of the public physics API; the messages name the object.</summary>
internal static class PhysicsChecks
{
    public static void Finite(Vector3 value, Component owner, string what)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
        {
            throw new ArgumentException($"{what} of '{owner.Name}' ({owner.GetType().Name}) must be finite, got {value}.", "value");
        }
    }

    public static void Finite(Quaternion value, Component owner, string what)
    {
        // Length is checked only against zero: (0, 0, 0, 2) passes and is not normalised here,
        // while a squared length below 1e-12 (a length below about 1e-6) is refused.
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z) || !float.IsFinite(value.W) || value.LengthSquared() < 1e-12f)
        {
            throw new ArgumentException($"{what} of '{owner.Name}' ({owner.GetType().Name}) must be a finite, non-zero rotation, got {value}.", "value");
        }
    }

    public static void NonNegative(float value, Component owner, string what)
    {
        // The negated comparison also refuses NaN, for which value >= 0 is false; a plain value <
        // 0 would let it through.
        if (!(value >= 0f) || float.IsPositiveInfinity(value))
        {
            throw new ArgumentOutOfRangeException("value", value, $"{what} of '{owner.Name}' ({owner.GetType().Name}) must be zero or more and finite.");
        }
    }

    public static void NonNegative(Vector3 value, Component owner, string what)
    {
        // Must come first: the comparisons below are false for NaN and would accept it.
        Finite(value, owner, what);
        if (value.X < 0f || value.Y < 0f || value.Z < 0f)
        {
            throw new ArgumentOutOfRangeException("value", value, $"{what} of '{owner.Name}' ({owner.GetType().Name}) must not be negative.");
        }
    }
}
