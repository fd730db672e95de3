using System.Numerics;

namespace Ombrix.Engine.Physics;

/// <summary>
/// A collider's primitive in world units (its object's scale applied), in its own frame: a box
/// by half extents, a sphere by radius, a capsule along its local y by radius and the half
/// length of its straight part. Also its volume and its inertia at density 1.
/// </summary>
internal readonly record struct ShapeGeometry(ShapeKind Kind, Vector3 HalfExtents, float Radius, float HalfLength)
{
    // Jitter2 refuses shapes without volume; a degenerate collider is kept just above that.
    private const float MinimumExtent = 1e-4f;

    // Jitter2's tree refuses a bounding box too large for it, and the inertia of a huge shape
    // overflows a float; scales multiplied down a hierarchy can make any size, so every extent
    // is kept at most this (100 km), far beyond any level.
    private const float MaximumExtent = 1e5f;

    public static ShapeGeometry Box(Vector3 halfExtents) =>
        new(ShapeKind.Box, new Vector3(Extent(halfExtents.X), Extent(halfExtents.Y), Extent(halfExtents.Z)), 0f, 0f);

    public static ShapeGeometry Sphere(float radius) =>
        new(ShapeKind.Sphere, Vector3.Zero, Extent(radius), 0f);

    public static ShapeGeometry Capsule(float radius, float halfLength) =>
        new(ShapeKind.Capsule, Vector3.Zero, Extent(radius), float.IsNaN(halfLength) ? 0f : Math.Clamp(halfLength, 0f, MaximumExtent));

    private static float Extent(float value) => float.IsNaN(value) ? MinimumExtent : Math.Clamp(value, MinimumExtent, MaximumExtent);

    /// <summary>Volume, which is the mass at density 1.</summary>
    public float Volume => Kind switch
    {
        ShapeKind.Box => 8f * HalfExtents.X * HalfExtents.Y * HalfExtents.Z,
        ShapeKind.Sphere => 4f / 3f * MathF.PI * Radius * Radius * Radius,
        _ => MathF.PI * Radius * Radius * (2f * HalfLength + 4f / 3f * Radius),
    };

    /// <summary>Principal moments of inertia at density 1 about the shape's centre, in its own frame.</summary>
    public Vector3 PrincipalInertia
    {
        get
        {
            switch (Kind)
            {
                case ShapeKind.Box:
                    {
                        var m = Volume;
                        var s = HalfExtents * 2f;
                        return new Vector3(s.Y * s.Y + s.Z * s.Z, s.X * s.X + s.Z * s.Z, s.X * s.X + s.Y * s.Y) * (m / 12f);
                    }

                case ShapeKind.Sphere:
                    return new Vector3(0.4f * Volume * Radius * Radius);

                default:
                    {
                        var r = Radius;
                        var h = 2f * HalfLength;
                        var cylinder = MathF.PI * r * r * h;
                        var caps = 4f / 3f * MathF.PI * r * r * r;
                        var axial = cylinder * r * r / 2f + caps * 0.4f * r * r;
                        var across = cylinder * (h * h / 12f + r * r / 4f) + caps * (0.4f * r * r + h * h / 4f + 3f * h * r / 8f);
                        return new Vector3(across, axial, across);
                    }
            }
        }
    }
}
