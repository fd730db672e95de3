using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;

namespace Zolt.Vexa.Basis.Components;

/// <summary>Lets an engine-side event list (a button's click list) start a graph: <see cref="InvokeSignal"/> fires <see cref="OnInvoke"/>.</summary>
[NodeGraphGroupName("Vexa/Basis/Misc")]
public class SignalInvoker : CoreComponent
{
    public OutputSignal? OnInvoke;

    public void InvokeSignal() => OnInvoke?.Invoke();
}
