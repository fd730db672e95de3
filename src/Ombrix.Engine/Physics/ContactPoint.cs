using System.Numerics;

namespace Ombrix.Engine.Physics;

/// <summary>One point of a contact between two colliders, seen from one of them.</summary>
public readonly struct ContactPoint
{
    internal ContactPoint(Vector3 point, Vector3 normal, float separation)
    {
        Point = point;
        Normal = normal;
        Separation = separation;
    }

    /// <summary>World position of the point, midway between the two surfaces.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit normal in world space, pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance between the surfaces along the normal; negative while they overlap.</summary>
    public float Separation { get; }

    internal ContactPoint Flipped => new(Point, -Normal, Separation);
}
