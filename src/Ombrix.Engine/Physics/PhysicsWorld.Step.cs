using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ombrix.Engine.Physics;

internal sealed partial class PhysicsWorld
{
    /// <summary>Before the Jitter2 step: poses code moved, joints, position moves, forces and gravity.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void PrepareStep(float dt)
    {
        var gravity = Gravity * dt;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (CompoundMoved(body))
            {
                RebuildCompound(body);
            }

            var native = body.Native!;
            var transform = body.Transform;
            if (transform.PoseChanged)
            {
                // Code moved the object (or a parent of it): the body jumps there.
                transform.ReadPoseForPhysics(out var position, out var rotation);
                var origin = position + Vector3.Transform(body.ComOffset, rotation);
                if ((Vector3)native.Position != origin || (Quaternion)native.Orientation != rotation)
                {
                    native.Position = origin;
                    native.Orientation = rotation;
                }
            }

            if (body.HasMovePosition || body.HasMoveRotation)
            {
                ApplyMove(body, native, dt);
            }

            if (native.MotionType == MotionType.Dynamic)
            {
                ApplyForces(body, native, gravity);
            }

            body.WasActive = native.IsActive;
        }

        SyncStatics();
        if (_jointsDirty)
        {
            BuildDirtyJoints();
        }
    }

    /// <summary>
    /// A kinematic body gets the velocities that carry it to the target over this step (restored
    /// after it); a dynamic body is placed at the target.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void ApplyMove(Rigidbody body, RigidBody native, float dt)
    {
        Quaternion current = native.Orientation;
        Vector3 currentOrigin = native.Position;
        var targetRotation = body.HasMoveRotation ? body.MoveRotationTarget : current;
        var targetPosition = body.HasMovePosition ? body.MovePositionTarget : currentOrigin - Vector3.Transform(body.ComOffset, current);
        var targetOrigin = targetPosition + Vector3.Transform(body.ComOffset, targetRotation);
        body.HasMovePosition = false;
        body.HasMoveRotation = false;

        if (native.MotionType == MotionType.Kinematic)
        {
            native.Velocity = (targetOrigin - currentOrigin) / dt;
            native.AngularVelocity = AngularVelocityBetween(current, targetRotation, dt);
            body.RestoreVelocityAfterStep = true;
        }
        else
        {
            native.Position = targetOrigin;
            native.Orientation = targetRotation;
        }
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0f)
        {
            delta = -delta;
        }

        var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-7f)
        {
            return Vector3.Zero;
        }

        var angle = 2f * PortableMath.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) * (angle / (sinHalf * dt));
    }

    /// <summary>
    /// Forces and gravity become this step's velocity change, which Jitter2 applies before it
    /// solves (its own force accumulators would act one step later). A force wakes a sleeping
    /// body; gravity alone does not.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void ApplyForces(Rigidbody body, RigidBody native, Vector3 gravity)
    {
        ref var data = ref native.Data;
        var linear = Vector3.Zero;
        var angular = Vector3.Zero;
        var awake = native.IsActive;
        if (body.HasPendingForces)
        {
            JVector scaled = body.PendingAngularScaled;
            Vector3 turned = JVector.Transform(scaled, data.InverseInertiaWorld);
            linear = body.PendingLinearScaled / body.Mass + body.PendingLinearDirect;
            angular = turned + body.PendingAngularDirect;
            body.ClearPendingForces();
            body.AppliedLinear = linear;
            body.AppliedAngular = angular;
            body.WakeRequested = true;
            native.SetActivationState(true);
            awake = true;
        }

        if (body.UseGravity && awake)
        {
            linear += gravity;
        }

        // Jitter2 clears frozen velocity parts only after it has moved the body with them.
        var frozen = body.Constraints;
        if (frozen != RigidbodyConstraints.None)
        {
            linear *= Free(frozen, RigidbodyConstraints.FreezePositionX, RigidbodyConstraints.FreezePositionY, RigidbodyConstraints.FreezePositionZ);
            angular *= Free(frozen, RigidbodyConstraints.FreezeRotationX, RigidbodyConstraints.FreezeRotationY, RigidbodyConstraints.FreezeRotationZ);
        }

        data.DeltaVelocity = linear;
        data.DeltaAngularVelocity = angular;
    }

    /// <summary>
    /// Jitter2 puts a body to sleep at the start of a step, before it applies velocity changes,
    /// when it has been still long enough, and a wake-up asked for in that same step comes too
    /// late. Such a body is woken for the next step and given its force again.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void KeepAwake(Rigidbody body, RigidBody native)
    {
        if (native.IsActive)
        {
            body.WakeRequested = false;
        }
        else
        {
            native.SetActivationState(true);
            if (body.AppliedLinear != Vector3.Zero || body.AppliedAngular != Vector3.Zero)
            {
                body.PendingLinearDirect += body.AppliedLinear;
                body.PendingAngularDirect += body.AppliedAngular;
                body.HasPendingForces = true;
            }
        }

        body.AppliedLinear = Vector3.Zero;
        body.AppliedAngular = Vector3.Zero;
    }

    private static Vector3 Free(RigidbodyConstraints frozen, RigidbodyConstraints x, RigidbodyConstraints y, RigidbodyConstraints z) => new(
        (frozen & x) != 0 ? 0f : 1f,
        (frozen & y) != 0 ? 0f : 1f,
        (frozen & z) != 0 ? 0f : 1f);

    /// <summary>After the Jitter2 step: moving bodies write their poses back to their transforms.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FinishStep()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var native = body.Native!;
            if (native.MotionType == MotionType.Dynamic)
            {
                // A velocity change left over on a body that fell asleep must not fire when it wakes.
                ref var data = ref native.Data;
                data.DeltaVelocity = JVector.Zero;
                data.DeltaAngularVelocity = JVector.Zero;
            }

            if (body.WakeRequested)
            {
                KeepAwake(body, native);
            }

            if (body.RestoreVelocityAfterStep)
            {
                body.RestoreVelocityAfterStep = false;
                native.Velocity = body.StoredVelocity;
                native.AngularVelocity = body.StoredAngularVelocity;
            }

            if (!body.WasActive && !native.IsActive)
            {
                continue;
            }

            Quaternion rotation = native.Orientation;
            var position = (Vector3)native.Position - Vector3.Transform(body.ComOffset, rotation);
            var transform = body.Transform;
            transform.SetPositionAndRotation(position, rotation);
            transform.ReadPoseForPhysics(out _, out _);
        }
    }
}
