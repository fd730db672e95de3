using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;

namespace Zolt.Vexa.Basis.Components.Handlers;

/// <summary>Fires <see cref="OnDestroyed"/> when the component is destroyed.</summary>
[NodeGraphGroupName("Vexa/Basis/Handlers")]
public class DestroyedHandler : CoreComponent
{
    public OutputSignal? OnDestroyed;

    protected override void OnDestroy() => OnDestroyed?.Invoke();
}
