using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ombrix.Engine.Physics;

/// <summary>
/// The Jitter2 shape of one collider: its primitive wrapped in a <see cref="TransformedShape"/>
/// that places it in the frame of its Jitter2 body, whose origin is the centre of mass. It keeps
/// its collider and its placement as System.Numerics values for the engine's own queries.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider collider, in ShapeGeometry geometry)
        : base(CreatePrimitive(geometry), JVector.Zero, JMatrix.Identity)
    {
        Collider = collider;
        Geometry = geometry;
    }

    public Collider Collider { get; }

    public ShapeGeometry Geometry { get; private set; }

    /// <summary>Centre of the primitive in the body's frame (relative to the centre of mass).</summary>
    public Vector3 LocalCenter { get; private set; }

    /// <summary>Rotation of the primitive's own frame in the body's frame.</summary>
    public Quaternion LocalRotation { get; private set; } = Quaternion.Identity;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Place(Vector3 center, Quaternion rotation)
    {
        if (center == LocalCenter && rotation == LocalRotation)
        {
            return;
        }

        LocalCenter = center;
        LocalRotation = rotation;
        Translation = center;
        Transformation = JMatrix.CreateFromQuaternion(rotation);
    }

    /// <summary>
    /// Gives the primitive a new size in place when <paramref name="geometry"/> is of the same
    /// kind, so a collider that grows or shrinks (a scale animation) keeps its shape, id and place
    /// in the body; false for another kind, which needs a new shape.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool TryResize(in ShapeGeometry geometry)
    {
        if (geometry.Kind != Geometry.Kind)
        {
            return false;
        }

        switch (OriginalShape)
        {
            case BoxShape box:
                box.Size = new JVector(geometry.HalfExtents.X * 2f, geometry.HalfExtents.Y * 2f, geometry.HalfExtents.Z * 2f);
                break;
            case SphereShape sphere:
                sphere.Radius = geometry.Radius;
                break;
            case CapsuleShape capsule:
                capsule.Radius = geometry.Radius;
                capsule.Length = geometry.HalfLength * 2f;
                break;
            default:
                return false;
        }

        Geometry = geometry;
        UpdateWorldBoundingBox();
        return true;
    }

    /// <summary>World centre and rotation of the primitive from its body's current pose.</summary>
    public void GetWorldPose(out Vector3 center, out Quaternion rotation)
    {
        var body = RigidBody;
        Quaternion bodyRotation = body.Orientation;
        Vector3 bodyPosition = body.Position;
        center = bodyPosition + Vector3.Transform(LocalCenter, bodyRotation);
        rotation = bodyRotation * LocalRotation;
    }

    private static RigidBodyShape CreatePrimitive(in ShapeGeometry g) => g.Kind switch
    {
        ShapeKind.Box => new BoxShape(g.HalfExtents.X * 2f, g.HalfExtents.Y * 2f, g.HalfExtents.Z * 2f),
        ShapeKind.Sphere => new SphereShape(g.Radius),
        _ => new CapsuleShape(g.Radius, g.HalfLength * 2f),
    };
}
