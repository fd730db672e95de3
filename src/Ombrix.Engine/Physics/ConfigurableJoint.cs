using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Ombrix.Engine.Serialization;

namespace Ombrix.Engine.Physics;

/// <summary>
/// A joint whose motion along each of its object's local axes is locked, limited or free,
/// switchable while running (the change applies at the next step). Turning stays free. With
/// every limited axis the anchor may move up to <see cref="LinearLimit"/> away from the connected
/// anchor: within a sphere when all three are limited, within that distance per axis otherwise.
/// </summary>
public sealed class ConfigurableJoint : Joint
{
    [Stored] private JointMotion _xMotion = JointMotion.Free;
    [Stored] private JointMotion _yMotion = JointMotion.Free;
    [Stored] private JointMotion _zMotion = JointMotion.Free;
    [Stored] private float _linearLimit;

    /// <summary>Motion along the joint object's local x axis.</summary>
    public JointMotion XMotion
    {
        get => _xMotion;
        set => SetMotion(ref _xMotion, value);
    }

    /// <summary>Motion along the joint object's local y axis.</summary>
    public JointMotion YMotion
    {
        get => _yMotion;
        set => SetMotion(ref _yMotion, value);
    }

    /// <summary>Motion along the joint object's local z axis.</summary>
    public JointMotion ZMotion
    {
        get => _zMotion;
        set => SetMotion(ref _zMotion, value);
    }

    /// <summary>How far a limited axis lets the anchor move, in metres, zero or more.</summary>
    public float LinearLimit
    {
        get => _linearLimit;
        set
        {
            PhysicsChecks.NonNegative(value, this, nameof(LinearLimit));
            _linearLimit = value;
            MarkDirty();
        }
    }

    internal override void Build(World world, RigidBody body1, RigidBody body2, Vector3 anchor1, Vector3 anchor2, Quaternion axes)
    {
        if (_xMotion == _yMotion && _yMotion == _zMotion)
        {
            switch (_xMotion)
            {
                case JointMotion.Free:
                    return;
                case JointMotion.Limited when _linearLimit > 0f:
                    {
                        var rope = world.CreateConstraint<DistanceLimit>(body1, body2);
                        rope.Initialize(anchor1, anchor2, new Jitter2.Dynamics.Constraints.LinearLimit(0f, _linearLimit));

                        // Jitter2 counts the limit from the distance at the build; ours counts from the connected anchor.
                        rope.TargetDistance = 0f;
                        Built.Add(rope);
                        return;
                    }

                default:
                    {
                        var socket = world.CreateConstraint<BallSocket>(body1, body2);
                        socket.Initialize(anchor1);
                        socket.Anchor2 = anchor2;
                        Built.Add(socket);
                        return;
                    }
            }
        }

        AddAxis(world, body1, body2, _xMotion, Vector3.Transform(Axis.X, axes), anchor1, anchor2);
        AddAxis(world, body1, body2, _yMotion, Vector3.Transform(Axis.Y, axes), anchor1, anchor2);
        AddAxis(world, body1, body2, _zMotion, Vector3.Transform(Axis.Z, axes), anchor1, anchor2);
    }

    private void AddAxis(World world, RigidBody body1, RigidBody body2, JointMotion motion, Vector3 axis, Vector3 anchor1, Vector3 anchor2)
    {
        if (motion == JointMotion.Free)
        {
            return;
        }

        var limit = motion == JointMotion.Locked
            ? Jitter2.Dynamics.Constraints.LinearLimit.Fixed
            : new Jitter2.Dynamics.Constraints.LinearLimit(-_linearLimit, _linearLimit);
        var plane = world.CreateConstraint<PointOnPlane>(body1, body2);
        plane.Initialize(axis, anchor1, anchor2, limit);
        Built.Add(plane);
    }

    private void SetMotion(ref JointMotion field, JointMotion value)
    {
        if (!Enum.IsDefined(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, $"Joint motion of '{Name}' must be Locked, Limited or Free.");
        }

        if (field == value)
        {
            return;
        }

        field = value;
        MarkDirty();
    }

    protected internal override void CheckLoadedValues()
    {
        base.CheckLoadedValues();
        LoadedValues.Check(nameof(_linearLimit), () => LinearLimit = _linearLimit);
    }
}
