/*
 * Checks, on a test engine stepped with fixed times, how a trail records and expires its points
 * and how renderers share one material. Each test builds its own engine, so no state passes
 * between them. The trail tests move the object first and then call Step, because the trail picks
 * up the new position during the step.
 */
using System.Numerics;
using Ombrix.Engine.Effects;
using Ombrix.Engine.Rendering;
using Ombrix.Engine.Tests.Support;

namespace Ombrix.Engine.Tests.Presentation;

public class TrailAndMaterialTests
{
    [Fact]
    public void Trail_DropsPointsAsItMoves_AndForgetsThemAfterTheirLifetime()
    {
        var engine = TestEngine.Create();
        var trail = engine.CreateObject("Comet").AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.5f;

        for (var i = 0; i < 4; i++)
        {
            trail.Transform.Position = new Vector3(i, 0f, 0f);
            engine.Step(0.125f);
        }

        // The move of 0.2 is under MinVertexDistance, so this step ages the points but adds none.
        trail.Transform.Position = new Vector3(3.2f, 0f, 0f);
        engine.Step(0.125f);
        Assert.Equal(4, trail.PointCount);
        Assert.Equal(Vector3.Zero, trail.GetPoint(0));
        // Age is a share of Time: the first point has lived four steps, 0.5 / 0.5 = 1, and the
        // last one step, 0.125 / 0.5 = 0.25.
        Assert.Equal(1f, trail.GetPointAge(0));
        Assert.Equal(0.25f, trail.GetPointAge(3));

        // The first point is now 0.625 old and goes, while the second, at exactly 0.5, stays.
        engine.Step(0.125f);
        Assert.Equal(3, trail.PointCount);
        Assert.Equal(Axis.X, trail.GetPoint(0));

        trail.Clear();
        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void Trail_GrowsPastItsFirstStore_KeepingThePointsInOrder()
    {
        var engine = TestEngine.Create();
        var trail = engine.CreateObject("Comet").AddComponent<TrailRenderer>();
        // Forty steps last 5 seconds, so no point expires here.
        trail.Time = 100f;
        for (var i = 0; i < 40; i++)
        {
            trail.Transform.Position = new Vector3(0f, i, 0f);
            engine.Step(0.125f);
        }

        Assert.Equal(40, trail.PointCount);
        Assert.Equal(Enumerable.Range(0, 40).Select(i => (float)i), Enumerable.Range(0, 40).Select(i => trail.GetPoint(i).Y));
    }

    [Fact]
    public void SharedMaterial_ChangesEveryRendererThatUsesIt()
    {
        var engine = TestEngine.Create();
        var material = engine.Assets.Create<Material>("Materials/Dissolve");
        var a = engine.CreateObject("A").AddComponent<MeshRenderer>();
        var b = engine.CreateObject("B").AddComponent<MeshRenderer>();
        a.SharedMaterial = material;
        b.SharedMaterial = material;

        material.SetFloat(Material.PropertyToId("Vector1_EE6959DF"), 0.75f);

        // The value set by id on the material is found by name through a renderer.
        Assert.Equal(0.75f, b.SharedMaterial!.GetFloat("Vector1_EE6959DF"));
        Assert.Equal(0f, a.SharedMaterial!.GetFloat("Missing"));
        Assert.Equal(2, engine.RenderWorld.MeshRenderers.Count);
    }
}
