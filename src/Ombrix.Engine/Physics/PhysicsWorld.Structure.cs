using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ombrix.Engine.Physics;

internal sealed partial class PhysicsWorld
{
    // ---- life cycle of bodies, colliders and joints ----

    public void AddBody(Rigidbody body)
    {
        body.InWorld = true;
        body.Pending = true;
        _pendingBodies.Add(body);
        _structureDirty = true;
    }

    public void RemoveBody(Rigidbody body)
    {
        if (!body.InWorld)
        {
            return;
        }

        body.InWorld = false;
        if (body.Pending)
        {
            body.Pending = false;
            _pendingBodies.Remove(body);
            return;
        }

        var native = body.Native!;
        TearDownJointsOf(native);
        body.StoredVelocity = native.Velocity;
        body.StoredAngularVelocity = native.AngularVelocity;
        foreach (var collider in body.Colliders)
        {
            if (collider.Shape is { } shape)
            {
                UnregisterShape(shape);
                collider.Shape = null;
            }

            // Still enabled: it goes to the next body up, or becomes static, at the next flush.
            collider.Body = null;
            collider.Pending = true;
            _pendingColliders.Add(collider);
        }

        body.Colliders.Clear();
        World.Remove(native);
        body.Native = null;
        _bodies.Remove(body);
        _structureDirty = true;
    }

    public void AddCollider(Collider collider)
    {
        collider.InWorld = true;
        collider.Serial = ++_nextSerial;
        collider.Pending = true;
        _pendingColliders.Add(collider);
        if (collider.IsTrigger)
        {
            _triggerCount++;
        }

        _structureDirty = true;
    }

    public void RemoveCollider(Collider collider)
    {
        if (!collider.InWorld)
        {
            return;
        }

        collider.InWorld = false;
        if (collider.IsTrigger)
        {
            _triggerCount--;
        }

        if (collider.Pending)
        {
            collider.Pending = false;
            _pendingColliders.Remove(collider);
            return;
        }

        Detach(collider);
    }

    /// <summary>Called after the trigger flag flipped: takes the collider out and puts it back in as new, so its contacts and overlaps end.</summary>
    public void ReAddCollider(Collider collider)
    {
        // The trigger count still holds the collider under its old flag.
        if (!collider.IsTrigger)
        {
            _triggerCount--;
        }

        collider.InWorld = false;
        if (collider.Pending)
        {
            collider.Pending = false;
            _pendingColliders.Remove(collider);
        }
        else
        {
            Detach(collider);
        }

        AddCollider(collider);
    }

    /// <summary>The collider's centre or size changed: its shape is made again at the next flush, keeping its contacts.</summary>
    public void OnColliderShapeChanged(Collider collider)
    {
        _structureDirty = true;
        if (collider.Pending)
        {
            return;
        }

        if (collider.Body is { } body)
        {
            body.CompoundDirty = true;
            return;
        }

        Detach(collider);
        collider.Pending = true;
        _pendingColliders.Add(collider);
    }

    public void AddJoint(Joint joint)
    {
        joint.InWorld = true;
        joint.Dirty = true;
        _joints.Add(joint);
        _jointsDirty = true;
    }

    public void RemoveJoint(Joint joint)
    {
        if (!joint.InWorld)
        {
            return;
        }

        TearDown(joint);
        joint.InWorld = false;
        _joints.Remove(joint);
    }

    public void MarkJointsDirty() => _jointsDirty = true;

    // ---- bringing the Jitter2 world up to date ----

    /// <summary>
    /// Makes the bodies and shapes of everything enabled or changed since the last call; cheap when
    /// nothing was. Runs before each step and before queries.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FlushStructure()
    {
        if (!_structureDirty)
        {
            return;
        }

        _structureDirty = false;

        // Bodies first, so the colliders below find them.
        for (var i = 0; i < _pendingBodies.Count; i++)
        {
            CreateBody(_pendingBodies[i]);
        }

        _pendingBodies.Clear();
        for (var i = 0; i < _pendingColliders.Count; i++)
        {
            Attach(_pendingColliders[i]);
        }

        _pendingColliders.Clear();
        UpdateDirtyBodies();
    }

    /// <summary>Before a step: settings and mass properties changed through the bodies' own properties.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RefreshBodies()
    {
        var step = _engine.Time.FixedDeltaTime;
        if (step != _dampingStep)
        {
            _dampingStep = step;
            foreach (var body in _bodies)
            {
                body.SettingsDirty = true;
            }
        }

        UpdateDirtyBodies();
    }

    /// <summary>Applies the settings and rebuilds the compounds of the bodies marked dirty, in the order they joined.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void UpdateDirtyBodies()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body.SettingsDirty)
            {
                ApplySettings(body);
            }

