/*
 * Tests for choosing the active limb and for the actions that work on it. ActiveLimbLink is the
 * shared state: writing its Index selects a limb and fills in that limb's handler and hanging
 * body, and the other actions read the link instead of searching for a limb. Tests add actions
 * first, call Start, set the Index and then execute. An action that cannot do its work does not
 * raise OnExecuted, which is how failures are observed. The last test pins the link's stored field
 * order.
 */
using System.Numerics;
using Ombrix.Engine.Physics;
using Ombrix.Engine.Serialization;
using Talvo.Actions;
using Talvo.Components;
using Zolt.AppCore;

namespace Ombrix.Tests.Climber;

public class ClimberLimbTests
{
    [Theory]
    [InlineData(-1, 0)] // the first switch selects the first limb
    [InlineData(0, 1)]
    [InlineData(2, 0)] // after the last comes the first
    public void SwitchActiveLimb_StepsThroughTheLimbs_AndTakesTheLimbsHandlerAndHangingBody(int start, int expected)
    {
        var rig = new ClimberRig();
        var action = rig.Add<SwitchActiveLimb>();
        rig.Start();
        // A start of -1 means no limb chosen yet, which is the link's state after Start. Writing
        // -1 would not give that state, because the setter wraps it to the last limb.
        if (start >= 0)
        {
            rig.Link.Index = start;
        }

        action.ExecuteAction();

        Assert.Equal(expected, rig.Link.Index);
        Assert.Same(rig.Limbs[expected], rig.Link.Limb);
        Assert.Same(rig.Limbs[expected].GetComponent<ActivationHandler>(), rig.Link.activationHandler);
        // The hanging body is the one the limb's joint is connected to, and the rig ties every
        // limb to the same body.
        Assert.Same(rig.BodyObject, rig.Link.connectedObject);
    }

    /// <summary>
    /// With three limbs, 7 wraps to 7 - 2 × 3 = 1 and -1 to -1 + 3 = 2. C#'s remainder alone would
    /// leave -1 negative, so the setter must handle negative values too.
    /// </summary>
    [Theory]
    [InlineData(7, 1)]
    [InlineData(-1, 2)]
    public void Index_WrapsAnyValueIntoTheList(int written, int expected)
    {
        var rig = new ClimberRig().Start();

        rig.Link.Index = written;

        Assert.Equal(expected, rig.Link.Index);
        Assert.Same(rig.Limbs[expected], rig.Link.Limb);
    }

    [Fact]
    public void WithoutLimbs_SwitchingFails_AndNoLimbBecomesActive()
    {
        // With a count of zero a remainder would throw, so both the action and the setter have to
        // cope with the empty list before wrapping.
        var rig = new ClimberRig(limbCount: 0);
        var action = rig.Add<SwitchActiveLimb>();
        var done = 0;
        rig.Start();
        action.OnExecuted!.AddListener(() => done++);

        action.ExecuteAction();
        rig.Link.Index = 3;

        Assert.Equal(0, done);
        Assert.Null(rig.Link.Limb);
        // The write of 3 is not kept; -1 remains the sign that no limb is active.
        Assert.Equal(-1, rig.Link.Index);
    }

    [Fact]
    public void EnableActiveLimbJoint_FreesAStiffLimbOnce_AndStiffensALimpOne()
    {
        var rig = new ClimberRig();
        var action = rig.Add<EnableActiveLimbJoint>();
        rig.Start();
        rig.Link.Index = 1;
        var joint = rig.Limbs[1].GetComponent<ConfigurableJoint>()!;

        action.state = false;
        action.ExecuteAction();
        Assert.True(rig.Link.IsLimp);
        Assert.Equal([JointMotion.Free, JointMotion.Free, JointMotion.Free], new[] { joint.XMotion, joint.YMotion, joint.ZMotion });

        // Already limp: the joint is left as it is.
        joint.XMotion = JointMotion.Locked;
        action.ExecuteAction();
        Assert.Equal(JointMotion.Locked, joint.XMotion);

        action.state = true;
        action.ExecuteAction();
        Assert.False(rig.Link.IsLimp);
        // Stiffening sets all three axes, so the marker left on X is replaced as well.
        Assert.Equal([JointMotion.Limited, JointMotion.Limited, JointMotion.Limited], new[] { joint.XMotion, joint.YMotion, joint.ZMotion });
    }

    [Fact]
    public void Responsiveness_IsCapped_AndTheCapAndValueActionsSetEachSide()
    {
        var rig = new ClimberRig();
        var set = rig.Add<SetActiveLimbResponsiveness>();
        var cap = rig.Add<CapActiveLimbResponsiveness>();
        rig.Start();

        set.responsiveness = 3f;
        set.ExecuteAction();
        // The cap starts at 1, so the 3 just written reads back as 1.
        Assert.Equal(1f, rig.Link.Responsiveness);

        cap.responsivenessCap = 2f;
        cap.ExecuteAction();
        // The written 3 was kept and is limited on reading: raising the cap to 2 gives min(3, 2) =
        // 2 without another write. Clamping in the setter would have lost the 3 and left 1.
        Assert.Equal(2f, rig.Link.Responsiveness);

        set.responsiveness = 0.5f;
        set.ExecuteAction();
        Assert.Equal(0.5f, rig.Link.Responsiveness);
    }

