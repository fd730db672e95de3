/*
 * Checks ray queries against colliders at known places: which collider is hit, at what distance,
 * and with what point and normal. Scene builds a fixed layout for the table of single casts and
 * for the test that lists all hits. The other tests build their own worlds to cover falling
 * bodies, static colliders moved between steps, and invalid rays. Where something moves, a step is
 * run before the cast, since that is when the queries catch up.
 */
using System.Numerics;
using Ombrix.Engine.Physics;
using Ombrix.Engine.Tests.Support;

namespace Ombrix.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Along +z from the origin: a trigger (layer 6) whose face is at 1.5, a box (layer 6) whose
    /// face is at 4, a box on layer 0 whose face is at 9. Along +x: a sphere (layer 6) whose
    /// surface is at 4. Along +y: a capsule (layer 6) lying along x from −2 to 2, its side at 4.5.
    /// </summary>
    private static GameEngine Scene()
    {
        var engine = TestEngine.Create();
        engine.StaticBox("trigger", new Vector3(0, 0, 2), Vector3.One, layer: 6, trigger: true);
        engine.StaticBox("near", new Vector3(0, 0, 5), new Vector3(2, 2, 2), layer: 6);
        engine.StaticBox("far", new Vector3(0, 0, 10), new Vector3(2, 2, 2), layer: 0);

        var ball = engine.CreateObject("ball");
        ball.Layer = 6;
        ball.Transform.Position = new Vector3(5, 0, 0);
        ball.AddComponent<SphereCollider>().Radius = 1f;

        var pipe = engine.CreateObject("pipe");
        pipe.Layer = 6;
        pipe.Transform.Position = new Vector3(0, 5, 0);
        var capsule = pipe.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 4f;
        capsule.Direction = CapsuleDirection.X;
        return engine;
    }

    /// <summary>
    /// The mask has one bit per layer: 64 is 1 &lt;&lt; 6, and 1 is layer 0. The slanted ray meets
    /// the face z = 4 at x = 0.5, at a distance of √(0.25 + 16) ≈ 4.0311. The ray from inside the
    /// box at z = 5 ignores that box and travels 4 to the face at 9. For a miss the distance is a
    /// filler and is not compared.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, int, bool, string?, float> Casts => new()
    {
        // case, origin, direction, max length, mask, triggers hit, expected collider, distance
        { "nearest of all, trigger first", new Vector3(0, 0, 0), new Vector3(0, 0, 1), float.PositiveInfinity, PhysicsSpace.AllLayers, true, "trigger", 1.5f },
        { "triggers off", new Vector3(0, 0, 0), new Vector3(0, 0, 1), float.PositiveInfinity, PhysicsSpace.AllLayers, false, "near", 4f },
        { "mask 64 is layer 6 only", new Vector3(0, 0, 0), new Vector3(0, 0, 1), float.PositiveInfinity, 64, false, "near", 4f },
        { "layer 0 only skips layer 6", new Vector3(0, 0, 0), new Vector3(0, 0, 1), float.PositiveInfinity, 1, true, "far", 9f },
        { "layer 0 collider ignored by mask 64", new Vector3(0, 0, 7), new Vector3(0, 0, 1), float.PositiveInfinity, 64, true, null, 0f },
        { "too short", new Vector3(0, 0, 0), new Vector3(0, 0, 1), 3.9f, PhysicsSpace.AllLayers, false, null, 0f },
        { "length reaching the face exactly", new Vector3(0, 0, 0), new Vector3(0, 0, 1), 4f, PhysicsSpace.AllLayers, false, "near", 4f },
        { "unlimited length from far away", new Vector3(0, 0, -1000), new Vector3(0, 0, 1), float.PositiveInfinity, 64, false, "near", 1004f },
        { "direction is normalised", new Vector3(0, 0, 0), new Vector3(0, 0, 20), float.PositiveInfinity, 64, false, "near", 4f },
        { "sphere", new Vector3(0, 0, 0), new Vector3(1, 0, 0), float.PositiveInfinity, 64, true, "ball", 4f },
        { "capsule side", new Vector3(1.5f, 0, 0), new Vector3(0, 1, 0), float.PositiveInfinity, 64, true, "pipe", 4.5f },
        { "capsule cap", new Vector3(5, 5, 0), new Vector3(-1, 0, 0), float.PositiveInfinity, 64, true, "pipe", 3f },
        { "slanted onto the box", new Vector3(0, 0, 0), new Vector3(1, 0, 8), float.PositiveInfinity, 64, false, "near", 4.0311289f },
        { "starting inside a box sees what is beyond", new Vector3(0, 0, 5), new Vector3(0, 0, 1), float.PositiveInfinity, PhysicsSpace.AllLayers, false, "far", 4f },
        { "nothing that way", new Vector3(0, 0, 0), new Vector3(0, 0, -1), float.PositiveInfinity, PhysicsSpace.AllLayers, true, null, 0f },
    };

    [Theory]
    [MemberData(nameof(Casts))]
    public void Raycast(string name, Vector3 origin, Vector3 direction, float max, int mask, bool triggers, string? expected, float distance)
    {
        // The name only labels the case in the test output; the discard marks it as unused on
        // purpose.
        _ = name;
        var engine = Scene();
        engine.Physics.QueriesHitTriggers = triggers;

        var found = engine.Physics.Raycast(origin, direction, out var hit, max, mask);

        Assert.Equal(expected is not null, found);
        // After a miss there is no collider to look at, so the checks on the hit are skipped.
        if (expected is null)
        {
            return;
        }

        Assert.Equal(expected, hit.Collider.Name);
        Assert.True(MathF.Abs(hit.Distance - distance) <= 1e-4f, $"distance {hit.Distance}, expected {distance}");
        // The direction may have any length, such as (0, 0, 20), so it is normalised before the
        // distance is laid along it.
        PhysicsBuilder.Near(origin + Vector3.Normalize(direction) * distance, hit.Point, 1e-3f);
        Assert.Equal(1f, hit.Normal.Length(), 4);
        // Only the sign matters here, so the direction can stay unnormalised.
        Assert.True(Vector3.Dot(hit.Normal, direction) < 0f, "the normal faces the ray");
        // The scene has colliders without bodies, so a hit must report none.
        Assert.Null(hit.Rigidbody);
    }

    [Fact]
    public void RaycastAll_ListsEveryHitNearestFirst_IntoTheCallersList()
    {
        var engine = Scene();
        // The list starts with a leftover entry; the three names expected below show that the
        // query replaces the contents and does not append.
        var hits = new List<RaycastHit> { default };

        var count = engine.Physics.RaycastAll(Vector3.Zero, Axis.Z, hits);

        Assert.Equal(3, count);
        Assert.Equal(["trigger", "near", "far"], hits.Select(h => h.Collider.Name));
        Assert.Equal([1.5f, 4f, 9f], hits.Select(h => MathF.Round(h.Distance, 4)));
        // A length of 5 and layer 6 leave the trigger at 1.5 and the box at 4. The far box is
        // excluded twice, by its distance of 9 and by its layer.
        Assert.Equal(2, engine.Physics.RaycastAll(Vector3.Zero, Axis.Z, hits, 5f, 64));
        Assert.Equal("near", hits[1].Collider.Name);
    }

    [Fact]
    public void ABodysColliders_AreHitWhereTheLastStepLeftThem_WithTheBody()
    {
        var engine = TestEngine.Create();
        var body = engine.BoxBody("box", new Vector3(0, 10, 0), Vector3.One);
        engine.RunSteps(10);

        Assert.True(engine.Physics.Raycast(new Vector3(0, 20, 0), -Axis.Y, out var hit));
        Assert.Same(body, hit.Rigidbody);
        // The ray starts at height 20 and meets the top face, half a unit above the body's centre.
        // The expected distance uses the position after the fall, not the starting height of 10.
        Assert.Equal(20f - body.Transform.Position.Y - 0.5f, hit.Distance, 4);
    }

    [Fact]
    public void StaticCollidersMovedByCode_OrThroughTheirParent_AreFollowedAtTheNextStep()
    {
        var engine = TestEngine.Create();
        var level = engine.CreateObject("level").Transform;
        var block = engine.ChildBox("block", level, new Vector3(0, 0, 5), Vector3.One);
        var lone = engine.StaticBox("lone", new Vector3(3, 0, 5), Vector3.One);
        engine.Step(PhysicsBuilder.Step);
        Assert.True(engine.Physics.Raycast(Vector3.Zero, Axis.Z, out var hit));
        // The block is centred at z = 5 with a depth of 1, so its near face is at 4.5.
        Assert.Equal(4.5f, hit.Distance, 4);

        level.Position = new Vector3(0, 0, 2);
        // The scale triples the depth about the centre, so the near face moves from 4.5 to 5 − 1.5
        // = 3.5.
        lone.Transform.LocalScale = new Vector3(1, 1, 3);
        engine.Step(PhysicsBuilder.Step);
        Assert.True(engine.Physics.Raycast(Vector3.Zero, Axis.Z, out hit));
        Assert.Same(block, hit.Collider);
        // Moving the parent by 2 carries the child from z = 5 to 7, and its face to 6.5.
        Assert.Equal(6.5f, hit.Distance, 4);
        Assert.True(engine.Physics.Raycast(new Vector3(3, 0, 0), Axis.Z, out hit));
        Assert.Equal(3.5f, hit.Distance, 4);
    }

    [Fact]
    public void BadRays_AreRefused()
    {
        var physics = TestEngine.Create().Physics;
        // A zero vector has no direction and cannot be normalised.
        Assert.Throws<ArgumentException>(() => physics.Raycast(Vector3.Zero, Vector3.Zero, out _));
        Assert.Throws<ArgumentException>(() => physics.Raycast(new Vector3(float.NaN, 0, 0), Axis.X, out _));
        Assert.Throws<ArgumentOutOfRangeException>(() => physics.Raycast(Vector3.Zero, Axis.X, out _, -1f));
        // A valid ray in the same empty world returns false without throwing, so the exceptions
        // above come from the arguments and not from the lack of colliders.
        Assert.False(physics.Raycast(Vector3.Zero, Axis.X, out _));
    }
}
