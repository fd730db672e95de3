using System.Numerics;
using Raylib_cs;
using EngineCamera = Ombrix.Engine.Rendering.Camera;
using EngineColor = Ombrix.Engine.Color;

namespace Ombrix.Desktop.Rendering;

/// <summary>
/// Converts between the engine's frame (left-handed: x right, y up, z away from the viewer) and
/// the window library's (right-handed, the same x and y, z towards the viewer) by mirroring z,
/// so +x is drawn to the right; and between the engine's screen points (origin lower left) and
/// the window's pixels (origin upper left).
/// </summary>
internal static class ViewMapping
{
    // Mirrors z: the same matrix maps engine points to window points and back.
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToWindow(Vector3 enginePoint) => new(enginePoint.X, enginePoint.Y, -enginePoint.Z);

    /// <summary>A model matrix for the window library (column-major) from an engine local-to-world matrix (row-vector).</summary>
    public static Matrix4x4 ToWindowModel(Matrix4x4 engineLocalToWorld) =>
        Matrix4x4.Transpose(MirrorZ * engineLocalToWorld * MirrorZ);

    public static Camera3D ToWindowCamera(EngineCamera camera, Vector3 shake)
    {
        var t = camera.Transform;
        var position = t.Position + shake;
        return new Camera3D(
            ToWindow(position),
            ToWindow(position + t.Forward),
            ToWindow(t.Up),
            camera.FieldOfView,
            CameraProjection.Perspective);
    }

    /// <summary>An engine screen point (pixels, origin lower left) as a window pixel (origin upper left).</summary>
    public static Vector2 ToWindowPixel(Vector2 enginePoint, float screenHeight) => new(enginePoint.X, screenHeight - enginePoint.Y);

    public static Color ToWindow(EngineColor c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    public static EngineColor Multiply(EngineColor a, EngineColor b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
