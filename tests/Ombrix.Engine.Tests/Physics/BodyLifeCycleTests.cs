/*
 * Checks how colliders move between being static and belonging to a body, and when changes to them
 * become visible to queries. The tests build boxes with the PhysicsBuilder helpers, change a
 * component or its object, and then look at positions, attachment and raycasts. Attachment and
 * query results are often checked with no step after the change, so they must not depend on a
 * later frame.
 */
using System.Numerics;
using Ombrix.Engine.Physics;
using Ombrix.Engine.Tests.Support;

namespace Ombrix.Engine.Tests.Physics;

public class BodyLifeCycleTests
{
    [Fact]
    public void ABodyAddedToStaticColliders_TakesThemOver_AndGivesThemBackWhenDisabled()
    {
        var engine = TestEngine.Create();
        var crate = engine.StaticBox("crate", new Vector3(0, 5, 0), Vector3.One);
        var lid = engine.ChildBox("lid", crate.Transform, new Vector3(0, 0.6f, 0), new Vector3(1, 0.2f, 1));
        engine.RunSteps(5);
        Assert.Null(crate.AttachedRigidbody);
        Assert.Equal(5f, crate.Transform.Position.Y);

        // The body gathers the collider on its own object and those on child objects, and it does
        // so within AddComponent, before any step.
        var body = crate.SceneObject.AddComponent<Rigidbody>();
        Assert.Same(body, crate.AttachedRigidbody);
        Assert.Same(body, lid.AttachedRigidbody);
        engine.RunSteps(10);
        // Ten steps of free fall cover about 0.2 m, so 4.9 leaves a clear margin.
        Assert.True(crate.Transform.Position.Y < 4.9f, "the crate falls as a body");
        Assert.Equal(0.6f, lid.Transform.LocalPosition.Y, 5);

        body.Enabled = false;
        Assert.Null(crate.AttachedRigidbody);
        var stopped = crate.Transform.Position;
        engine.RunSteps(10);
        Assert.Equal(stopped, crate.Transform.Position);
        Assert.True(engine.Physics.Raycast(stopped + new Vector3(0, 10, 0), -Axis.Y, out var hit));
        // The lid's top is 0.7 above the crate's centre and the crate's own top 0.5, so a ray from
        // above meets the lid first.
        Assert.Same(lid, hit.Collider);
        Assert.Null(hit.Rigidbody);
    }

    [Fact]
    public void DeactivatingABodysObject_TakesItOut_AndReactivatingBringsItBackWithItsVelocity()
    {
        var engine = TestEngine.Create();
        var body = engine.BoxBody("box", Vector3.Zero, Vector3.One);
        body.UseGravity = false;
        body.Velocity = new Vector3(2, 0, 0);
        engine.RunSteps(5);
        var x = body.Transform.Position.X;

        body.SceneObject.SetActive(false);
        engine.RunSteps(5);
        Assert.Equal(x, body.Transform.Position.X);
        Assert.False(engine.Physics.Raycast(new Vector3(x, 10, 0), -Axis.Y, out _));

        body.SceneObject.SetActive(true);
        engine.RunSteps(5);
        // Only the five steps after reactivation count: 2 m/s for 0.1 s adds 0.2 m, with no
        // catching up for the time spent inactive.
        Assert.Equal(x + 0.2f, body.Transform.Position.X, 4);
        PhysicsBuilder.Near(new Vector3(2, 0, 0), body.Velocity, 1e-5f);
    }

    [Fact]
    public void ColliderChanges_AreAppliedAtTheNextStep()
    {
        var engine = TestEngine.Create();
        var box = engine.StaticBox("box", new Vector3(0, 0, 5), Vector3.One);
        engine.Step(PhysicsBuilder.Step);

        box.Size = new Vector3(1, 1, 3);
        box.Center = new Vector3(0, 0, -1);
        Assert.True(engine.Physics.Raycast(Vector3.Zero, Axis.Z, out var hit));
        // The box is now centred at z = 5 - 1 = 4 and reaches 1.5 either way, so its near face is
        // at 2.5. No step has run since the change, so the query itself has to take it into
        // account.
        Assert.Equal(2.5f, hit.Distance, 4);

        box.IsTrigger = true;
        engine.Physics.QueriesHitTriggers = false;
        Assert.False(engine.Physics.Raycast(Vector3.Zero, Axis.Z, out _));
    }

    [Fact]
    public void ACollidersLayerDecidesWhatHitsIt()
    {
        var engine = TestEngine.Create();
        var box = engine.StaticBox("box", new Vector3(0, 0, 5), Vector3.One, layer: 3);
        Assert.True(engine.Physics.Raycast(Vector3.Zero, Axis.Z, out _, layerMask: 1 << 3));
        box.SceneObject.Layer = 4;
        // The mask holds only the bit for layer 3, so moving the object to layer 4 hides it from
        // the same ray at once.
        Assert.False(engine.Physics.Raycast(Vector3.Zero, Axis.Z, out _, layerMask: 1 << 3));
    }
}
