using System.Numerics;
using Ombrix.Desktop.Rendering;
using Ombrix.Engine;
using Ombrix.Engine.Rendering;

namespace Ombrix.Desktop.Tests;

public class ViewCullingTests
{
    // A camera at the origin looking along +z with a 90-degree vertical view and a square screen:
    // at distance d the view reaches d to each side.
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]
    [InlineData(0f, 0f, -10f, 0.5f, false)]
    [InlineData(0f, 0f, -0.5f, 1f, true)]
    [InlineData(0f, 12f, 10f, 1f, false)]
    [InlineData(0f, 10.9f, 10f, 1f, true)]
    [InlineData(-12f, 0f, 10f, 1f, false)]
    [InlineData(-10.9f, 0f, 10f, 1f, true)]
    [InlineData(0f, 0f, 1100f, 1f, false)]
    public void Spheres_AreKeptWhileAnyPartOfThemMayBeInView(float x, float y, float z, float radius, bool expected)
    {
        using var engine = new GameEngine(new EngineSettings { RandomSeed = 1 });
        engine.RenderWorld.SetScreenSize(500, 500);
        var camera = engine.CreateObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 90f;
        camera.FarClipPlane = 1000f;

        var culling = new ViewCulling(camera, 1f, 0f);

        Assert.Equal(expected, culling.MaySee(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void AScaledShape_IsMeasuredByItsLargestAxis()
    {
        using var engine = new GameEngine(new EngineSettings { RandomSeed = 1 });
        var camera = engine.CreateObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 90f;
        var culling = new ViewCulling(camera, 1f, 0f);

        // A long bar lying across the view's left edge at distance 10: its centre is 14 to the
        // left, out of view, but its 10-long half reaches back in.
        var bar = Matrix4x4.CreateScale(20f, 1f, 1f) * Matrix4x4.CreateTranslation(-14f, 0f, 10f);
        var box = Matrix4x4.CreateTranslation(-14f, 0f, 10f);

        Assert.True(culling.MaySee(PrimitiveShape.Cube, bar));
        Assert.False(culling.MaySee(PrimitiveShape.Cube, box));
    }

    // With a 90-degree view the half height at distance d is d: a sphere of diameter s (radius
    // s / 2) at distance d fills s / 2d of it, and fewer facets are drawn below the small size.
    [Theory]
    [InlineData(1f, 10f, 0.05f, false)]
    [InlineData(1f, 20f, 0.025f, true)]
    [InlineData(4f, 20f, 0.1f, false)]
    public void AShapesSizeInTheView_IsItsRadiusOverTheViewsHalfHeightThere(float size, float distance, float expected, bool small)
    {
        using var engine = new GameEngine(new EngineSettings { RandomSeed = 1 });
        var camera = engine.CreateObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = 90f;
        var culling = new ViewCulling(camera, 1f, 0f);

        var sphere = Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(0f, 3f, distance);

        Assert.True(culling.MaySee(PrimitiveShape.Sphere, sphere, out var fraction));
        Assert.Equal(expected, fraction, 4);
        Assert.Equal(small, fraction < MeshLibrary.SmallViewFraction);
    }
}
