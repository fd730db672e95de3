using Talvo.Components;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;

namespace Talvo.Actions;

/// <summary>Branches on whether the target is fixed scenery: marked static, or tagged "Static". No target counts as not static.</summary>
[NodeGraphGroupName("Talvo/Climber")]
public class CheckTargetStatic : CoreAction
{
    [InjectComponent] private TargetLink? _target;

    public OutputSignal? OnTrue;
    public OutputSignal? OnFalse;

    protected override bool Action()
    {
        var target = _target!.SceneObject;
        var isStatic = target is not null && (target.IsStatic || target.CompareTag("Static"));
        (isStatic ? OnTrue : OnFalse)?.Invoke();
        return true;
    }
}
