using System.Numerics;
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
    public static MassProperties Sum(ReadOnlySpan<MassPart> parts, float mass, Vector3 bodyScale, Vector3? centerOfMass)
    {
        // About the transform's origin first.
        var volume = 0f;
        var moment = Vector3.Zero;
        var inertia = default(InertiaSum);
        for (var i = 0; i < parts.Length; i++)
        {
            ref readonly var part = ref parts[i];
            if (part.IsTrigger)
            {
                continue;
            }

            var v = part.Geometry.Volume;
            var c = part.Center;
            volume += v;
            moment += v * c;
            inertia.AddRotated(part.Geometry.PrincipalInertia, part.Rotation);
            inertia.AddPoint(v, c);
        }

        var computed = volume > 0f ? moment / volume : Vector3.Zero;
        var computedLocal = new Vector3(
            bodyScale.X != 0f ? computed.X / bodyScale.X : 0f,
            bodyScale.Y != 0f ? computed.Y / bodyScale.Y : 0f,
            bodyScale.Z != 0f ? computed.Z / bodyScale.Z : 0f);
        var com = centerOfMass is { } set ? bodyScale * set : computed;

        JSymmetricMatrix tensor;
        if (volume > 0f)
        {
            // Parallel axes: from the origin to the computed centre, then out to the chosen one.
            inertia.AddPoint(-volume, computed);
            inertia.AddPoint(volume, com - computed);
            tensor = inertia.Scaled(mass / volume);
        }
        else
        {
            var i = mass / 6f;
            tensor = new JSymmetricMatrix(i, 0f, 0f, i, 0f, i);
        }

        return new MassProperties(com, computedLocal, tensor);
    }
}
