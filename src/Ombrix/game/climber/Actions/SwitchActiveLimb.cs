using Talvo.Components;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Talvo.Actions;

/// <summary>Makes the next limb of the list active, the first after the last. Fails when there are no limbs.</summary>
[NodeGraphGroupName("Talvo/Climber")]
public class SwitchActiveLimb : CoreAction
{
    [InjectComponent] private ActiveLimbLink? _activeLimb;

    protected override bool Action()
    {
        var link = _activeLimb!;
        if (link.LimbList is not { limbs.Count: > 0 })
        {
            return false;
        }

        link.Index = link.Index + 1;
        return true;
    }
}
