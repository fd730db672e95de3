using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Ombrix.Engine.Physics;

/// <summary>
/// The mass properties of a compound body: the centre of mass it uses, the one its colliders
/// give, and its inertia tensor about the centre it uses.
/// </summary>
/// <param name="Center">The centre of mass used, in the body's frame in world units (origin at the transform).</param>
/// <param name="ComputedCenter">The centre the solid colliders give, in the object's local space (unscaled); zero without a solid collider.</param>
/// <param name="Inertia">The inertia tensor about <paramref name="Center"/>, scaled to the body's mass, in the body's frame.</param>
internal readonly record struct MassProperties(Vector3 Center, Vector3 ComputedCenter, JSymmetricMatrix Inertia)
{
    /// <summary>
    /// Sums the solid parts at density 1 (volumes, their inertias turned into the body's frame,
    /// parallel axes), finds their centre of mass, moves the inertia to the chosen centre and
    /// scales it to <paramref name="mass"/>. Triggers don't count. Without a solid part the
    /// inertia is that of a unit cube of the body's mass.
    /// </summary>
    /// <param name="parts">The body's colliders.</param>
    /// <param name="mass">The body's mass.</param>
    /// <param name="bodyScale">The body object's scale, by which the parts were placed.</param>
    /// <param name="centerOfMass">A centre of mass set in the object's local space (unscaled), or none to use the computed one.</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static MassProperties Sum(ReadOnlySpan<MassPart> parts, float mass, Vector3 bodyScale, Vector3? centerOfMass)
    {
        // The centre first, then every part's inertia about it: summed about the transform's
        // origin and moved to the centre afterwards, a part far from the origin (thousands of
        // units) cancelled its own inertia away in single precision and left a singular tensor.
        var volume = 0f;
        var moment = Vector3.Zero;
        for (var i = 0; i < parts.Length; i++)
        {
            ref readonly var part = ref parts[i];
            if (!part.IsTrigger)
            {
                var v = part.Geometry.Volume;
                volume += v;
                moment += v * part.Center;
            }
        }

        var computed = volume > 0f ? moment / volume : Vector3.Zero;
        var computedLocal = new Vector3(
            bodyScale.X != 0f ? computed.X / bodyScale.X : 0f,
            bodyScale.Y != 0f ? computed.Y / bodyScale.Y : 0f,
            bodyScale.Z != 0f ? computed.Z / bodyScale.Z : 0f);
        var com = centerOfMass is { } set ? bodyScale * set : computed;

        var tensor = UnitCube(mass);
        if (volume > 0f)
        {
            tensor = SummedInertia(parts, mass, volume, computed, com, about: Vector3.Zero);
            if (!IsUsable(tensor))
            {
                // Summed about the transform's origin and moved to the centre afterwards, a part
                // far from the origin (thousands of units) cancels its own inertia away in single
                // precision; summed about the centre it keeps it. The origin sum stays the first
                // choice, so every body it serves moves exactly as it did.
                tensor = SummedInertia(parts, mass, volume, computed, com, about: computed);
            }
        }

        var usable = IsUsable(tensor);
        return new MassProperties(com, computedLocal, usable ? tensor : UnitCube(mass)) { IsFallback = !usable };
    }

    /// <summary>The parts' inertia summed about the point <paramref name="about"/>, moved to <paramref name="com"/> and scaled to the mass.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static JSymmetricMatrix SummedInertia(ReadOnlySpan<MassPart> parts, float mass, float volume, Vector3 computed, Vector3 com, Vector3 about)
    {
        var inertia = default(InertiaSum);
        for (var i = 0; i < parts.Length; i++)
        {
            ref readonly var part = ref parts[i];
            if (!part.IsTrigger)
            {
                inertia.AddRotated(part.Geometry.PrincipalInertia, part.Rotation);
                inertia.AddPoint(part.Geometry.Volume, part.Center - about);
            }
        }

        // Parallel axes: from the point summed about to the computed centre, then out to the chosen one.
        inertia.AddPoint(-volume, computed - about);
        inertia.AddPoint(volume, com - computed);
        return inertia.Scaled(mass / volume);
    }

    /// <summary>True when the summed tensor could not be used (not finite, or not invertible) and that of a unit cube of the body's mass took its place.</summary>
    public bool IsFallback { get; init; }

    private static JSymmetricMatrix UnitCube(float mass)
    {
        var i = mass / 6f;
        return new JSymmetricMatrix(i, 0f, 0f, i, 0f, i);
    }

    /// <summary>Finite, with positive moments and a determinant the physics step can invert.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool IsUsable(in JSymmetricMatrix m)
    {
        double xx = m.M11, xy = m.M12, xz = m.M13, yy = m.M22, yz = m.M23, zz = m.M33;
        var det = xx * (yy * zz - yz * yz) - xy * (xy * zz - yz * xz) + xz * (xy * yz - yy * xz);
        var scale = Math.Max(Math.Abs(xx), Math.Max(Math.Abs(yy), Math.Abs(zz)));
        // Relative to its size, and absolutely: the step inverts it in single precision.
        return double.IsFinite(det) && xx > 0 && yy > 0 && zz > 0 && det > 1e-9 * scale * scale * scale && det > 1e-30 && scale * scale * scale < float.MaxValue;
    }
}
