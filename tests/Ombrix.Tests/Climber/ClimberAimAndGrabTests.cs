/*
 * Tests for aiming, grabbing and joystick relaying on the climber graph that ClimberRig builds.
 * Each test adds its action before Start, which activates the host, then chooses a limb or target
 * through the rig's links and executes the action directly. The aiming action reads the anchor,
 * camera and joystick and writes its result to the limb link's target point and to the target
 * link; the grab action reads that target link and records its joint in the fixed joint link.
 * Results are read from these shared links, and an engine step is needed where a change only lands
 * at the end of a frame.
 */
using System.Numerics;
using Ombrix.Engine.Physics;
using Ombrix.Tests.Support;
using Talvo.Actions;
using Zolt.AppCore.Extensions;
using Zolt.Vexa.HyperControls.Components.Joystick;
using Zolt.Vexa.HyperControls.Scriptables;

namespace Ombrix.Tests.Climber;

public class ClimberAimAndGrabTests
{
    // Camera at the origin looking along +z; the anchor 5 units ahead.
    [Theory]
    [InlineData(0f, 0f, 0, true, 0f, 5.3f)] // at rest: from 1 behind the anchor to 0.2 before the wall face at 5.5
    [InlineData(1f, 0f, 0, true, 1.25f, 5.3f)] // full deflection right: one reach aside
    [InlineData(0f, 0f, 3, false, 0f, 4f)] // a wall off the default layer is not a hold
    public void ProjectTargetPoint_CastsAlongTheViewFromBesideTheAnchor(float ax, float ay, int wallLayer, bool hit, float x, float z)
    {
        var rig = new ClimberRig(limbCount: 1);
        var action = rig.Add<ProjectTargetPointFromJoystick>();
        var wall = rig.Engine.CreateObject("wall");
        wall.Layer = wallLayer;
        wall.Transform.Position = new Vector3(0f, 0f, 6f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 10f, 1f);
        var joystickHost = Hosts.Inactive(rig.Engine, "joystick");
        var joystick = joystickHost.AddNode<Joystick>();
        var axis = rig.Engine.Assets.Create<ScriptableAxis2D>("axis");
        // The axis asset is set directly, so no pointer input has to be simulated.
        axis.Axis = new Vector2(ax, ay);
        joystick.SetStored("_scriptableAxis2D", axis);
        rig.Joystick.joystick = joystick;
        rig.Start();
        rig.Link.Index = 0;
        rig.Anchor.point = new Vector3(0f, 0f, 5f);
        // A marker no cast here can produce, which lets the listeners show whether they ran before
        // or after the new point was written.
        rig.Link.targetPoint = new Vector3(9f, 9f, 9f);
        var seen = new List<(string, Vector3)>();
        action.OnHitTouchable!.AddListener(() => seen.Add(("touchable", rig.Link.targetPoint)));
        action.OnHitUntouchable!.AddListener(() => seen.Add(("untouchable", rig.Link.targetPoint)));
        rig.Engine.Step(0.02f);

        action.ExecuteAction();

        // The signal's listeners still see the previous target point.
        Assert.Equal([(hit ? "touchable" : "untouchable", new Vector3(9f, 9f, 9f))], seen);
        Assert.True(Vector3.Distance(new Vector3(x, 0f, z), rig.Link.targetPoint) < 1e-3f, $"got {rig.Link.targetPoint}");
        // A hit also makes the wall the current target; after a miss there is none.
        Assert.Same(hit ? wall : null, rig.Target.SceneObject);
    }

    /// <summary>
    /// The wall is on the default layer, so distance alone causes the miss: the cast starts at z =
    /// 4 and ends at 6, short of the face at 6.5. No joystick is assigned, and the start point is
    /// then not shifted aside.
    /// </summary>
    [Fact]
    public void ProjectTargetPoint_WithTheHoldOutOfRange_Misses()
    {
        var rig = new ClimberRig(limbCount: 1);
        var action = rig.Add<ProjectTargetPointFromJoystick>();
        var wall = rig.Engine.CreateObject("wall");
        wall.Transform.Position = new Vector3(0f, 0f, 7f); // face at 6.5, beyond 4 + 2
        wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 10f, 1f);
        rig.Start();
        rig.Anchor.point = new Vector3(0f, 0f, 5f);
        var misses = 0;
        action.OnHitUntouchable!.AddListener(() => misses++);
        rig.Engine.Step(0.02f);

