/*
 * Checks that joints hold, limit and release bodies in a running engine. Each test builds a small
 * scene, joins bodies to each other or to the world, runs a number of steps and compares the
 * resulting positions with the expected ones. Some tests also change or destroy the joint between
 * runs, so the order of the changes and the runs is part of what is tested.
 */
using System.Numerics;
using Ombrix.Engine.Physics;
using Ombrix.Engine.Tests.Support;

namespace Ombrix.Engine.Tests.Physics;

public class JointTests
{
    [Fact]
    public void FixedJoint_KeepsTwoBodiesTogether_WhileTheyFallAndTumble()
    {
        var engine = TestEngine.Create();
        var a = engine.BoxBody("a", new Vector3(0, 10, 0), Vector3.One);
        var b = engine.BoxBody("b", new Vector3(1.2f, 10, 0), new Vector3(0.5f, 0.5f, 0.5f), mass: 3f);
        var joint = b.SceneObject.AddComponent<FixedJoint>();
        joint.ConnectedBody = a;
        a.AngularVelocity = new Vector3(0, 0, 12);
        engine.Step(PhysicsBuilder.Step);
        // The pose of b is taken in a's local space, after one step with the joint in place.
        // Falling and tumbling together leave this offset and the relative rotation unchanged, so
        // a later difference is drift in the joint.
        var offset = a.Transform.InverseTransformPoint(b.Transform.Position);
        var relative = Quaternion.Inverse(a.Transform.Rotation) * b.Transform.Rotation;

        engine.RunSteps(50);

        Assert.True(a.Transform.Position.Y < 6f, "the pair fell");
        Assert.True(Vector3.Dot(a.Transform.Up, Axis.Y) < 0.95f, "the pair turned");
        PhysicsBuilder.Near(offset, a.Transform.InverseTransformPoint(b.Transform.Position), 0.02f);
        var nowRelative = Quaternion.Inverse(a.Transform.Rotation) * b.Transform.Rotation;
        // A quaternion and its negative are the same rotation, hence the absolute value. The dot
        // product is the cosine of half the angle between the two, so 0.9995 allows a turn of
        // about 3.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(relative, nowRelative)) > 0.9995f, $"relative turn {relative} became {nowRelative}");
        Assert.Same(a, joint.ConnectedBody);
    }

    [Fact]
    public void FixedJoint_AddedAndDestroyedWhileRunning_HoldsThenLetsGo()
    {
        var engine = TestEngine.Create();
        var hook = engine.BoxBody("hook", new Vector3(0, 5, 0), Vector3.One);
        // Kinematic, so the hook stays up and can carry the load.
        hook.IsKinematic = true;
        var load = engine.BoxBody("load", new Vector3(0, 4, 0), Vector3.One);
        engine.RunSteps(3);

        var joint = load.SceneObject.AddComponent<FixedJoint>();
        joint.ConnectedBody = hook;
        // The load has been free for three steps, so the place to hold is read here and not
        // assumed to be the starting height of 4.
        var held = load.Transform.Position;
        engine.RunSteps(50);
        PhysicsBuilder.Near(held, load.Transform.Position, 0.02f);

        // The two joined boxes touch; they neither push apart nor report a collision.
        engine.Destroy(joint);
        engine.RunSteps(30);
        Assert.True(load.Transform.Position.Y < held.Y - 0.5f, $"load at {load.Transform.Position}");
    }

    [Fact]
    public void ConfigurableJoint_HoldsWhenLocked_FallsWhenFree_AndSwitchesWhileRunning()
    {
        var engine = TestEngine.Create();
        var torso = engine.BoxBody("torso", new Vector3(0, 6, 0), Vector3.One);
        torso.IsKinematic = true;
        var limb = engine.BoxBody("limb", new Vector3(0, 4.5f, 0), new Vector3(0.3f, 0.3f, 0.3f));
        var joint = limb.SceneObject.AddComponent<ConfigurableJoint>();
        joint.ConnectedBody = torso;
        joint.XMotion = joint.YMotion = joint.ZMotion = JointMotion.Locked;
        // The limit has no effect on the locked axes; it counts once the motions become Limited,
        // where it puts the lowest point at 4.5 − 0.5 = 4.0.
        joint.LinearLimit = 0.5f;
        Assert.Same(torso, joint.ConnectedBody);

        engine.RunSteps(60);
        PhysicsBuilder.Near(new Vector3(0, 4.5f, 0), limb.Transform.Position, 0.01f);

        joint.XMotion = joint.YMotion = joint.ZMotion = JointMotion.Free;
        engine.RunSteps(10);
        var y = limb.Transform.Position.Y;
        Assert.True(y < 4.4f, $"limb at {y}");

        // Limited: it falls on until it hangs the limit below its anchor, then is held there.
        joint.XMotion = joint.YMotion = joint.ZMotion = JointMotion.Limited;
        engine.RunSteps(60);
        // Compared after rounding to one decimal, so roughly 3.95 to 4.05 passes.
        Assert.Equal(4.0f, limb.Transform.Position.Y, 1);

        // Locked again: pulled back to the anchor.
        joint.XMotion = joint.YMotion = joint.ZMotion = JointMotion.Locked;
        engine.RunSteps(60);
        // The anchor is still the limb's starting place: switching the motions did not move it to
        // where the limb was hanging.
        PhysicsBuilder.Near(new Vector3(0, 4.5f, 0), limb.Transform.Position, 0.02f);
    }

    [Fact]
    public void ConfigurableJoint_WithOneAxisFree_SlidesAlongItOnly()
    {
        var engine = TestEngine.Create();
        var limb = engine.BoxBody("limb", new Vector3(0, 3, 0), new Vector3(0.3f, 0.3f, 0.3f));
        limb.SceneObject.Transform.LocalEulerAngles = new Vector3(0, 0, 45); // its y axis points up and to the left
        limb.Constraints = RigidbodyConstraints.FreezeRotation; // the axes turn with the limb; keep them still
        var joint = limb.SceneObject.AddComponent<ConfigurableJoint>();
        joint.XMotion = JointMotion.Locked;
        joint.YMotion = JointMotion.Free;
        joint.ZMotion = JointMotion.Locked;

        engine.RunSteps(30);

        // Tied to the world along its local x and z: gravity pulls it down its tilted y axis.
        var moved = limb.Transform.Position - new Vector3(0, 3, 0);
        // Turning the y axis by 45 degrees about z gives (−0.707, 0.707, 0), which is this
        // direction.
        var axis = Vector3.Normalize(new Vector3(-1, 1, 0));
        Assert.True(moved.Y < -0.3f, $"moved {moved}");
        // The length of the cross product of two unit vectors is the sine of the angle between
        // them, so 0.02 allows about 1.1 degrees. It is the same for both directions along the
        // axis, so sliding down it passes too.
        Assert.True(Vector3.Cross(Vector3.Normalize(moved), axis).Length() < 0.02f, $"moved {moved}, off the axis {axis}");
    }
}
