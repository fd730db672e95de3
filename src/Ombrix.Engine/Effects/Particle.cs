using System.Numerics;

namespace Ombrix.Engine.Effects;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Seconds since it was emitted.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;

    /// <summary>Diameter in world units.</summary>
    public float Size;

    /// <summary>Its colour at birth: the system's start colour, or one picked from its palette.</summary>
    public Color Color;

    /// <summary>Turn about the view direction in degrees (flakes only), and how fast it changes in degrees per second.</summary>
    public float Rotation;

    public float Spin;

    /// <summary>Age over lifetime, 0 at birth and 1 at death.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
