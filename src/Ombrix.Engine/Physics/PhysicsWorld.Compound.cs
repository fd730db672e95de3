using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ombrix.Engine.Physics;

internal sealed partial class PhysicsWorld
{
    private readonly List<Vector3> _centers = [];
    private readonly List<Quaternion> _rotations = [];
    private readonly List<ColliderShape> _newShapes = [];

    /// <summary>
    /// Makes a body's shapes, mass and inertia again from its colliders. Jitter2 keeps the centre
    /// of mass at the body origin, so the shapes are placed relative to it and the Jitter2 body
    /// sits at the transform's position plus the centre of mass.
    /// </summary>
    private void RebuildCompound(Rigidbody body)
    {
        body.CompoundDirty = false;
        var native = body.Native!;
        var bodyTransform = body.Transform;
        var bodyScale = bodyTransform.LossyScale;
        body.BodyScale = bodyScale;

        // 1. Where each collider's primitive sits in the body's unscaled frame, its origin at the transform.
        _centers.Clear();
        _rotations.Clear();
        _newShapes.Clear();
        var colliders = body.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (!RelativeTo(collider.Transform, bodyTransform, out var position, out var rotation, out var scale))
            {
                // Moved out from under this body: attach it afresh.
                Detach(collider);
                collider.Pending = true;
                _pendingColliders.Add(collider);
                _structureDirty = true;
                i--;
                continue;
            }

            collider.PlacedPosition = position;
            collider.PlacedRotation = rotation;
            collider.PlacedScale = scale;
            _centers.Add(bodyScale * (position + Vector3.Transform(scale * collider.Center, rotation)));
            _rotations.Add(rotation * collider.AxisRotation);

            var geometry = collider.GetGeometry(bodyScale * scale);
            if (collider.Shape is null || collider.Shape.Geometry != geometry)
            {
                if (collider.Shape is { } old)
                {
                    native.RemoveShape(old, MassInertiaUpdateMode.Preserve);
                    UnregisterShape(old);
                }

                var shape = new ColliderShape(collider, geometry);
                collider.Shape = shape;
                _newShapes.Add(shape);
            }
        }

        // 2. Mass properties of the solid colliders at density 1, about the transform's origin.
        var volume = 0f;
        var moment = Vector3.Zero;
        var inertia = default(Inertia);
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (collider.IsTrigger)
            {
                continue;
            }

