using Talvo.Components;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;

namespace Talvo.Actions;

/// <summary>Branches on whether the active limb is ready to grab.</summary>
[NodeGraphGroupName("Talvo/Climber")]
public class CheckActiveLimbReady : CoreAction
{
    [InjectComponent] private ActiveLimbLink? _activeLimb;

    public OutputSignal? OnTrue;
    public OutputSignal? OnFalse;

    protected override bool Action()
    {
        (_activeLimb!.GrabReady ? OnTrue : OnFalse)?.Invoke();
        return true;
    }
}
