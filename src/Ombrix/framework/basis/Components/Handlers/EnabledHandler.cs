using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;

namespace Zolt.Vexa.Basis.Components.Handlers;

/// <summary>Fires <see cref="OnEnabled"/> each time the component is enabled, the first activation included.</summary>
[NodeGraphGroupName("Vexa/Basis/Handlers")]
public class EnabledHandler : CoreComponent
{
    public OutputSignal? OnEnabled;

    protected override void OnEnable() => OnEnabled?.Invoke();
}