        action.ExecuteAction();

        Assert.Equal(1, misses);
        Assert.Equal(new Vector3(0f, 0f, 4f), rig.Link.targetPoint);
    }

    [Fact]
    public void ParentTargetToActiveLimb_AddsOneJointToTheHold_AndLettingGoDestroysItAtTheEndOfTheFrame()
    {
        var rig = new ClimberRig();
        var grab = rig.Add<ParentTargetToActiveLimb>();
        var hold = rig.Engine.CreateObject("hold");
        hold.AddComponent<Rigidbody>().IsKinematic = true;
        rig.Start();
        // Choosing a limb also sets the body it hangs from, and the grab ties the hold to that
        // body rather than to the limb.
        rig.Link.Index = 0;
        rig.Target.SceneObject = hold;

        grab.ExecuteAction();
        var joint = rig.FixedJoint.joint;
        // Grabbing again while a joint exists must not stack a second one on the hold, which
        // letting go would then leave behind.
        grab.ExecuteAction();

        Assert.NotNull(joint);
        Assert.Same(hold, joint.SceneObject);
        Assert.Same(rig.Body, joint.ConnectedBody);
        Assert.Single(hold.GetComponents<FixedJoint>());

        grab.state = false;
        grab.ExecuteAction();
        // Destruction is deferred: right after letting go the joint still exists, and the step
        // that ends the frame removes it.
        Assert.False(joint.IsDestroyed);
        rig.Engine.Step(0.02f);
        Assert.True(joint.IsDestroyed);

        // After a release the next grab must build a new joint rather than reuse the destroyed
        // one.
        grab.state = true;
        grab.ExecuteAction();
        Assert.NotSame(joint, rig.FixedJoint.joint);
        Assert.Single(hold.GetComponents<FixedJoint>());
    }

    [Fact]
    public void SnapLimbToConnectedBody_PutsTheLimbOnTheBodyItHangsFrom()
    {
        var rig = new ClimberRig();
        var snap = rig.Add<SnapLimbToConnectedBody>();
        rig.Start();
        // Moved after Start, so the limb, still at (2, 0, 0), can only land here if the action
        // reads the body's current position.
        rig.BodyObject.Transform.Position = new Vector3(0f, 3f, 0f);
        rig.Link.Index = 2;

        snap.ExecuteAction();

        Assert.Equal(new Vector3(0f, 3f, 0f), rig.Limbs[2].Transform.Position);
    }

    [Fact]
    public void JoystickLink_RelaysWhileEnabled_AndFollowsAReplacedJoystick()
    {
        var rig = new ClimberRig();
        var joystickHost = Hosts.Inactive(rig.Engine, "joysticks");
        var first = joystickHost.AddNode<Joystick>();
        var second = Hosts.Inactive(rig.Engine, "other").AddNode<Joystick>();
        // Written to the field before Start, so the link subscribes to it on activation; the later
        // change goes through the property, which moves the subscriptions while the link is
        // enabled.
        rig.Joystick.joystick = first;
        rig.Start();
        var relayed = new List<string>();
        rig.Joystick.OnDown!.AddListener(() => relayed.Add("down"));
        rig.Joystick.OnDrag!.AddListener(() => relayed.Add("drag"));
        rig.Joystick.OnUp!.AddListener(() => relayed.Add("up"));

        first.PointerDown!.Invoke();
        first.PointerDrag!.Invoke();
        first.PointerUp!.Invoke();
        rig.Joystick.Joystick = second;
        first.PointerDown!.Invoke();
        second.PointerUp!.Invoke();
        // Disabling drops the subscriptions and enabling takes them up again, on the current
        // joystick.
        rig.Joystick.Enabled = false;
        second.PointerDown!.Invoke();
        rig.Joystick.Enabled = true;
        second.PointerDrag!.Invoke();

        // Five of seven events arrive. Lost are the first joystick's second down, raised after the
        // replacement, and the second joystick's down, raised while the link was disabled.
        Assert.Equal(["down", "drag", "up", "up", "drag"], relayed);
    }
}
