using System.Numerics;
using Ombrix.Engine.Serialization;

namespace Ombrix.Engine.Physics;

/// <summary>A box collider, <see cref="Size"/> wide in the object's local axes.</summary>
public sealed class BoxCollider : Collider
{
    [Stored] private Vector3 _size = Vector3.One;

    /// <summary>Full edge lengths in local units; each zero or more.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            PhysicsChecks.NonNegative(value, this, nameof(Size));
            _size = value;
            OnShapeChanged();
        }
    }

    internal override ShapeGeometry GetGeometry(Vector3 scale) => ShapeGeometry.Box(Vector3.Abs(_size * scale) * 0.5f);

    protected internal override void CheckLoadedValues()
    {
        base.CheckLoadedValues();
        LoadedValues.Check(nameof(_size), () => Size = _size);
    }
}
