using System.Numerics;

namespace Zolt.Vexa.HyperControls.Actions.Joystick;

internal static class JoystickMath
{
    /// <summary><paramref name="v"/> scaled to length 1; zero when it is too short to have a direction.</summary>
    public static Vector2 NormalizedOrZero(Vector2 v)
    {
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector2.Zero;
    }
}
