using System.Numerics;

namespace Ombrix.Engine.Physics;

/// <summary>Where a ray cast met a collider.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(float distance, Vector3 point, Vector3 normal, Collider collider)
    {
        Distance = distance;
        Point = point;
        Normal = normal;
        Collider = collider;
        Rigidbody = collider.Body;
    }

    /// <summary>Distance from the origin along the (normalised) direction.</summary>
    public float Distance { get; }

    /// <summary>World position of the hit: origin + direction × <see cref="Distance"/>.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit surface normal at the hit, in world space, facing the ray.</summary>
    public Vector3 Normal { get; }

    /// <summary>The collider hit.</summary>
    public Collider Collider { get; }

    /// <summary>The body the collider belongs to; none for a static collider.</summary>
    public Rigidbody? Rigidbody { get; }
}
