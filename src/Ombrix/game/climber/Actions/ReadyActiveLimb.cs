using Talvo.Components;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Talvo.Actions;

/// <summary>Marks the active limb ready, or not, to grab.</summary>
[NodeGraphGroupName("Talvo/Climber")]
public class ReadyActiveLimb : CoreAction
{
    [InjectComponent] private ActiveLimbLink? _activeLimb;

    [ActionParameter] public bool state = true;

    protected override bool Action()
    {
        _activeLimb!.GrabReady = state;
        return true;
    }
}
