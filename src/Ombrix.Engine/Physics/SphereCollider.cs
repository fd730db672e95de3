using System.Numerics;
using Ombrix.Engine.Serialization;

namespace Ombrix.Engine.Physics;

/// <summary>A sphere collider; the object's largest scale factor scales its radius.</summary>
public sealed class SphereCollider : Collider
{
    [Stored] private float _radius = 0.5f;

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

    internal override ShapeGeometry GetGeometry(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        return ShapeGeometry.Sphere(_radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z)));
    }

    protected internal override void CheckLoadedValues()
    {
        base.CheckLoadedValues();
        LoadedValues.Check(nameof(_radius), () => Radius = _radius);
    }
}
