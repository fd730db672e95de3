using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;

namespace Zolt.Vexa.Basis.Components.Handlers;

/// <summary>Fires <see cref="OnDisabled"/> each time the component is disabled, also before it is destroyed.</summary>
[NodeGraphGroupName("Vexa/Basis/Handlers")]
public class DisabledHandler : CoreComponent
{
    public OutputSignal? OnDisabled;

    protected override void OnDisable() => OnDisabled?.Invoke();
}
