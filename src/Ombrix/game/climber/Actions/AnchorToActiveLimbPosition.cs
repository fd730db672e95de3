using Talvo.Components;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Talvo.Actions;

/// <summary>Anchors aiming at the active limb's world position. Fails without an active limb.</summary>
[NodeGraphGroupName("Talvo/Climber")]
public class AnchorToActiveLimbPosition : CoreAction
{
    [InjectComponent] private ActiveLimbLink? _activeLimb;
    [InjectComponent] private AnchorPoint? _anchor;

    protected override bool Action()
    {
        if (_activeLimb!.Limb is not { } limb)
        {
            return false;
        }

        _anchor!.point = limb.Transform.Position;
        return true;
    }
}
