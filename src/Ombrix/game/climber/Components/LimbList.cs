using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Talvo.Components;

/// <summary>
/// The climber's limbs: the active ones on this object and below it, in hierarchy order, listed
/// at wake-up; and, relisted whenever the component is enabled, the activation handler of each
/// limb in the same order (none where a limb has no handler).
/// </summary>
[SinglePerObject]
[NodeGraphGroupName("Talvo/Lists")]
public class LimbList : CoreComponent
{
    public List<Limb> limbs = [];
    public List<ActivationHandler?> activationHandlers = [];

    protected override void OnWake()
    {
        base.OnWake();
        limbs = SceneObject.GetComponentsInChildren<Limb>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        var handlers = new List<ActivationHandler?>(limbs.Count);
        foreach (var limb in limbs)
        {
            handlers.Add(EngineObject.IsMissing(limb) ? null : limb.GetComponent<ActivationHandler>());
        }

        activationHandlers = handlers;
    }
}
