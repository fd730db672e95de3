using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;

namespace Zolt.Vexa.Basis.Components.Handlers;

/// <summary>Fires <see cref="OnStart"/> once, before the component's first frame.</summary>
[NodeGraphGroupName("Vexa/Basis/Handlers")]
public class StartHandler : CoreComponent
{
    public OutputSignal? OnStart;

    protected override void OnFirstFrame() => OnStart?.Invoke();
}
