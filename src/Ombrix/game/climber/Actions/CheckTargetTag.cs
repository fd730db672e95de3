using Talvo.Components;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;

namespace Talvo.Actions;

/// <summary>Branches on whether the target carries <see cref="tag"/>. No target counts as another tag.</summary>
[NodeGraphGroupName("Talvo/Climber")]
public class CheckTargetTag : CoreAction
{
    [InjectComponent] private TargetLink? _target;

    [ActionParameter] public string tag = string.Empty;

    public OutputSignal? OnSameTag;
    public OutputSignal? OnOtherTag;

    protected override bool Action()
    {
        var target = _target!.SceneObject;
        (target is not null && target.CompareTag(tag) ? OnSameTag : OnOtherTag)?.Invoke();
        return true;
    }
}
