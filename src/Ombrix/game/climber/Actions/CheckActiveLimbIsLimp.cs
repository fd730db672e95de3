/*
 * Routes the graph by the link's stored limp flag, which EnableActiveLimbJoint updates along with
 * the joint's motion; the joint itself is not read.
 */
using Talvo.Components;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;

namespace Talvo.Actions;

/// <summary>Branches on whether the active limb is limp.</summary>
[NodeGraphGroupName("Talvo/Climber")]
public class CheckActiveLimbIsLimp : CoreAction
{
    [InjectComponent] private ActiveLimbLink? _activeLimb;

    public OutputSignal? OnTrue;
    public OutputSignal? OnFalse;

    protected override bool Action()
    {
        (_activeLimb!.IsLimp ? OnTrue : OnFalse)?.Invoke();
        // Both answers succeed, even when the chosen signal is null.
        return true;
    }
}
