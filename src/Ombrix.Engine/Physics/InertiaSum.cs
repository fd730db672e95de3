using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Ombrix.Engine.Physics;

/// <summary>A symmetric 3 × 3 inertia tensor being summed up, part by part.</summary>
internal struct InertiaSum
{
    private float _xx, _xy, _xz, _yy, _yz, _zz;

    /// <summary>Adds a body with principal moments <paramref name="moments"/> along the axes of <paramref name="rotation"/>: R diag(m) Rᵀ.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
