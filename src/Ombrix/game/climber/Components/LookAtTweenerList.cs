using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Talvo.Components;

/// <summary>The active tweeners on this object and below it, in hierarchy order, listed at wake-up.</summary>
[SinglePerObject]
[NodeGraphGroupName("Talvo/LookAt/Lists")]
public class LookAtTweenerList : CoreComponent
{
    public List<LookAtTweener> tweeners = [];

    protected override void OnWake()
    {
        base.OnWake();
        tweeners = SceneObject.GetComponentsInChildren<LookAtTweener>();
    }
}
