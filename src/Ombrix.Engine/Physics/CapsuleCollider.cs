using System.Numerics;
using Ombrix.Engine.Serialization;

namespace Ombrix.Engine.Physics;

/// <summary>
/// A capsule collider: a cylinder with a half sphere at each end, <see cref="Height"/> long in
/// all along its <see cref="Direction"/> axis. The scale along that axis scales the height, the
/// larger of the two other scale factors the radius.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [Stored] private float _radius = 0.5f;
    [Stored] private float _height = 2f;
    [Stored] private CapsuleDirection _direction = CapsuleDirection.Y;

    /// <summary>Radius in local units, zero or more.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            PhysicsChecks.NonNegative(value, this, nameof(Radius));
            _radius = value;
            OnShapeChanged();
        }
    }

    /// <summary>Length from end to end, caps included, in local units; a height below twice the radius gives a sphere.</summary>
    public float Height
    {
        get => _height;
        set
        {
            PhysicsChecks.NonNegative(value, this, nameof(Height));
            _height = value;
            OnShapeChanged();
        }
    }

    /// <summary>The local axis the capsule runs along.</summary>
    public CapsuleDirection Direction
    {
        get => _direction;
        set
        {
            if (!Enum.IsDefined(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"Capsule direction of '{Name}' must be X, Y or Z.");
            }

            _direction = value;
            OnShapeChanged();
        }
    }

    internal override Quaternion AxisRotation => _direction switch
    {
        CapsuleDirection.X => PortableMath.AxisAngle(Axis.Z, -MathF.PI / 2f),
        CapsuleDirection.Z => PortableMath.AxisAngle(Axis.X, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override ShapeGeometry GetGeometry(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        var (along, across) = _direction switch
        {
            CapsuleDirection.X => (s.X, MathF.Max(s.Y, s.Z)),
            CapsuleDirection.Z => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
        var radius = _radius * across;
        var halfLength = MathF.Max(0f, _height * along * 0.5f - radius);
        return ShapeGeometry.Capsule(radius, halfLength);
    }

    protected internal override void CheckLoadedValues()
    {
        base.CheckLoadedValues();
        LoadedValues.Check(nameof(_radius), () => Radius = _radius);
        LoadedValues.Check(nameof(_height), () => Height = _height);
    }
}
