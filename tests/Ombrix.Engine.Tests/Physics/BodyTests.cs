/*
 * Checks the motion of rigid bodies against hand-calculated mechanics: resting contact, centre of
 * mass, forces and torques, sleep, kinematic movement, teleporting and frozen axes. Tests build
 * bodies with PhysicsBuilder or Stack, apply input, run steps of 0.02 s and compare position and
 * velocity. Input given before a step acts in that step, and the step updates velocity before it
 * moves the body, so expected positions use the new velocity. Gravity and angular drag are
 * switched off where they would blur the expected numbers.
 */
using System.Numerics;
using Ombrix.Engine.Physics;
using Ombrix.Engine.Tests.Support;

namespace Ombrix.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void BoxDroppedOnStaticBox_ComesToRestOnItsTop()
    {
        var engine = TestEngine.Create();
        engine.StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var box = engine.BoxBody("box", new Vector3(0, 3, 0), Vector3.One);

        // The fall of 2.5 m takes about 0.7 s; 150 steps are 3 s, which leaves time for the box to
        // settle.
        engine.RunSteps(150);

        // The ground's top is at 0 and the box's half height 0.5 above it, within the solver's slop.
        PhysicsBuilder.Near(new Vector3(0, 0.5f, 0), box.Transform.Position, 0.02f);
        Assert.True(box.Velocity.Length() < 0.01f, $"still moving at {box.Velocity}");
        // A dot product above 0.9999 allows a tilt of less than one degree.
        Assert.True(Vector3.Dot(box.Transform.Up, Axis.Y) > 0.9999f);
    }

    /// <summary>A body of three unit boxes stacked along its local y at 0.5, 1.5 and 2.5, tilted.</summary>
    private static Rigidbody Stack(GameEngine engine, out Transform[] segments)
    {
        var obj = engine.CreateObject("rocket");
        obj.Transform.Position = new Vector3(1, 2, 3);
        obj.Transform.LocalEulerAngles = new Vector3(0, 20, 30);
        segments = new Transform[3];
        for (var i = 0; i < 3; i++)
        {
            segments[i] = engine.ChildBox("segment" + i, obj.Transform, new Vector3(0, i + 0.5f, 0), Vector3.One).Transform;
        }

        // Added after the segments, so the body finds all three colliders when it is created.
        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.AngularDrag = 0f;
        return body;
    }

    [Fact]
    public void ChildColliders_PutTheCentreOfMassAtTheirCentre_AndThrustThroughAMovedCentreTurnsNothing()
    {
        var engine = TestEngine.Create();
        var body = Stack(engine, out var segments);
        // The boxes are equal, so the centre lies at the mean of their heights: (0.5 + 1.5 + 2.5)
        // / 3 = 1.5.
        PhysicsBuilder.Near(new Vector3(0, 1.5f, 0), body.CenterOfMass, 1e-5f);
        PhysicsBuilder.Near(body.Transform.TransformPoint(new Vector3(0, 1.5f, 0)), body.WorldCenterOfMass, 1e-5f);

        // Engine at the lowest segment, thrust along the body's up through it.
        body.CenterOfMass = segments[0].LocalPosition;
        var start = body.Transform.Position;
        for (var i = 0; i < 50; i++)
        {
            // A force lasts for one step only, so it has to be given again before each one.
            // AddForce names no point and acts at the centre of mass, wherever that was moved.
            body.AddForce(body.Transform.Up * 10f);
            engine.Step(PhysicsBuilder.Step);
        }

        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        // A tolerance of zero: stepping must not replace or disturb a centre of mass that was set
        // by hand.
        PhysicsBuilder.Near(new Vector3(0, 0.5f, 0), body.CenterOfMass, 0f);

        // 50 steps of 10 N on 1 kg: 10 m/s along the (unturned) up axis.
        var up = body.Transform.Up;
        PhysicsBuilder.Near(up * 10f, body.Velocity, 1e-3f);
        var moved = body.Transform.Position - start;
        // The cross product of two unit vectors has the sine of their angle as its length, so a
        // value near zero means the path ran parallel to the up axis.
        Assert.True(Vector3.Cross(Vector3.Normalize(moved), up).Length() < 1e-4f, $"moved off the up axis: {moved}");
    }

    [Fact]
    public void ThrustOffTheCentreOfMass_DoesTurnTheBody()
    {
        var engine = TestEngine.Create();
        var body = Stack(engine, out _);
        // The point is 1 above the centre of mass at 1.5, so a push along right gives a torque
        // about the forward axis.
        body.AddForceAtPosition(body.Transform.Right * 10f, body.Transform.TransformPoint(new Vector3(0, 2.5f, 0)));
        engine.Step(PhysicsBuilder.Step);

        // Pushed sideways at the top: it turns about its forward axis.
        var spin = body.AngularVelocity;
        Assert.True(spin.Length() > 0.01f);
        // The cross product is near zero for parallel and for opposite vectors, so this checks the
        // axis and leaves the direction of spin open.
        Assert.True(Vector3.Cross(Vector3.Normalize(spin), body.Transform.Forward).Length() < 1e-3f, $"spin {spin}");
    }

    [Fact]
    public void TorqueAboutTheBodysUp_SpinsItAboutThatAxisOnly()
    {
        var engine = TestEngine.Create();
        // Three different side lengths give three different moments of inertia. If they were not
        // turned along with the tilted body, the torque would push the spin off the up axis.
        var body = engine.BoxBody("block", Vector3.Zero, new Vector3(1, 2, 3), mass: 2f);
        body.UseGravity = false;
        body.AngularDrag = 0f;
        body.Transform.LocalEulerAngles = new Vector3(25, 40, -15);
        var up = body.Transform.Up;

        for (var i = 0; i < 40; i++)
        {
            body.AddTorque(body.Transform.Up * 3f);
            engine.Step(PhysicsBuilder.Step);
        }

        var spin = body.AngularVelocity;
        // The moment about the up axis is 2 / 12 * (1 + 9) = 1.67, so a torque of 3 for 0.8 s
        // gives about 1.44 rad/s, well above this limit.
        Assert.True(spin.Length() > 1f, $"spin {spin}");
        Assert.True(Vector3.Cross(Vector3.Normalize(spin), up).Length() < 1e-4f, $"spin {spin} is not about {up}");
        Assert.True(Vector3.Dot(body.Transform.Up, up) > 0.9999f, "the up axis itself turned");
    }

    [Fact]
    public void DestroyingOneChildColliderOfAMovingBody_KeepsItMovingWithTheRest()
    {
        var engine = TestEngine.Create();
        var body = Stack(engine, out var segments);
        body.Velocity = new Vector3(0, 5, 0);
        engine.RunSteps(5);
        var bottom = segments[0].Position;

        engine.Destroy(segments[0].SceneObject);
        engine.Step(PhysicsBuilder.Step); // destroyed at the end of this frame
        // Taken after the frame that destroys the segment, so the distance below covers just the
        // ten steps with two segments: 5 m/s for 0.2 s is 1 m.
        var before = body.Transform.Position;
        engine.RunSteps(10);

        PhysicsBuilder.Near(new Vector3(0, 5, 0), body.Velocity, 1e-4f);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        PhysicsBuilder.Near(before + new Vector3(0, 1, 0), body.Transform.Position, 1e-3f);
        // Without the lowest box the centre moves up to (1.5 + 2.5) / 2 = 2. That shift must not
        // show as a jump in position or a change of velocity.
        PhysicsBuilder.Near(new Vector3(0, 2f, 0), body.CenterOfMass, 1e-5f);
        Assert.Equal(2, body.SceneObject.GetComponentsInChildren<BoxCollider>().Count);

        // The remaining segments still collide as part of the body: a ray finds them, not the destroyed one.
        var down = -body.Transform.Up;
        Assert.True(engine.Physics.Raycast(body.Transform.TransformPoint(new Vector3(0, 5, 0)), down, out var hit));
        Assert.Same(body, hit.Rigidbody);
        // The ray starts at local height 5 and travels down the stack, so it meets the topmost
        // segment first.
        Assert.Equal("segment2", hit.Collider.Name);
        // Eleven steps after bottom was read, the destroyed segment would be 1.1 m higher. This
        // ray crosses 1.5 m higher, still within that box, so a collider left behind would be hit.
        Assert.False(engine.Physics.Raycast(bottom + new Vector3(0, 0, -5) + body.Velocity * 0.3f, Axis.Z, out _, 10f));
    }

    /// <summary>
    /// Expected speed after one step for an input of 4 on a body of 2 kg. Only Force and Impulse
    /// divide by the mass, and only Force and Acceleration multiply by the step time, giving 0.04,
    /// 0.08, 2 and 4.
    /// </summary>
    public static TheoryData<ForceMode, float> ForceModes => new()
    {
        { ForceMode.Force, 4f / 2f * 0.02f },
        { ForceMode.Acceleration, 4f * 0.02f },
        { ForceMode.Impulse, 4f / 2f },
        { ForceMode.VelocityChange, 4f },
    };

    [Theory]
    [MemberData(nameof(ForceModes))]
    public void AForce_ChangesTheVelocityByItsMode_InTheVeryNextStep(ForceMode mode, float expected)
    {
        var engine = TestEngine.Create();
        var body = engine.BoxBody("box", Vector3.Zero, Vector3.One, mass: 2f);
        body.UseGravity = false;
        body.AngularDrag = 0f;
        body.AddForce(new Vector3(4, 0, 0), mode);
        body.AddTorque(new Vector3(0, 4, 0), mode);

        engine.Step(PhysicsBuilder.Step);

        Assert.Equal(expected, body.Velocity.X, 5);
        // The body already moves with the new speed in the same step: an impulse giving 2 m/s
        // shifts it by 0.04 m.
        Assert.Equal(expected * PhysicsBuilder.Step, body.Transform.Position.X, 5);

        // A unit cube of 2 kg has the moment of inertia 2/6 about each axis.
        var scaledByInertia = mode is ForceMode.Force or ForceMode.Impulse ? 3f : 1f;
        // Multiplying by 2 takes the mass back out, since a torque is divided by the moment of
        // inertia, 1/3, and not by the mass. For Force that is 0.04 * 2 * 3 = 0.24; the other two
        // modes ignore inertia and keep the linear value.
        var expectedSpin = (mode is ForceMode.Force or ForceMode.Impulse ? expected * 2f : expected) * scaledByInertia;
        Assert.Equal(expectedSpin, body.AngularVelocity.Y, 3);
    }

    [Fact]
    public void GravityActsFromTheFirstStep()
    {
        var engine = TestEngine.Create();
        var body = engine.BoxBody("box", Vector3.Zero, Vector3.One);
        engine.Step(PhysicsBuilder.Step);
        Assert.Equal(-9.81f * 0.02f, body.Velocity.Y, 5);

        engine.Physics.Gravity = new Vector3(0, 0, 5);
        engine.Step(PhysicsBuilder.Step);
        // The new gravity applies to the next step without any further call, and z had no speed
        // before, so one step accounts for all of it.
        Assert.Equal(5f * 0.02f, body.Velocity.Z, 5);
    }

    [Fact]
    public void ASleepingBody_WakesForAForce()
    {
        var engine = TestEngine.Create();
        engine.StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var box = engine.BoxBody("box", new Vector3(0, 0.5f, 0), Vector3.One);
        engine.RunSteps(150);
        // A precondition for the rest: if the box were still awake, the test would show nothing
        // about waking.
        Assert.True(box.IsSleeping);
        var rest = box.Transform.Position;

        box.AddForce(new Vector3(0, 3, 0), ForceMode.VelocityChange);
        // The force wakes the body within the call, before a step has run.
        Assert.False(box.IsSleeping);
        engine.Step(PhysicsBuilder.Step);

        Assert.Equal(3f - 9.81f * 0.02f, box.Velocity.Y, 3);
        // At about 2.8 m/s the box rises 0.056 m in one step, so it has to move in the same step
        // that follows the waking.
        Assert.True(box.Transform.Position.Y > rest.Y + 0.05f);
    }

    [Fact]
    public void AForceGivenJustAsTheBodyWouldFallAsleep_IsNotLost()
    {
        // Whichever step the engine would put the still body to sleep in, a small push then still moves it.
        for (var still = 40; still <= 70; still++)
        {
            // A new engine for each count, so that the body has been still for exactly that many
            // steps when the push comes.
            var engine = TestEngine.Create();
            var box = engine.BoxBody("box", Vector3.Zero, Vector3.One);
            box.UseGravity = false;
            engine.RunSteps(still);

            box.AddForce(new Vector3(0.05f, 0, 0), ForceMode.VelocityChange);
            engine.RunSteps(3);

            Assert.True(MathF.Abs(box.Velocity.X - 0.05f) < 1e-4f, $"after {still} still steps: velocity {box.Velocity}");
            // Three steps at 0.05 m/s cover 0.003 m; a body that was put to sleep despite the push
            // would stay at 0.
            Assert.True(box.Transform.Position.X > 0.001f, $"after {still} still steps: at {box.Transform.Position}");
        }
    }

    [Fact]
    public void KinematicBody_MovedByMovePosition_ReachesEachTargetAndPushesADynamicOne()
    {
        var engine = TestEngine.Create();
        engine.StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 4));
        var pusher = engine.BoxBody("pusher", new Vector3(-2, 0.5f, 0), Vector3.One);
        pusher.IsKinematic = true;
        var crate = engine.BoxBody("crate", new Vector3(0, 0.5f, 0), Vector3.One);
        engine.RunSteps(5);

        for (var i = 1; i <= 100; i++)
        {
            // Each target is 0.05 m further on, which is 2.5 m/s. The first metre only closes the
            // gap to the crate, and the last target is x = 3.
            var target = new Vector3(-2 + 0.05f * i, 0.5f, 0);
            pusher.MovePosition(target);
            engine.Step(PhysicsBuilder.Step);
            PhysicsBuilder.Near(target, pusher.Transform.Position, 1e-3f);
        }

        // The pusher's front ended at x = 3.5; the crate was shoved ahead of it.
        Assert.True(crate.Transform.Position.X > 3.9f, $"crate at {crate.Transform.Position}");
        // A kinematic body reports no velocity once the step is over, although MovePosition has
        // just carried it along.
        Assert.Equal(Vector3.Zero, pusher.Velocity);
    }

    [Fact]
    public void AKinematicBodyMadeDynamic_StartsWithTheVelocitySetInTheSameFrame()
    {
        var engine = TestEngine.Create();
        var body = Stack(engine, out _);
        body.IsKinematic = true;
        // Gravity is on but has no effect while the body is kinematic, so the zero velocity below
        // shows that none was stored up for later.
        body.UseGravity = true;
        engine.RunSteps(3);
        var start = body.Transform.Position;
        Assert.Equal(Vector3.Zero, body.Velocity);

        body.IsKinematic = false;
        body.Velocity = new Vector3(0, 3, 0);
        // Called after the velocity is set, to check that recalculating the centre of mass doesn't
        // discard it.
        body.ResetCenterOfMass();
        engine.Step(PhysicsBuilder.Step);

        Assert.Equal(3f - 9.81f * 0.02f, body.Velocity.Y, 4);
        // The body moves in its first dynamic step with the speed that already includes gravity, 3
        // - 0.196 = 2.804 m/s.
        Assert.Equal(start.Y + body.Velocity.Y * 0.02f, body.Transform.Position.Y, 4);
    }

    [Fact]
    public void MovingTheTransform_TeleportsTheBody_AndItFallsOnFromThere()
    {
        var engine = TestEngine.Create();
        var box = engine.BoxBody("box", Vector3.Zero, Vector3.One);
        engine.RunSteps(10);
        // Writing to the transform moves the body itself at the next step, and the speed gained in
        // the first ten steps is kept.
        box.Transform.Position = new Vector3(50, 50, 50);
        engine.Step(PhysicsBuilder.Step);

        // Read after the step, because the body was moved with the speed that includes this step's
        // gravity.
        var v = box.Velocity.Y;
        PhysicsBuilder.Near(new Vector3(50, 50 + v * PhysicsBuilder.Step, 50), box.Transform.Position, 1e-4f);
        Assert.True(engine.Physics.Raycast(new Vector3(50, 60, 50), -Axis.Y, out var hit));
        Assert.Same(box, hit.Rigidbody);
    }

    [Fact]
    public void FrozenAxes_NeitherMoveNorTurn()
    {
        var engine = TestEngine.Create();
        var box = engine.BoxBody("box", new Vector3(0, 2, 0), Vector3.One);
        // Gravity stays on, so the frozen y axis has a steady pull to withstand as well as the
        // torques below.
        box.Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        box.Velocity = new Vector3(1, 0, 0);
        for (var i = 0; i < 20; i++)
        {
            box.AddTorque(new Vector3(1, 2, 3), ForceMode.VelocityChange);
            engine.Step(PhysicsBuilder.Step);
        }

        // Compared without tolerance: a frozen axis may not drift even by a rounding error, while
        // x moves freely, 1 m/s for 0.4 s.
        Assert.Equal(2f, box.Transform.Position.Y);
        Assert.Equal(Quaternion.Identity, box.Transform.Rotation);
        Assert.Equal(0.4f, box.Transform.Position.X, 4);
    }

    [Fact]
    public void InvalidValues_AreRefused_NamingTheObject()
    {
        var engine = TestEngine.Create();
        var box = engine.BoxBody("crate", Vector3.Zero, Vector3.One);
        // Zero is outside the allowed range for mass, and the exception comes from the setter
        // itself, not from a later step.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => box.Mass = 0f);
        Assert.Contains("crate", e.Message);
        Assert.Contains("crate", Assert.Throws<ArgumentException>(() => box.AddForce(new Vector3(float.NaN, 0, 0))).Message);
        Assert.Contains("crate", Assert.Throws<ArgumentOutOfRangeException>(() => box.GetComponent<BoxCollider>()!.Size = new Vector3(-1, 1, 1)).Message);
    }
}