    /// <summary>
    /// The share moved is responsiveness × frame × 60, at most 1. In the second row 0.5 × 1/60 × 60
    /// = 0.5, half of the way to x = 4; in the third it would be 30 and is held at 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f / 60f, 4f)] // arrives in one step at 60 frames a second
    [InlineData(0.5f, 1f / 60f, 2f)]
    [InlineData(1f, 0.5f, 4f)] // a long frame never overshoots
    public void LerpLimbToTargetPosition_MovesTheLimbsBodyByTheFrameShare(float responsiveness, float frame, float expectedX)
    {
        var rig = new ClimberRig(limbCount: 1);
        var action = rig.Add<LerpLimbToTargetPosition>();
        rig.Start();
        rig.Link.Index = 0;
        rig.Link.Responsiveness = responsiveness;
        // Well above the responsiveness values used, so the cap has no part in the result.
        rig.Link.responsivenessCap = 10f;
        rig.Link.targetPoint = new Vector3(4f, 0f, 0f);
        // Gives the engine the frame time that the action reads when it is executed next.
        rig.Engine.Step(frame);

        action.ExecuteAction();
        rig.Engine.Step(0.05f); // the move happens in the next physics step

        Assert.Equal(expectedX, rig.Limbs[0].Transform.Position.X, 3);
    }

    [Fact]
    public void ActionsNeedingTheActiveLimb_FailBeforeOneIsChosen()
    {
        // No Index is written, so the link has no limb. Both actions share one counter, which must
        // stay at zero.
        var rig = new ClimberRig();
        var anchor = rig.Add<AnchorToActiveLimbPosition>();
        var lerp = rig.Add<LerpLimbToTargetPosition>();
        var done = 0;
        rig.Start();
        anchor.OnExecuted!.AddListener(() => done++);
        lerp.OnExecuted!.AddListener(() => done++);

        anchor.ExecuteAction();
        lerp.ExecuteAction();

        Assert.Equal(0, done);
    }

    [Fact]
    public void AnchorAndTarget_CarryTheLimbsPositionToItsTargetPoint()
    {
        var rig = new ClimberRig();
        var anchor = rig.Add<AnchorToActiveLimbPosition>();
        var target = rig.Add<TargetActiveLimbOnAnchor>();
        rig.Start();
        rig.Link.Index = 2;

        // The order matters: the first action copies the limb's position to the anchor, the second
        // copies the anchor to the limb's target point. The rig places limb 2 at x = 2.
        anchor.ExecuteAction();
        target.ExecuteAction();

        Assert.Equal(new Vector3(2f, 0f, 0f), rig.Link.targetPoint);
    }

    [Fact]
    public void ActivationActions_ReachTheHandlersOfTheLimbHangingBodyAndTarget()
    {
        var rig = new ClimberRig();
        var limbAction = rig.Add<ActivateActiveLimb>();
        var bodyAction = rig.Add<ActivateConnectedBody>();
        var targetAction = rig.Add<ActivateTarget>();
        // The rig gives handlers to its limbs only, so the body and the hold get theirs here,
        // before Start.
        var bodyHandler = rig.BodyObject.AddComponent<ActivationHandler>();
        var held = rig.Engine.CreateObject("hold");
        var holdHandler = held.AddComponent<ActivationHandler>();
        rig.Start();
        rig.Link.Index = 0;
        rig.Target.SceneObject = held;
        var calls = new List<string>();
        var limbHandler = rig.Limbs[0].GetComponent<ActivationHandler>()!;
        limbHandler.OnDeactivate!.AddListener(() => calls.Add("limb off"));
        bodyHandler.OnActivate!.AddListener(() => calls.Add("body on"));
        holdHandler.OnActivate!.AddListener(() => calls.Add("hold on"));

        // Only the limb's action is switched off; the other two keep their default state, which
        // activates.
        limbAction.state = false;
        limbAction.ExecuteAction();
        bodyAction.ExecuteAction();
        targetAction.ExecuteAction();

        Assert.Equal(["limb off", "body on", "hold on"], calls);
        Assert.Same(held.Transform, rig.Target.Transform);
    }

    [Fact]
    public void ActiveLimbLink_StoresItsFieldsInOrder()
    {
        // Skips the fields inherited from CoreComponent, which are stored first, so only the
        // link's own names and their order are compared.
        var baseCount = StoredJson.GetStoredFields(typeof(CoreComponent)).Count;
        var own = StoredJson.GetStoredFields(typeof(ActiveLimbLink)).Skip(baseCount).Select(f => f.Name);
        Assert.Equal(
            "_limb activationHandler connectedObject _limbList targetPoint _grabReady _isLimp _index _responsiveness responsivenessCap".Split(' '),
            own);
    }
}
