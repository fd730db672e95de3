/*
 * Tests for the camera rig's node graph, each built on a CamRig fixture or a hand-wired host. A
 * signal runs the link action, which points the camera at the first active target and activates
 * it; the controller then wakes and measures the body, the direction and the authored offset. From
 * then on an engine step eases the extension's offset towards a goal built from those measurements
 * and the body's speed. Tests therefore signal first, change offset or velocity next, and step
 * last. The remaining tests pin failure reports, menu grouping and the stored member names with
 * their order.
 */
using System.Numerics;
using System.Text.Json;
using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.Serialization;
using Ombrix.Tests.Support;
using Zolt.AppCore;
using Zolt.AppCore.Reflection;
using Zolt.CamRigManagement.Actions;
using Zolt.CamRigManagement.Components;
using Zolt.Vexa.Basis.Components;

namespace Ombrix.Tests.CamRigManagement;

public class CamRigTests
{
    /// <summary>
    /// One tolerance on the distance covers all three components, since normalised and eased floats
    /// rarely match exactly. A NaN component also fails here, because any comparison with NaN is
    /// false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Linking_FollowsAndLooksAtTheFirstTarget_ThenWakesTheControllerWithItsMeasurements()
    {
        var rig = new CamRig(new Vector3(0f, 3f, -4f));
        // Created after the rig's own target, so the link has two candidates and must keep the
        // earlier one.
        var second = rig.Engine.CreateObject("second target");
        second.AddComponent<CamRigTarget>();

        rig.Link.InvokeSignal();

        Assert.Same(rig.Target.Transform, rig.Camera.Follow);
        Assert.Same(rig.Target.Transform, rig.Camera.LookAt);
        Assert.True(rig.Camera.SceneObject.ActiveSelf);
        Assert.Same(rig.Body, rig.Controller.TargetRigidbody);
        // The camera stands at (0, 3, -4), which is 5 long, so the unit vector is (0, 3/5, -4/5).
        // It points from the target to the camera.
        Near(new Vector3(0f, 0.6f, -0.8f), rig.Controller.InitialLookAtVector);
        Near(CamRig.AuthoredOffset, rig.Controller.InitialOffset);
        Assert.Empty(rig.Log.Errors());

        // Measured once: the camera moving afterwards changes nothing.
        rig.Camera.Transform.Position = new Vector3(10f, 0f, 0f);
        // A controller that measured again on this step would now report (1, 0, 0).
        rig.Engine.Step(0.01f);
        Near(new Vector3(0f, 0.6f, -0.8f), rig.Controller.InitialLookAtVector);
    }

    [Fact]
    public void Linking_WithoutAnActiveTarget_Fails_AndLeavesTheCameraAsleep()
    {
        var rig = new CamRig(new Vector3(0f, 3f, -4f));
        rig.Target.SetActive(false);

        rig.Link.InvokeSignal();

        Assert.Null(rig.Camera.Follow);
        Assert.False(rig.Camera.SceneObject.ActiveSelf);
        // Single also requires that exactly one warning was logged.
        Assert.Contains("No CamRigTarget to follow", rig.Log.Messages(LogLevel.Warning).Single());
    }

    /// <summary>
    /// The rows fit an authored offset of (0, 1, 0) and a share k = 10 × dt, held between 0 and 1.
    /// First row: k = 0.5, so y goes from 3 to 3 + 0.5 × (1 - 3) = 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.05f, 3f, 0f, 2f, 0f)] // at rest: half of the gap back to the authored offset (k = 0.5)
    [InlineData(0f, 0.1f, 3f, 0f, 1f, 0f)] // k = 1 jumps straight to the goal
    [InlineData(0f, 0.3f, 3f, 0f, 1f, 0f)] // a slow frame: k = 3 is held at 1, never past the goal
    [InlineData(2f, 0.1f, 1f, 0f, 1.24f, -0.32f)] // speed 2: goal = authored + 0.4 × (0, 0.6, -0.8)
    [InlineData(2f, 0f, 3f, 0f, 3f, 0f)] // no elapsed time: unchanged
    public void Step_EasesTheOffsetTowardsTheSpeedSquaredGoal(float speed, float dt, float startY, float x, float y, float z)
    {
        var rig = new CamRig(new Vector3(0f, 3f, -4f));
        rig.Link.InvokeSignal();
        // Set only after linking, because the controller takes its base offset as it wakes; an
        // earlier write would be measured as the authored offset and move the goal.
        rig.Extension.Offset = new Vector3(0f, startY, 0f);
        rig.Body!.Velocity = new Vector3(speed, 0f, 0f);

        rig.Engine.Step(dt);

        Near(new Vector3(x, y, z), rig.Extension.Offset);
    }

    [Fact]
    public void Step_WithANegativeRate_LeavesTheOffset_AndACameraOnItsTarget_NeverDependsOnSpeed()
    {
        var backwards = new CamRig(new Vector3(0f, 3f, -4f));
        backwards.Controller.offsetChangeSpeed = -10f;
        backwards.Link.InvokeSignal();
        backwards.Body!.Velocity = new Vector3(5f, 0f, 0f);
        // The share would be -10 × 0.1 = -1, which unclamped would push the offset away from its
        // goal; the unchanged offset shows it is held at 0.
        backwards.Engine.Step(0.1f);
        Near(CamRig.AuthoredOffset, backwards.Extension.Offset);

        // A camera on its target has no direction to normalise, and dividing by its zero length
        // would give NaN. The vector stays zero instead, so even a speed of 50 adds nothing to the
        // goal.
        var onTarget = new CamRig(Vector3.Zero);
        onTarget.Link.InvokeSignal();
        onTarget.Body!.Velocity = new Vector3(50f, 0f, 0f);
        onTarget.Engine.Step(0.1f);
        Assert.Equal(Vector3.Zero, onTarget.Controller.InitialLookAtVector);
        Near(CamRig.AuthoredOffset, onTarget.Extension.Offset);
    }

