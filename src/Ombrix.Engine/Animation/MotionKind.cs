namespace Ombrix.Engine.Animation;

public enum MotionKind
{
    /// <summary>Moves back and forth along the axis, amplitude in local units.</summary>
    Bob,

    /// <summary>Turns about the axis, one full turn per cycle (the amplitude is not used).</summary>
    Spin,

    /// <summary>Scales by 1 + amplitude × a sine wave.</summary>
    Pulse,

    /// <summary>Rocks about the axis, amplitude in degrees.</summary>
    Sway,
}
