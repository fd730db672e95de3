using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Zolt.Vexa.ProtoElements.Actions.RewardFence;

/// <summary>
/// Marks the first <c>ReceivedItemsCount</c> slots of the host's fence as received; later slots
/// are left as they are. A count beyond the collected slots marks all of them. Always succeeds.
/// </summary>
[NodeGraphGroupName("Vexa/Proto Elements/Reward Fence")]
public class UpdateRewardFenceItemsState : CoreAction
{
    [InjectComponent] private Components.RewardFence.RewardFence? _rewardFence;

    protected override bool Action()
    {
        var fence = _rewardFence!;
        var items = fence.Items;
        var count = Math.Min(fence.ReceivedItemsCount, items.Count);
        for (var i = 0; i < count; i++)
        {
            if (!EngineObject.IsMissing(items[i]))
            {
                items[i].ReceivedState = true;
            }
        }

        return true;
    }
}