    [Fact]
    public void ATargetWithoutABody_FailsTheControllersWakeUp_AndTheStepThenChangesNothing()
    {
        var rig = new CamRig(new Vector3(0f, 3f, -4f), targetHasBody: false);
        rig.Link.InvokeSignal();
        var ran = false;
        rig.Step.OnExecuted!.AddListener(() => ran = true);
        // Differs from the authored offset, so any easing during the step would show.
        rig.Extension.Offset = new Vector3(0f, 5f, 0f);

        rig.Engine.Step(0.1f);

        // Single spans the linking and the step: the failed wake-up logs one error and the later
        // step adds none.
        Assert.Contains("Can`t find Rigidbody on Follow target", rig.Log.Errors().Single());
        Assert.Null(rig.Controller.TargetRigidbody);
        // Still zero, so the wake-up stopped at the missing body before it measured the offset.
        Assert.Equal(Vector3.Zero, rig.Controller.InitialOffset);
        Assert.False(ran);
        Near(new Vector3(0f, 5f, 0f), rig.Extension.Offset);
        // Linking itself succeeded; only the controller failed, so the camera stays active.
        Assert.True(rig.Camera.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ALinkWithoutACamera_ReportsTheMissingField_AndItsActionFails()
    {
        var engine = TestEngine.Create(out var log);
        // Wired by hand, since the fixture supplies a camera. The host stays inactive until its
        // nodes are added and connected, so activation sees the finished graph.
        var host = Hosts.Inactive(engine);
        var invoker = host.AddNode<SignalInvoker>();
        host.AddNode<CamRigVirtualCameraLink>();
        var find = host.AddNode<FindCamRigTargetAndLinkToCamRigVirtualCamera>();
        host.Connect(invoker.OnInvoke, find.Execute);
        host.SceneObject.SetActive(true);
        var ran = false;
        find.OnExecuted!.AddListener(() => ran = true);

        invoker.InvokeSignal();

        Assert.Contains("virtualCamera", log.Errors().Single());
        // OnExecuted is raised on success only, so a listener that never ran is the sign of
        // failure.
        Assert.False(ran);
    }

    [Theory]
    [InlineData(typeof(CamRigTarget), true)]
    [InlineData(typeof(CamRigVirtualCameraLink), true)]
    [InlineData(typeof(CamRigTargetVelocityOffsetController), true)]
    [InlineData(typeof(FindCamRigTargetAndLinkToCamRigVirtualCamera), false)]
    [InlineData(typeof(CalculateCamRigCameraOffset), false)]
    public void EachNodeClass_IsInTheCamRigMenuGroup_AndEachComponentIsSinglePerObject(Type type, bool single)
    {
        // The group holds for components and actions alike; only the single-per-object mark
        // differs between the rows.
        Assert.Equal("CamRig Management", NodeClassTable.For(type).GroupName);
        Assert.Equal(single, type.IsDefined(typeof(SinglePerObjectAttribute), inherit: true));
    }

    [Theory]
    [InlineData(typeof(FindCamRigTargetAndLinkToCamRigVirtualCamera), "")]
    [InlineData(typeof(CalculateCamRigCameraOffset), "DeltaTime")]
    public void EachAction_StoresItsPortsOnly_NotItsInjectedControllerOrLatestGoal(Type type, string ownMembers)
    {
        var host = Hosts.Inactive(TestEngine.Create());
        var action = (CoreAction)host.CreateNode(type)!;

        var members = JsonDocument.Parse(new SerializedNodeData(action).SerializedData).RootElement.EnumerateObject().Select(p => p.Name);
        string[] own = ownMembers.Length == 0 ? [] : ownMembers.Split(' ');
        // Sequence equality pins names and order: the four inherited members come first, then the
        // action's own ports. A new stored field on an action breaks this test, as it would change
        // the saved form.
        Assert.Equal(["Execute", "OnExecuted", "_nodeID", "_nodePosition", .. own], members);
    }

    [Theory]
    [InlineData(typeof(CamRigTarget), "")]
    [InlineData(typeof(CamRigVirtualCameraLink), "virtualCamera")]
    [InlineData(typeof(CamRigTargetVelocityOffsetController), "_camRigVirtualCamera _camRigCameraOffset distancePerMS offsetChangeSpeed")]
    public void EachComponent_StoresItsAuthoredFieldsAfterTheNodeBase_InOrder_ButNotItsMeasurements(Type type, string ownFields)
    {
        // Base fields come first in the stored list, so skipping as many as CoreComponent has
        // leaves the type's own, and a change to the base class does not disturb the expected
        // names.
        var baseCount = StoredJson.GetStoredFields(typeof(CoreComponent)).Count;
        var own = StoredJson.GetStoredFields(type).Skip(baseCount).Select(f => f.Name);
        string[] expected = ownFields.Length == 0 ? [] : ownFields.Split(' ');
        Assert.Equal(expected, own);
    }
}
