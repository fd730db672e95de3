/*
 * Finds where a ray enters an oriented box, a sphere or a capsule, giving the distance and the
 * world-space normal there. Box and Capsule turn the ray into the shape's own frame, solve there
 * and turn the normal back; Sphere only needs the offset from its centre. Sphere and the capsule's
 * two caps share SphereLocal. The public tests leave through Miss when nothing is hit, so both
 * outputs are then zero.
 */
using System.Numerics;

namespace Ombrix.Engine.Physics;

/// <summary>
/// Exact ray tests against the collider primitives. The direction is a unit vector, so the
/// returned distance is along it. A ray that starts inside a primitive does not hit it.
/// </summary>
internal static class RayTests
{
    /// <summary>
    /// Box compares this with one direction component, Capsule with a squared length, where it
    /// means a sideways part of about 1e-6.
    /// </summary>
    private const float Parallel = 1e-12f;

    public static bool Box(Vector3 origin, Vector3 direction, Vector3 center, Quaternion rotation, Vector3 half, out float distance, out Vector3 normal)
    {
        // The conjugate undoes the rotation only for a unit quaternion. Turning keeps lengths, so
        // distances found in the local frame hold in the world.
        var inverse = Quaternion.Conjugate(rotation);
        var o = Vector3.Transform(origin - center, inverse);
        var d = Vector3.Transform(direction, inverse);
        var enter = float.NegativeInfinity;
        var exit = float.PositiveInfinity;
        var axis = -1;
        var sign = 0f;
        for (var i = 0; i < 3; i++)
        {
            var oi = o[i];
            var di = d[i];
            var hi = half[i];
            // Along this axis the ray stays between the two faces for its whole length or never
            // is; dividing by a zero component could give NaN.
            if (MathF.Abs(di) < Parallel)
            {
                if (oi < -hi || oi > hi)
                {
                    return Miss(out distance, out normal);
                }

                continue;
            }

            // With half 1, origin 3 and direction -1, t1 is 4 and t2 is 2; they are swapped, and
            // the ray enters at 2 through the positive face.
            var t1 = (-hi - oi) / di;
            var t2 = (hi - oi) / di;
            var s = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                s = 1f;
            }

            // The latest entry over the axes is the real one; on a tie the earlier axis keeps the
            // normal.
            if (t1 > enter)
            {
                enter = t1;
                axis = i;
                sign = s;
            }

            exit = MathF.Min(exit, t2);
            if (enter > exit)
            {
                return Miss(out distance, out normal);
            }
        }

        // Starting inside (enter < 0) is not a hit; nor is a box wholly behind.
        if (axis < 0 || enter < 0f)
        {
            return Miss(out distance, out normal);
        }

        var local = Vector3.Zero;
        local[axis] = sign;
        distance = enter;
        normal = Vector3.Transform(local, rotation);
        return true;
    }

    public static bool Sphere(Vector3 origin, Vector3 direction, Vector3 center, float radius, out float distance, out Vector3 normal)
    {
        if (!SphereLocal(origin - center, direction, radius, out distance))
        {
            return Miss(out distance, out normal);
        }

        normal = Vector3.Normalize(origin + direction * distance - center);
        return true;
    }

    /// <summary>A capsule along its local y: a cylinder of <paramref name="halfLength"/> either side of the centre, capped by half spheres.</summary>
    public static bool Capsule(Vector3 origin, Vector3 direction, Vector3 center, Quaternion rotation, float radius, float halfLength, out float distance, out Vector3 normal)
    {
        var inverse = Quaternion.Conjugate(rotation);
        var o = Vector3.Transform(origin - center, inverse);
        var d = Vector3.Transform(direction, inverse);
        var r2 = radius * radius;

        // Without this test a ray starting mid-capsule could hit a cap's sphere from within:
        // radius 1, halfLength 2, straight up from the centre gives 1.
        var nearest = new Vector3(0f, Math.Clamp(o.Y, -halfLength, halfLength), 0f);
        if (Vector3.DistanceSquared(o, nearest) <= r2)
        {
            return Miss(out distance, out normal);
        }

        var best = float.PositiveInfinity;
        var bestNormal = Vector3.Zero;

        var a = d.X * d.X + d.Z * d.Z;
        if (a > Parallel)
        {
            var b = o.X * d.X + o.Z * d.Z;
            var c = o.X * o.X + o.Z * o.Z - r2;
            var discriminant = b * b - a * c;
            if (discriminant >= 0f)
            {
                var t = (-b - MathF.Sqrt(discriminant)) / a;
                var y = o.Y + t * d.Y;
                // The quadratic describes an endless cylinder, so entries beyond the straight part
                // are left to the caps.
                if (t >= 0f && y >= -halfLength && y <= halfLength)
                {
                    best = t;
                    bestNormal = new Vector3(o.X + t * d.X, 0f, o.Z + t * d.Z) / radius;
                }
            }
        }

        // Each cap is tested as a whole sphere; its inner half is reached only after an earlier
        // entry, which the comparison with best keeps.
        for (var end = -1; end <= 1; end += 2)
        {
            var cap = new Vector3(0f, end * halfLength, 0f);
            if (SphereLocal(o - cap, d, radius, out var t) && t < best)
            {
                best = t;
                bestNormal = Vector3.Normalize(o + d * t - cap);
            }
        }

        if (float.IsPositiveInfinity(best))
        {
            return Miss(out distance, out normal);
        }

        distance = best;
        normal = Vector3.Transform(bestNormal, rotation);
        return true;
    }

    /// <summary>Ray from <paramref name="offset"/> (relative to the sphere's centre) entering the sphere.</summary>
    private static bool SphereLocal(Vector3 offset, Vector3 direction, float radius, out float distance)
    {
        // An offset of 5 straight towards a radius of 1 gives c = 24, b = -5, discriminant 1 and
        // distance 4.
        var c = Vector3.Dot(offset, offset) - radius * radius;
        var b = Vector3.Dot(offset, direction);
        distance = 0f;
        if (c <= 0f || b > 0f)
        {
            return false;
        }

        var discriminant = b * b - c;
        if (discriminant < 0f)
        {
            return false;
        }

        distance = -b - MathF.Sqrt(discriminant);
        return distance >= 0f;
    }

    private static bool Miss(out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        return false;
    }
}
