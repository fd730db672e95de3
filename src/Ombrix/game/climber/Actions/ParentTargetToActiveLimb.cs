using Ombrix.Engine;
using Ombrix.Engine.Physics;
using Talvo.Components;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Talvo.Actions;

/// <summary>
/// Grabs or lets go. With <see cref="state"/> true, ties the target to the body the active
/// limb hangs from with a fixed joint on the target (added the first time, kept in the joint
/// link); with false, destroys that joint at the end of the frame.
/// </summary>
/// <remarks>Grabbing fails, adding nothing, without an active limb or a target.</remarks>
[NodeGraphGroupName("Talvo/Climber")]
public class ParentTargetToActiveLimb : CoreAction
{
    [InjectComponent] private ActiveLimbLink? _activeLimb;
    [InjectComponent] private TargetLink? _target;
    [InjectComponent] private FixedJointLink? _fixedJoint;

    [ActionParameter] public bool state = true;

    protected override bool Action()
    {
        var link = _fixedJoint!;
        if (!state)
        {
            if (!EngineObject.IsMissing(link.joint))
            {
                Engine.Destroy(link.joint);
            }

            return true;
        }

        var limb = _activeLimb!;
        var target = _target!.SceneObject;
        if (limb.Limb is null || target is null)
        {
            return false;
        }

        if (EngineObject.IsMissing(link.joint))
        {
            link.joint = target.AddComponent<FixedJoint>();
        }

        link.joint.ConnectedBody = limb.Joint?.ConnectedBody;
        return true;
    }
}
