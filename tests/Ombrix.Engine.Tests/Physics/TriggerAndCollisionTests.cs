/*
 * Runs whole engine steps and checks which trigger and collision callbacks reach the scripts on
 * the objects involved. ContactRecorder components append strings such as "gate.entered(hull)" to
 * a trace list shared within a test, so the order across several listeners can be compared as
 * well. Ship supplies a moving body whose collider is on a child object, which separates the
 * object with the body from the one with the collider. Start positions, speeds and step counts are
 * chosen together, so changing one can move a contact out of the steps that a test runs.
 */
using System.Numerics;
using Ombrix.Engine.Physics;
using Ombrix.Engine.Tests.Support;

namespace Ombrix.Engine.Tests.Physics;

public class TriggerAndCollisionTests
{
    /// <summary>
    /// Adds the recorder to the object that carries the given component. Recorders given the same
    /// list write into one common sequence.
    /// </summary>
    private static ContactRecorder Record(Component on, string label, List<string> trace)
    {
        var r = on.SceneObject.AddComponent<ContactRecorder>();
        r.Label = label;
        r.Trace = trace;
        return r;
    }

    /// <summary>A body "ship" whose collider sits on a child object "hull", flying along +x at 5 m/s.</summary>
    private static Rigidbody Ship(GameEngine engine, Vector3 position, out BoxCollider hull)
    {
        var ship = engine.CreateObject("ship");
        ship.Transform.Position = position;
        hull = engine.ChildBox("hull", ship.Transform, Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f));
        // The body goes on the parent after the child's collider exists, and the tests expect that
        // collider to count as part of it.
        var body = ship.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = new Vector3(5, 0, 0);
        return body;
    }

    [Fact]
    public void ABodyPassingThroughATrigger_IsReportedOnEnterAndOnExit_ToScriptsOnBothSides()
    {
        var engine = TestEngine.Create();
        var trace = new List<string>();
        var trigger = engine.StaticBox("gate", Vector3.Zero, Vector3.One, trigger: true);
        var gate = Record(trigger, "gate", trace);
        var ship = Ship(engine, new Vector3(-3, 0, 0), out var hull);
        Record(ship, "ship", trace);
        Record(hull, "hull", trace);

        // The hull touches the gate when its centre is at x = -0.75 (half sizes 0.25 and 0.5).
        // That is 2.25 m from the start, or 0.45 s at 5 m/s, and 30 steps of 0.02 s last 0.6 s.
        engine.RunSteps(30); // about 0.15 s into the gate
        // Both the hull, which has the collider, and the ship, which has the body, are told, and
        // both name the gate. The gate is told once and names the hull.
        Assert.Equal(["gate.entered(hull)", "hull.entered(gate)", "ship.entered(gate)"], trace);
        Assert.Same(ship, gate.LastOtherBody);

        trace.Clear();
        // From about x = 0 the hull needs another 0.75 m to clear the gate, well within these 0.8
        // s.
        engine.RunSteps(40);
        Assert.Equal(["gate.exited(hull)", "hull.exited(gate)", "ship.exited(gate)"], trace);

        // A trigger does not push.
        PhysicsBuilder.Near(new Vector3(5, 0, 0), ship.Velocity, 1e-5f);
    }

    [Fact]
    public void TriggerStays_AreReportedEveryStepWhileInside()
    {
        var engine = TestEngine.Create();
        var trace = new List<string>();
        Record(engine.StaticBox("gate", Vector3.Zero, new Vector3(1, 1, 1), trigger: true), "gate", trace).RecordStays = true;
        // The hull's front starts at x = -0.55, which is 0.05 short of the gate. At 1 m/s it
        // enters after about 0.05 s, leaving most of the ten steps for stays.
        Ship(engine, new Vector3(-0.8f, 0, 0), out _).Velocity = new Vector3(1, 0, 0);

        engine.RunSteps(10);
        Assert.Equal("gate.entered(hull)", trace[0]);
        Assert.All(trace.Skip(1), t => Assert.Equal("gate.stayed(hull)", t));
        Assert.True(trace.Count >= 5);
    }

    [Fact]
    public void ACopiedListener_AndOneLeftAfterAnotherOnItsObjectIsDestroyed_HearTheirTriggers()
    {
        var engine = TestEngine.Create();
        var trace = new List<string>();
        var first = engine.StaticBox("first", Vector3.Zero, Vector3.One, trigger: true);
        Record(first, "first", trace);
        var copied = engine.Instantiate(first.SceneObject, new Vector3(3, 0, 0), Quaternion.Identity).GetComponent<ContactRecorder>()!;
        // The copy gets its own label, so the trace tells its events from those of the first gate.
        copied.Label = "copy";
        copied.Trace = trace;
        // This recorder is added and destroyed before any step. The one that was there first must
        // go on hearing its triggers, and "doomed" must not appear in the trace.
        engine.Destroy(Record(first, "doomed", trace));
        Ship(engine, new Vector3(-3, 0, 0), out _);

        // In 2 s the ship covers 10 m, from x = -3 to 7, and so passes both gates.
        engine.RunSteps(100);
        Assert.Equal(["first.entered(hull)", "first.exited(hull)", "copy.entered(hull)", "copy.exited(hull)"], trace);
    }

    [Fact]
    public void ListenersOfOneCallbackEach_HearTheirs_AsOtherListenersOnTheirObjectComeAndGo()
    {
        var engine = TestEngine.Create();
        var trace = new List<string>();
        var gate = engine.StaticBox("gate", Vector3.Zero, Vector3.One, trigger: true);
        var all = Record(gate, "all", trace);
        var enters = gate.SceneObject.AddComponent<EnterCounter>();
        Ship(engine, new Vector3(-3, 0, 0), out _);
        // Two steps move the ship only 0.2 m, so the engine has run with both listeners while the
        // gate is still untouched.
        engine.RunSteps(2);

        // The listener of every callback leaves before the ship arrives; one of stays joins.
        engine.Destroy(all);
        engine.RunSteps(2);
        var stays = gate.SceneObject.AddComponent<StayCounter>();
        // The ship ends near x = 1.4 after 44 steps in all. It is inside the gate for about 1.5 m,
        // or 15 steps, so three stays is a loose lower limit.
        engine.RunSteps(40);

        Assert.Empty(trace);
        Assert.Equal(1, enters.Count);
        Assert.True(stays.Count >= 3, $"{stays.Count} stays");
    }

    /// <summary>
    /// This class and StayCounter override one callback each, so the gate can have a listener for
    /// entries and none for stays, or the reverse.
    /// </summary>
    private sealed class EnterCounter : Behaviour
    {
        public int Count { get; private set; }

        protected internal override void OnTriggerEntered(Collider other) => Count++;
    }

    private sealed class StayCounter : Behaviour
    {
        public int Count { get; private set; }

        protected internal override void OnTriggerStayed(Collider other) => Count++;
    }

    [Fact]
    public void AColliderWithoutABody_MovedThroughAStaticTrigger_ReportsNothing()
    {
        var engine = TestEngine.Create();
        var trace = new List<string>();
        Record(engine.StaticBox("gate", Vector3.Zero, Vector3.One, trigger: true), "gate", trace);
        var wall = engine.StaticBox("wall", new Vector3(-3, 0, 0), Vector3.One);
        Record(wall, "wall", trace);

        for (var i = 0; i < 60; i++)
        {
            // Sixty moves of 0.1 take the wall from x = -3 to 3, right through the gate. Neither
            // side has a body, so no pair is reported.
            wall.Transform.Position += new Vector3(0.1f, 0, 0);
            engine.Step(PhysicsBuilder.Step);
        }

        Assert.Empty(trace);
    }

    [Fact]
    public void AKinematicBody_ThroughAStaticTrigger_IsReported()
    {
        var engine = TestEngine.Create();
        var trace = new List<string>();
        Record(engine.StaticBox("gate", Vector3.Zero, Vector3.One, trigger: true), "gate", trace);
        var ship = Ship(engine, new Vector3(-3, 0, 0), out _);
        ship.IsKinematic = true;

        for (var i = 1; i <= 60; i++)
        {
            // The ship follows the same path as a wall moved by 0.1 each step, but here a
            // kinematic body carries the collider, and that is enough for the gate to report it.
            ship.MovePosition(new Vector3(-3 + 0.1f * i, 0, 0));
            engine.Step(PhysicsBuilder.Step);
        }

        Assert.Equal(["gate.entered(hull)", "gate.exited(hull)"], trace);
    }

    [Fact]
    public void ABodyFallingAsleepInsideATrigger_StaysInside_UntilItLeaves()
    {
        var engine = TestEngine.Create();
        var trace = new List<string>();
        engine.StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        Record(engine.StaticBox("pad", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2), trigger: true), "pad", trace);
        var box = engine.BoxBody("box", new Vector3(0, 0.6f, 0), new Vector3(0.5f, 0.5f, 0.5f));

        // The box comes to rest with its centre near y = 0.25, inside the pad's span of 0 to 1,
        // and has 4 s to fall asleep. Sleep must not show up as an exit.
        engine.RunSteps(200);
        Assert.True(box.IsSleeping);
        Assert.Equal(["pad.entered(box)"], trace);

        // VelocityChange sets the speed whatever the mass. The centre has to rise from about 0.25
        // to 1.25 before the box is clear of the pad.
        box.AddForce(new Vector3(0, 8, 0), ForceMode.VelocityChange);
        engine.RunSteps(30);
        Assert.Equal(["pad.entered(box)", "pad.exited(box)"], trace);
    }

    [Fact]
    public void DisablingAColliderInsideATrigger_ReportsItsExit()
    {
        var engine = TestEngine.Create();
        var trace = new List<string>();
        Record(engine.StaticBox("gate", Vector3.Zero, Vector3.One, trigger: true), "gate", trace);
        // The hull spans x = -0.55 to -0.05, so it overlaps the gate from the start and needs no
        // motion to enter.
        var ship = Ship(engine, new Vector3(-0.3f, 0, 0), out var hull);
        ship.Velocity = Vector3.Zero;
        engine.RunSteps(2);
        Assert.Equal(["gate.entered(hull)"], trace);

        hull.Enabled = false;
        engine.RunSteps(2);
        Assert.Equal(["gate.entered(hull)", "gate.exited(hull)"], trace);
    }

    [Fact]
    public void ALandingBox_StartsAndEndsACollision_WithTheOtherBodyAndNormalsFacingEachSide()
    {
        var engine = TestEngine.Create();
        var trace = new List<string>();
        var ground = Record(engine.StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10)), "ground", trace);
        var body = engine.BoxBody("box", new Vector3(0, 1, 0), Vector3.One);
        var box = Record(body, "box", trace);

        // The box falls 0.5 m before it lands, which leaves steps over for it to settle, so the
        // last contact is a resting one.
        engine.RunSteps(40);
        Assert.Equal(["ground.started(box)", "box.started(ground)"], trace);
        Assert.Same(body, ground.LastOtherBody);
        // The ground has a collider but no body, so the box is given no other body.
        Assert.Null(box.LastOtherBody);
        var seenByBox = box.LastContact!.Value;
        // Each side gets the normal that points towards itself: up for the box, down for the
        // ground.
        PhysicsBuilder.Near(Axis.Y, seenByBox.Normal, 1e-3f);
        Assert.Equal(0f, seenByBox.Point.Y, 1);
        Assert.True(seenByBox.Separation <= 0.001f);
        PhysicsBuilder.Near(-Axis.Y, ground.LastContact!.Value.Normal, 1e-3f);

        trace.Clear();
        // Moving the transform lifts the box off at once, and the end of the collision is reported
        // within the next two steps.
        body.Transform.Position = new Vector3(0, 5, 0);
        engine.RunSteps(2);
        Assert.Equal(["ground.ended(box)", "box.ended(ground)"], trace);
    }

    [Fact]
    public void IgnoredLayerPairs_PassThroughEachOther()
    {
        var engine = TestEngine.Create();
        Assert.False(engine.Physics.GetIgnoreLayerCollision(8, 9));
        engine.Physics.IgnoreLayerCollision(8, 9);
        // The pair was set as (8, 9) and is read as (9, 8), so the setting holds in both
        // directions.
        Assert.True(engine.Physics.GetIgnoreLayerCollision(9, 8));

        engine.StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), layer: 8);
        var ghost = engine.BoxBody("ghost", new Vector3(0, 1, 0), Vector3.One);
        ghost.SceneObject.Layer = 9;
        var solid = engine.BoxBody("solid", new Vector3(3, 1, 0), Vector3.One);

        engine.RunSteps(60);
        // The ghost has sunk through the ground, while the solid box on its default layer rests on
        // the same ground at half its height.
        Assert.True(ghost.Transform.Position.Y < -2f);
        Assert.Equal(0.5f, solid.Transform.Position.Y, 1);
    }
}
