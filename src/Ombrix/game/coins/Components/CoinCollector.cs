using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;

namespace Zolt.CoinCollector.Components;

/// <summary>Marks a body that collects coins (the player's rocket); <see cref="OnCollect"/> fires for every coin it collects.</summary>
[SinglePerObject]
[NodeGraphGroupName("CoinCollector")]
public class CoinCollector : CoreComponent
{
    [InspectorCaption("Ports")]
    public OutputSignal? OnCollect;

    public void Collect() => OnCollect?.Invoke();
}
