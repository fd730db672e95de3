using System.Numerics;
using Ombrix.Engine.Rendering;
using EngineCamera = Ombrix.Engine.Rendering.Camera;

namespace Ombrix.Desktop.Rendering;

/// <summary>
/// Which meshes can be seen by a camera: each shape's bounding sphere is tested against the
/// camera's view pyramid (between its near and far planes), so the parts of a tall level above
/// and below the view cost no draw call. Made once per frame for the main camera.
/// </summary>
internal readonly struct ViewCulling
{
    private readonly Vector3 _eye;
    private readonly Quaternion _toView;
    private readonly float _tanX;
    private readonly float _tanY;
    private readonly float _slantX;
    private readonly float _slantY;
    private readonly float _near;
    private readonly float _far;

    /// <param name="camera">The camera, at its current pose.</param>
    /// <param name="aspect">Width over height of what it draws to.</param>
    /// <param name="margin">World units added to every radius, for the view's shake.</param>
    public ViewCulling(EngineCamera camera, float aspect, float margin)
    {
        _eye = camera.Transform.Position;
        _toView = Quaternion.Conjugate(camera.Transform.Rotation);
        _tanY = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        _tanX = _tanY * aspect;

        // A sphere of radius r clears a side plane once its centre is r / cos(angle) beyond it.
        _slantX = MathF.Sqrt(1f + (_tanX * _tanX));
        _slantY = MathF.Sqrt(1f + (_tanY * _tanY));
        _near = camera.NearClipPlane - margin;
        _far = camera.FarClipPlane + margin;
        Margin = margin;
    }

    public float Margin { get; }

    /// <summary>The radius of a shape's bounding sphere in its own units (the engine's primitive sizes).</summary>
    public static float ShapeRadius(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Cube => 0.8661f,
        PrimitiveShape.Sphere => 0.5f,
        PrimitiveShape.Cylinder => 1.1181f,
        PrimitiveShape.Capsule => 1f,
        _ => 0.7072f,
    };

    /// <summary>True when a shape drawn with <paramref name="localToWorld"/> may show in the view.</summary>
    public bool MaySee(PrimitiveShape shape, in Matrix4x4 localToWorld) => MaySee(shape, localToWorld, out _);

    /// <summary>
    /// True when a shape drawn with <paramref name="localToWorld"/> may show in the view;
    /// <paramref name="viewFraction"/> is then its bounding sphere's radius as a fraction of the view's half height.
    /// </summary>
    public bool MaySee(PrimitiveShape shape, in Matrix4x4 localToWorld, out float viewFraction) =>
        MaySee(shape, localToWorld, out viewFraction, out _);

    /// <summary>
    /// As <see cref="MaySee(PrimitiveShape, in Matrix4x4, out float)"/>, with the distance of the
    /// shape's centre along the view (negative behind the eye) in <paramref name="depth"/>.
    /// </summary>
    public bool MaySee(PrimitiveShape shape, in Matrix4x4 localToWorld, out float viewFraction, out float depth)
    {
        var scale = MathF.Max(
            new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).LengthSquared(),
            MathF.Max(
                new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).LengthSquared(),
                new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).LengthSquared()));
        var radius = (ShapeRadius(shape) * MathF.Sqrt(scale)) + Margin;
        depth = Vector3.Transform(localToWorld.Translation - _eye, _toView).Z;
        viewFraction = depth > 0f ? radius / (depth * _tanY) : float.PositiveInfinity;
        return MaySee(localToWorld.Translation, radius);
    }

    /// <summary>True when a sphere (world centre and radius) may show in the view.</summary>
    public bool MaySee(Vector3 centre, float radius)
    {
        var p = Vector3.Transform(centre - _eye, _toView);
        if (p.Z < _near - radius || p.Z > _far + radius)
        {
            return false;
        }

        return MathF.Abs(p.X) <= (p.Z * _tanX) + (radius * _slantX)
            && MathF.Abs(p.Y) <= (p.Z * _tanY) + (radius * _slantY);
    }
}