            if (body.CompoundDirty)
            {
                RebuildCompound(body);
            }
        }
    }

    /// <summary>Brings one body's mass properties up to date (for a read of its centre of mass).</summary>
    public void FlushBody(Rigidbody body)
    {
        if (body.Pending || _structureDirty)
        {
            FlushStructure();
        }

        if (body.Native is not null && body.CompoundDirty)
        {
            RebuildCompound(body);
        }
    }

    private void CreateBody(Rigidbody body)
    {
        body.Pending = false;
        var native = World.CreateRigidBody();
        native.Tag = body;
        native.AffectedByGravity = false;
        body.Native = native;
        body.ComOffset = Vector3.Zero;
        body.Transform.ReadPoseForPhysics(out var position, out var rotation);
        native.Orientation = rotation;
        native.Position = position;
        ApplySettings(body);
        if (!body.IsKinematic)
        {
            native.Velocity = body.StoredVelocity;
            native.AngularVelocity = body.StoredAngularVelocity;
        }

        _bodies.Add(body);
        body.CompoundDirty = true;

        // Colliders already in the world below this body now belong to it.
        _scratchColliders.Clear();
        body.SceneObject.GetComponentsInChildren(_scratchColliders);
        foreach (var collider in _scratchColliders)
        {
            if (collider.InWorld && !collider.Pending && !ReferenceEquals(collider.Body, body) && ReferenceEquals(NearestBody(collider), body))
            {
                Detach(collider);
                Attach(collider);
            }
        }

        _scratchColliders.Clear();
        MarkJointsOf(body);
    }

    private void ApplySettings(Rigidbody body)
    {
        body.SettingsDirty = false;
        var native = body.Native!;
        var motion = body.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (native.MotionType != motion)
        {
            native.MotionType = motion;
            if (motion == MotionType.Kinematic)
            {
                // A body taken over by code stops; it moves again only as code says.
                native.Velocity = JVector.Zero;
                native.AngularVelocity = JVector.Zero;
                body.StoredVelocity = Vector3.Zero;
                body.StoredAngularVelocity = Vector3.Zero;
                body.ClearPendingForces();
            }

            body.CompoundDirty = true;
        }

        native.Damping = (DampingFactor(body.Drag), DampingFactor(body.AngularDrag));
        native.AllowedMotion = ToMotionAxes(body.Constraints);
    }

    /// <summary>Jitter2 multiplies velocities by 1 − d each step; this makes it a division by 1 + drag × step.</summary>
    private float DampingFactor(float drag)
    {
        var x = drag * _engine.Time.FixedDeltaTime;
        return x / (1f + x);
    }

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0)
        {
            axes &= ~MotionAxes.LinearX;
        }

        if ((c & RigidbodyConstraints.FreezePositionY) != 0)
        {
            axes &= ~MotionAxes.LinearY;
        }

        if ((c & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            axes &= ~MotionAxes.LinearZ;
        }

        if ((c & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            axes &= ~MotionAxes.AngularX;
        }

        if ((c & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            axes &= ~MotionAxes.AngularY;
        }

        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            axes &= ~MotionAxes.AngularZ;
        }

        return axes;
    }

    /// <summary>The nearest body in the world on the collider's object or its parents.</summary>
    private static Rigidbody? NearestBody(Collider collider)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Rigidbody>() is { InWorld: true } body)
            {
                return body;
            }
        }

        return null;
    }

    private void Attach(Collider collider)
    {
        collider.Pending = false;
        var body = NearestBody(collider);
        if (body is not null)
        {
            collider.Body = body;
            body.Colliders.Add(collider);
            body.CompoundDirty = true;
        }
        else
        {
            CreateStatic(collider);
        }
    }

    private void Detach(Collider collider)
    {
        if (collider.Body is { } body)
        {
            if (collider.Shape is { } shape)
            {
                body.Native?.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                UnregisterShape(shape);
            }

            body.Colliders.Remove(collider);
            body.CompoundDirty = true;
            collider.Body = null;
        }
        else if (collider.StaticBody is { } staticBody)
        {
            World.Remove(staticBody);
            UnregisterShape(collider.Shape!);
            collider.StaticBody = null;
            var transform = collider.Transform;
            transform.ReportPoseChanges = HasStaticCollider(transform.SceneObject);
        }

        collider.Shape = null;
    }

    // ---- static colliders: one static Jitter2 body each, at the collider's object ----

    private void CreateStatic(Collider collider)
    {
        var transform = collider.Transform;
        transform.ReadPoseForPhysics(out var position, out var rotation);
        var scale = transform.LossyScale;
        var shape = new ColliderShape(collider, collider.GetGeometry(scale));
        shape.Place(scale * collider.Center, collider.AxisRotation);

        var body = World.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Tag = collider;
        body.Position = position;
        body.Orientation = rotation;
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);

        collider.PlacedScale = scale;
        collider.StaticBody = body;
        collider.Shape = shape;
        transform.ReportPoseChanges = true;
        RegisterShape(shape);
    }

    private static bool HasStaticCollider(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { StaticBody: not null })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A static collider's transform changed since the physics last read it; it is followed at the next step.</summary>
    public void OnStaticMoved(Transform transform) => _movedStatics.Add(transform);

    /// <summary>Follows the static colliders that code moved; a changed scale makes the shape again.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SyncStatics()
    {
        for (var i = 0; i < _movedStatics.Count; i++)
        {
            var transform = _movedStatics[i];
            if (!transform.ReportPoseChanges || !transform.PoseChanged)
            {
                continue;
            }

            transform.ReadPoseForPhysics(out var position, out var rotation);
            var scale = transform.LossyScale;
            var components = transform.SceneObject.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is not Collider { StaticBody: { } body } collider)
                {
                    continue;
                }

                if (scale != collider.PlacedScale)
                {
                    Detach(collider);
                    CreateStatic(collider);
                }
                else if ((Vector3)body.Position != position || (Quaternion)body.Orientation != rotation)
                {
                    body.Position = position;
                    body.Orientation = rotation;
                }
            }
        }

        _movedStatics.Clear();
    }
}
