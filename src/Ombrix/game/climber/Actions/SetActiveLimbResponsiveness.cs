using Talvo.Components;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Talvo.Actions;

/// <summary>Sets how fast the active limb follows its target (still capped).</summary>
[NodeGraphGroupName("Talvo/Climber")]
public class SetActiveLimbResponsiveness : CoreAction
{
    [InjectComponent] private ActiveLimbLink? _activeLimb;

    [ActionParameter] public float responsiveness = 1f;

    protected override bool Action()
    {
        _activeLimb!.Responsiveness = responsiveness;
        return true;
    }
}
