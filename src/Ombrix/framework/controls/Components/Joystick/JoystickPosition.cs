namespace Zolt.Vexa.HyperControls.Components.Joystick;

/// <summary>Where the joystick's body goes when the finger touches and drags.</summary>
public enum JoystickPosition
{
    /// <summary>The body stays where it was placed.</summary>
    Fixed = 0,

    /// <summary>The body moves under the finger when it goes down, then stays.</summary>
    FloatingFixed = 1,

    /// <summary>As <see cref="FloatingFixed"/>, and a drag beyond the rim pulls the body along.</summary>
    Floating = 2,
}