            var geometry = collider.Shape!.Geometry;
            var v = geometry.Volume;
            var c = _centers[i];
            volume += v;
            moment += v * c;
            inertia.AddRotated(geometry.PrincipalInertia, _rotations[i]);
            inertia.AddPoint(v, c);
        }

        var computed = volume > 0f ? moment / volume : Vector3.Zero;
        body.ComputedCenterOfMass = new Vector3(
            bodyScale.X != 0f ? computed.X / bodyScale.X : 0f,
            bodyScale.Y != 0f ? computed.Y / bodyScale.Y : 0f,
            bodyScale.Z != 0f ? computed.Z / bodyScale.Z : 0f);
        var com = body.HasCustomCenterOfMass ? bodyScale * body.CustomCenterOfMass : computed;

        JSymmetricMatrix tensor;
        if (volume > 0f)
        {
            // Parallel axes: from the origin to the computed centre, then out to the chosen one.
            inertia.AddPoint(-volume, computed);
            inertia.AddPoint(volume, com - computed);
            tensor = inertia.Scaled(body.Mass / volume);
        }
        else
        {
            // No solid collider: the inertia of a unit cube of the body's mass.
            var i = body.Mass / 6f;
            tensor = new JSymmetricMatrix(i, 0f, 0f, i, 0f, i);
        }

        // 3. Shapes relative to the centre of mass.
        for (var i = 0; i < colliders.Count; i++)
        {
            colliders[i].Shape!.Place(_centers[i] - com, _rotations[i]);
        }

        foreach (var shape in _newShapes)
        {
            native.AddShape(shape, MassInertiaUpdateMode.Preserve);
            RegisterShape(shape);
        }

        _newShapes.Clear();
        native.SetMassInertia(tensor, body.Mass);

        // New mass properties undo the axis locks unless they are set again (a same-value set is ignored).
        native.AllowedMotion = MotionAxes.All;
        native.AllowedMotion = ToMotionAxes(body.Constraints);

        // 4. The body origin follows the centre of mass; the object stays where it is.
        bodyTransform.ReadPoseForPhysics(out var objectPosition, out var objectRotation);
        var previous = body.ComOffset;
        if (com != previous)
        {
            body.ComOffset = com;
            if (native.MotionType == MotionType.Dynamic)
            {
                // The new centre moves as the old one did plus the turning about it.
                Vector3 angular = native.AngularVelocity;
                native.Velocity = (Vector3)native.Velocity + Vector3.Cross(angular, Vector3.Transform(com - previous, objectRotation));
            }

            MarkJointsOf(body);
        }

        var origin = objectPosition + Vector3.Transform(com, objectRotation);
        if ((Vector3)native.Position != origin || (Quaternion)native.Orientation != objectRotation)
        {
            native.Position = origin;
            native.Orientation = objectRotation;
        }
    }

    /// <summary>True if a body's colliders below its object have moved against it, or its scale changed.</summary>
    private static bool CompoundMoved(Rigidbody body)
    {
        var bodyTransform = body.Transform;
        if (bodyTransform.LossyScale != body.BodyScale)
        {
            return true;
        }

        var colliders = body.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            var transform = collider.Transform;
            if (ReferenceEquals(transform, bodyTransform))
            {
                continue;
            }

            if (!RelativeTo(transform, bodyTransform, out var position, out var rotation, out var scale)
                || position != collider.PlacedPosition || rotation != collider.PlacedRotation || scale != collider.PlacedScale)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The frame of <paramref name="transform"/> in the local space of its ancestor
    /// <paramref name="ancestor"/>, from the local values alone (no world matrices). False if
    /// <paramref name="ancestor"/> is not above it.
    /// </summary>
    private static bool RelativeTo(Transform transform, Transform ancestor, out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        position = Vector3.Zero;
        rotation = Quaternion.Identity;
        scale = Vector3.One;
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, ancestor))
            {
                return true;
            }

            position = t.LocalPosition + Vector3.Transform(t.LocalScale * position, t.LocalRotation);
            rotation = t.LocalRotation * rotation;
            scale = t.LocalScale * scale;
        }

        return false;
    }

    /// <summary>A symmetric 3 × 3 inertia tensor being summed up.</summary>
    private struct Inertia
    {
        private float _xx, _xy, _xz, _yy, _yz, _zz;

        /// <summary>Adds a body with principal moments <paramref name="moments"/> along the axes of <paramref name="rotation"/>: R diag(m) Rᵀ.</summary>
        public void AddRotated(Vector3 moments, Quaternion rotation)
        {
            var a = Vector3.Transform(Axis.X, rotation);
            var b = Vector3.Transform(Axis.Y, rotation);
            var c = Vector3.Transform(Axis.Z, rotation);
            _xx += moments.X * a.X * a.X + moments.Y * b.X * b.X + moments.Z * c.X * c.X;
            _xy += moments.X * a.X * a.Y + moments.Y * b.X * b.Y + moments.Z * c.X * c.Y;
            _xz += moments.X * a.X * a.Z + moments.Y * b.X * b.Z + moments.Z * c.X * c.Z;
            _yy += moments.X * a.Y * a.Y + moments.Y * b.Y * b.Y + moments.Z * c.Y * c.Y;
            _yz += moments.X * a.Y * a.Z + moments.Y * b.Y * b.Z + moments.Z * c.Y * c.Z;
            _zz += moments.X * a.Z * a.Z + moments.Y * b.Z * b.Z + moments.Z * c.Z * c.Z;
        }

        /// <summary>Adds a point mass <paramref name="mass"/> at <paramref name="p"/> (parallel-axis term; a negative mass takes it away).</summary>
        public void AddPoint(float mass, Vector3 p)
        {
            _xx += mass * (p.Y * p.Y + p.Z * p.Z);
            _yy += mass * (p.X * p.X + p.Z * p.Z);
            _zz += mass * (p.X * p.X + p.Y * p.Y);
            _xy -= mass * p.X * p.Y;
            _xz -= mass * p.X * p.Z;
            _yz -= mass * p.Y * p.Z;
        }

        public readonly JSymmetricMatrix Scaled(float factor) =>
            new(_xx * factor, _xy * factor, _xz * factor, _yy * factor, _yz * factor, _zz * factor);
    }
}
