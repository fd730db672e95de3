using System.Numerics;

namespace Ombrix.Engine.Physics;

public sealed partial class Rigidbody
{
    /// <summary>
    /// Adds a force (or acceleration, impulse, velocity change) through the centre of mass, so it
    /// turns nothing. It acts in the next physics step; the continuous modes act for one step of
    /// <see cref="EngineTime.FixedDeltaTime"/>. Wakes a sleeping body. Kinematic bodies ignore it.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        PhysicsChecks.Finite(force, this, "Force");
        if (_isKinematic || force == Vector3.Zero)
        {
            return;
        }

        AddLinear(force, mode);
    }

    /// <summary>Adds a torque in world space (newton-metres in <see cref="ForceMode.Force"/> mode), like <see cref="AddForce"/>.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        PhysicsChecks.Finite(torque, this, "Torque");
        if (_isKinematic || torque == Vector3.Zero)
        {
            return;
        }

        AddAngular(torque, mode);
    }

    /// <summary>Adds a force at a world point: the force itself plus the torque it makes about the centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        PhysicsChecks.Finite(force, this, "Force");
        PhysicsChecks.Finite(position, this, "Position");
        if (_isKinematic || force == Vector3.Zero)
        {
            return;
        }

        AddLinear(force, mode);
        var torque = Vector3.Cross(position - WorldCenterOfMass, force);
        if (torque != Vector3.Zero)
        {
            AddAngular(torque, mode);
        }
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> (of its object's origin) in the next step.
    /// A kinematic body gets there by velocity, pushing what is in the way; a dynamic body is
    /// placed there at the start of the step and keeps its velocity.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        PhysicsChecks.Finite(position, this, "Position");
        MovePositionTarget = position;
        HasMovePosition = true;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> in the next step, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        PhysicsChecks.Finite(rotation, this, "Rotation");
        MoveRotationTarget = Quaternion.Normalize(rotation);
        HasMoveRotation = true;
    }

    private void AddLinear(Vector3 force, ForceMode mode)
    {
        var dt = Engine.Time.FixedDeltaTime;
        switch (mode)
        {
            case ForceMode.Force:
                PendingLinearScaled += force * dt;
                break;
            case ForceMode.Impulse:
                PendingLinearScaled += force;
                break;
            case ForceMode.Acceleration:
                PendingLinearDirect += force * dt;
                break;
            case ForceMode.VelocityChange:
                PendingLinearDirect += force;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, $"Unknown force mode for '{Name}'.");
        }

        HasPendingForces = true;
    }

    private void AddAngular(Vector3 torque, ForceMode mode)
    {
        var dt = Engine.Time.FixedDeltaTime;
        switch (mode)
        {
            case ForceMode.Force:
                PendingAngularScaled += torque * dt;
                break;
            case ForceMode.Impulse:
                PendingAngularScaled += torque;
                break;
            case ForceMode.Acceleration:
                PendingAngularDirect += torque * dt;
                break;
            case ForceMode.VelocityChange:
                PendingAngularDirect += torque;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, $"Unknown force mode for '{Name}'.");
        }

        HasPendingForces = true;
    }

    internal void ClearPendingForces()
    {
        PendingLinearScaled = default;
        PendingLinearDirect = default;
        PendingAngularScaled = default;
        PendingAngularDirect = default;
        HasPendingForces = false;
    }
}
