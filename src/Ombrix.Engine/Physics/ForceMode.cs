namespace Ombrix.Engine.Physics;

/// <summary>
/// How a force or torque given to a <see cref="Rigidbody"/> becomes a change of velocity. Every
/// mode takes effect in the next physics step (none waits a step longer).
/// </summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons (torque in newton-metres): scaled by the fixed step and divided by the mass (or the inertia).</summary>
    Force = 0,

    /// <summary>A continuous acceleration: scaled by the fixed step, mass ignored.</summary>
    Acceleration = 1,

    /// <summary>An instant impulse: divided by the mass (or the inertia), not scaled by time.</summary>
    Impulse = 2,

    /// <summary>An instant change of velocity: neither time nor mass applies.</summary>
    VelocityChange = 3,
}
