using Ombrix.Engine.Physics;
using Talvo.Components;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Talvo.Actions;

/// <summary>
/// Stiffens (<see cref="state"/> true: motion limited on all three axes) or frees the active
/// limb's configurable joint, and clears or sets the limb's limp flag. A limb already in the
/// asked state is left alone. Fails without an active limb or joint.
/// </summary>
[NodeGraphGroupName("Talvo/Climber")]
public class EnableActiveLimbJoint : CoreAction
{
    [InjectComponent] private ActiveLimbLink? _activeLimb;

    [ActionParameter] public bool state = true;

    protected override bool Action()
    {
        var link = _activeLimb!;
        if (link.Joint is not { } joint)
        {
            return false;
        }

        // The limp flag, not the joint, says which state the limb is in.
        if (state == !link.IsLimp)
        {
            return true;
        }

        var motion = state ? JointMotion.Limited : JointMotion.Free;
        joint.XMotion = motion;
        joint.YMotion = motion;
        joint.ZMotion = motion;
        link.IsLimp = !state;
        return true;
    }
}
