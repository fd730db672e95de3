using Ombrix.Engine;
using Ombrix.Engine.Events;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;

namespace Zolt.Vexa.Basis.Components;

/// <summary>Lets a graph call authored engine-side targets: <see cref="CallInvoke"/> invokes <see cref="onInvoke"/>.</summary>
[NodeGraphGroupName("Vexa/Basis/Misc")]
public class SignalToStageEvent : CoreComponent
{
    [InspectorCaption("Events")]
    public StageEvent onInvoke = new();

    [BindInputSignal(nameof(InvokeStageEvent))]
    public InputSignal? CallInvoke;

    private void InvokeStageEvent() => onInvoke.Invoke(Engine.Log);
}
