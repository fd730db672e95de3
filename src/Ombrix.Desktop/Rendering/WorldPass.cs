using System.Numerics;
using Ombrix.Engine;
using Ombrix.Engine.Effects;
using Ombrix.Engine.Rendering;
using Ombrix.Engine.UI;
using Raylib_cs;
using EngineCamera = Ombrix.Engine.Rendering.Camera;
using EngineColor = Ombrix.Engine.Color;

namespace Ombrix.Desktop.Rendering;

/// <summary>
/// Draws the 3D view of one camera: every enabled mesh renderer that may be in view (<see cref="ViewCulling"/>) lit by the first directional
/// light, in <see cref="MeshDrawOrder"/>, then particles as soft discs or tumbling flakes and trails as ribbons facing the camera;
/// and, separately (at the window's full size), world texts at their projected positions.
/// </summary>
internal sealed class WorldPass(MeshLibrary meshes, Texture2D particleTexture, Texture2D flakeTexture, TextPainter text)
{
    // Used when the scene has no directional light: from above, a little from the left and front.
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.5f));

    private readonly MeshDrawOrder _order = new();

    /// <summary>The meshes, particles and trails through <paramref name="camera"/>, into the current target.</summary>
    public void Draw3D(GameEngine engine, EngineCamera camera, Vector3 shake)
    {
        var world = engine.RenderWorld;
        var view = ViewMapping.ToWindowCamera(camera, shake);
        Raylib.BeginMode3D(view);
        SetLighting(world, view.Position);
        DrawMeshes(world, new ViewCulling(camera, world.ScreenAspect, shake.Length() + 0.05f));
        Rlgl.DisableDepthMask();
        DrawParticles(world, view);
        DrawTrails(world, view.Position);
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
    }

    /// <summary>
    /// Draws a mesh, behind <paramref name="camera"/> where nothing of it shows, in each way a
    /// mesh of a scene may be drawn later (dissolving, translucent, and both), so the driver
    /// builds those pipelines while the scene is prepared rather than on the frame where the
    /// first rocket segment burns (a software rasteriser compiles each one, about 10 ms).
    /// </summary>
    public void PrepareStates(GameEngine engine, EngineCamera camera)
    {
        var view = ViewMapping.ToWindowCamera(camera, Vector3.Zero);
        Raylib.BeginMode3D(view);
        SetLighting(engine.RenderWorld, view.Position);
        var t = camera.Transform;
        var behind = Matrix4x4.CreateTranslation(t.Position - (t.Forward * 10f));
        meshes.Begin();
        Rlgl.DisableColorBlend();
        meshes.Draw(PrimitiveShape.Cube, behind, EngineColor.White, dissolve: 0.5f);
        Rlgl.EnableColorBlend();
        var clear = EngineColor.White with { A = 0.5f };
        meshes.Draw(PrimitiveShape.Cube, behind, clear);
        meshes.Draw(PrimitiveShape.Cube, behind, clear, dissolve: 0.5f);
        meshes.End();
        Raylib.EndMode3D();
    }

    private void SetLighting(RenderWorld world, Vector3 eye)
    {
        var direction = DefaultLightDirection;
        var color = new Vector3(0.85f);
        for (var i = 0; i < world.Lights.Count; i++)
        {
            var light = world.Lights[i];
            if (light.Kind == LightKind.Directional)
            {
                direction = light.Transform.Forward;
                color = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
                break;
            }
        }

        var ambient = world.AmbientColor;
        var fog = world.Fog;
        meshes.SetScene(
            ViewMapping.ToWindow(direction),
            color,
            new Vector3(ambient.R, ambient.G, ambient.B),
            eye,
            fog.Color,
            fog.Enabled,
            new Vector2(fog.StartDistance, fog.EndDistance));
    }

    private void DrawMeshes(RenderWorld world, ViewCulling culling)
    {
        var renderers = world.MeshRenderers;
        _order.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!culling.MaySee(r.Shape, r.Transform.LocalToWorldMatrix, out var viewFraction, out var depth))
            {
                continue;
            }

            var translucent = r.SharedMaterial is { IsDestroyed: false } m && m.Color.A < 1f;
            _order.Add(i, depth, translucent, viewFraction < MeshLibrary.SmallViewFraction);
        }

        _order.Sort();

        // Opaque meshes replace what is behind them: blending would only read the picture back
        // and write the same colour.
        Rlgl.DisableColorBlend();
        meshes.Begin();
        for (var p = 0; p < _order.Count; p++)
        {
            if (p == _order.OpaqueCount)
            {
                Rlgl.EnableColorBlend();
            }

            var r = renderers[_order.Item(p)];
            var matrix = r.Transform.LocalToWorldMatrix;
            var small = _order.IsSmall(p);
            if (r.SharedMaterial is { IsDestroyed: false } material)
            {
                meshes.Draw(r.Shape, matrix, material.Color, material.GetFloat(Ombrix.Engine.Rendering.Material.DissolveId), small);
            }
            else
            {
                meshes.Draw(r.Shape, matrix, EngineColor.White, small: small);
            }
        }

        meshes.End();
        Rlgl.EnableColorBlend();
    }

    private void DrawParticles(RenderWorld world, Camera3D view)
    {
        var systems = world.ParticleSystems;
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            var particles = system.Particles;
            for (var p = 0; p < particles.Length; p++)
            {
                ref readonly var particle = ref particles[p];
                var color = ViewMapping.ToWindow(system.ColorOf(particle));
                var position = ViewMapping.ToWindow(particle.Position);
                if (system.Shape == ParticleShape.Flake)
                {
                    var size = new Vector2(particle.Size, particle.Size * 0.6f);
                    var source = new Rectangle(0f, 0f, flakeTexture.Width, flakeTexture.Height);
                    Raylib.DrawBillboardPro(view, flakeTexture, source, position, view.Up, size, size * 0.5f, particle.Rotation, color);
                }
                else
                {
                    Raylib.DrawBillboard(view, particleTexture, position, particle.Size, color);
                }
            }
        }
    }

    private static void DrawTrails(RenderWorld world, Vector3 eye)
    {
        Rlgl.DisableBackfaceCulling();
        var trails = world.TrailRenderers;
        for (var i = 0; i < trails.Count; i++)
        {
            var trail = trails[i];
            var count = trail.PointCount;
            if (count == 0)
            {
                continue;
            }

            // From the oldest point to the object itself, which is the ribbon's start.
            var previous = ViewMapping.ToWindow(trail.GetPoint(0));
            var previousAge = trail.GetPointAge(0);
            for (var p = 1; p <= count; p++)
            {
                var isHead = p == count;
                var point = ViewMapping.ToWindow(isHead ? trail.Transform.Position : trail.GetPoint(p));
                var age = isHead ? 0f : trail.GetPointAge(p);
                var along = point - previous;
                if (along.LengthSquared() < 1e-8f)
                {
                    continue;
                }

                var side = Vector3.Cross(along, eye - point);
                if (side.LengthSquared() < 1e-10f)
                {
                    continue;
                }

                side = Vector3.Normalize(side) * 0.5f;
                var w0 = float.Lerp(trail.StartWidth, trail.EndWidth, previousAge);
                var w1 = float.Lerp(trail.StartWidth, trail.EndWidth, age);
                var color = ViewMapping.ToWindow(EngineColor.Lerp(trail.StartColor, trail.EndColor, (previousAge + age) * 0.5f));
                var a = previous - (side * w0);
                var b = previous + (side * w0);
                var c = point + (side * w1);
                var d = point - (side * w1);
                Raylib.DrawTriangle3D(a, b, c, color);
                Raylib.DrawTriangle3D(a, c, d, color);
                previous = point;
                previousAge = age;
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>World texts at their projected points, in window pixels.</summary>
    public void DrawWorldTexts(RenderWorld world, EngineCamera camera)
    {
        var texts = world.WorldTexts;
        var screenHeight = world.ScreenSize.Y;
        for (var i = 0; i < texts.Count; i++)
        {
            var label = texts[i];
            var screen = camera.WorldToScreenPoint(label.Transform.Position);
            if (screen.Z <= camera.NearClipPlane || label.Text.Length == 0)
            {
                continue;
            }

            var worldHeight = label.FontSize * QuillText.WorldUnitsPerPoint * label.Transform.LossyScale.Y;
            var pixels = worldHeight / camera.FrustumHeightAt(screen.Z) * screenHeight;
            var anchor = ViewMapping.ToWindowPixel(new Vector2(screen.X, screen.Y), screenHeight);
            text.DrawAt(label, anchor, pixels);
        }
    }
}
