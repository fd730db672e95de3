using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.CoinCollector.Components;
using Zolt.Vexa.ScriptableORM.Components;

namespace Zolt.CoinCollector.Actions;

/// <summary>
/// Adds the host coin's value to the coin balance (so the balance store's change signals fire)
/// and tells the collector that touched the coin. Fails, changing nothing, when no balance
/// provider is connected or no collector has touched the coin yet.
/// </summary>
[NodeGraphGroupName("CoinCollector")]
public class CollectCoin : CoreAction
{
    public InputComponent<IntScriptableModelProvider>? IntScriptableModelProvider;

    [InjectComponent] private CoinCollectible? _coinCollectible;

    protected override bool Action()
    {
        var provider = IntScriptableModelProvider?.Component;
        var collector = _coinCollectible?.CoinCollector;
        if (EngineObject.IsMissing(provider) || EngineObject.IsMissing(collector))
        {
            return false;
        }

        // Saturating add: a huge balance stops at the top instead of wrapping negative.
        provider.Model.Add(_coinCollectible!.amount);
        collector.Collect();
        return true;
    }
}
