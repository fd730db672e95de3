using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;

namespace Ombrix.Engine.Physics;

internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// Makes a body's shapes, mass and inertia again from its colliders. Jitter2 keeps the centre
    /// of mass at the body origin, so the shapes are placed relative to it and the Jitter2 body
    /// sits at the transform's position plus the centre of mass.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RebuildCompound(Rigidbody body)
    {
        body.CompoundDirty = false;
        var bodyScale = body.Transform.LossyScale;
        body.BodyScale = bodyScale;

        PlaceColliders(body, bodyScale);

        // Phase 2: the mass properties of the solid colliders.
        var mass = MassProperties.Sum(
            CollectionsMarshal.AsSpan(_massParts),
            body.Mass,
            bodyScale,
            body.HasCustomCenterOfMass ? body.CustomCenterOfMass : null);
        body.ComputedCenterOfMass = mass.ComputedCenter;
        if (mass.IsFallback && !body.InertiaFallbackLogged)
        {
            body.InertiaFallbackLogged = true;
            _engine.Log.Warning($"The colliders of '{Diagnostics.Echo.Cap(body.SceneObject.Name)}' give an inertia the physics cannot use (sizes or distances too large or too small); it turns as a unit cube of its mass.");
        }

        ApplyShapesAndMass(body, mass);
        MoveOriginToCenterOfMass(body, mass.Center);
    }

    /// <summary>
    /// Phase 1: where each collider's primitive sits in the body's frame (world units, origin at
    /// the transform), into <see cref="_massParts"/> (in the order of the body's colliders); a
    /// collider whose size changed is resized in place, one whose kind changed gets a new shape, kept in <see cref="_newShapes"/> until phase 3.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PlaceColliders(Rigidbody body, Vector3 bodyScale)
    {
        var native = body.Native!;
        var bodyTransform = body.Transform;
        _massParts.Clear();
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

            var geometry = collider.GetGeometry(bodyScale * scale);
            if (collider.Shape is null || (collider.Shape.Geometry != geometry && !collider.Shape.TryResize(geometry)))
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

            _massParts.Add(new MassPart(
                collider.Shape.Geometry,
                bodyScale * (position + Vector3.Transform(scale * collider.Center, rotation)),
                rotation * collider.AxisRotation,
                collider.IsTrigger));
        }
    }

    /// <summary>
    /// Phase 3: the shapes placed relative to the centre of mass, the new ones added, and the
    /// mass and inertia handed to Jitter2.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ApplyShapesAndMass(Rigidbody body, in MassProperties mass)
    {
        var native = body.Native!;
        var colliders = body.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var part = _massParts[i];
            colliders[i].Shape!.Place(part.Center - mass.Center, part.Rotation);
        }

        foreach (var shape in _newShapes)
        {
            native.AddShape(shape, MassInertiaUpdateMode.Preserve);
            RegisterShape(shape);
        }

        _newShapes.Clear();
        native.SetMassInertia(mass.Inertia, body.Mass);

        // New mass properties undo the axis locks unless they are set again (a same-value set is ignored).
        native.AllowedMotion = MotionAxes.All;
        native.AllowedMotion = ToMotionAxes(body.Constraints);
    }

    /// <summary>
    /// Phase 4: the body origin follows the centre of mass <paramref name="com"/> (in the body's
    /// frame, world units); the object stays where it is. A dynamic body's velocity gains the turning
    /// about the shift, and its joints are built again.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void MoveOriginToCenterOfMass(Rigidbody body, Vector3 com)
    {
        var native = body.Native!;
        body.Transform.ReadPoseForPhysics(out var objectPosition, out var objectRotation);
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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

            // A direct child's frame in the body's space is its local values (RelativeTo adds
            // only signed zeros and an identity rotation to them), so the walk is not needed.
            if (ReferenceEquals(transform.Parent, bodyTransform))
            {
                if (transform.LocalPosition != collider.PlacedPosition || transform.LocalRotation != collider.PlacedRotation
                    || transform.LocalScale != collider.PlacedScale)
                {
                    return true;
                }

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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
}
