using Talvo.Components;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Talvo.Actions;

/// <summary>Makes the active object named <see cref="targetName"/> the target. Fails, keeping the old target, when there is none.</summary>
[NodeGraphGroupName("Talvo/LookAt")]
public class FindTargetByName : CoreAction
{
    [InjectComponent] private TargetLink? _target;

    [ActionParameter] public string targetName = string.Empty;

    protected override bool Action()
    {
        if (Engine.FindObject(targetName) is not { } found)
        {
            return false;
        }

        _target!.Transform = found.Transform;
        return true;
    }
}
