using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.CoinCollector.Components;

namespace Zolt.CoinCollector.Actions;

/// <summary>Gives the host's coin effect back to its pool; the effect's graph runs it when its animation ends.</summary>
[NodeGraphGroupName("CoinCollector")]
public class ReturnCoinFXToPool : CoreAction
{
    [InjectComponent] private CoinFX? _FXItem;

    protected override bool Action()
    {
        _FXItem!.ReturnToPool();
        return true;
    }
}
