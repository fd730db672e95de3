using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Ombrix.Engine.UI;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;

namespace Zolt.Vexa.ProtoElements.Components.RewardFence;

/// <summary>
/// A row of reward slots: <see cref="Refresh"/> collects the active <see cref="RewardFenceItem"/>s
/// under the holder, and <see cref="ReceivedItemsCount"/> says how many of them, from the first,
/// are received.
/// </summary>
[SinglePerObject]
[NodeGraphGroupName("Vexa/Proto Elements/Reward Fence")]
public class RewardFence : CoreComponent
{
    [Stored, InspectorCaption("Components")]
    private SceneObject? _itemsHolder;

    [Stored]
    private Image? _currentItemIcon;

    [Stored]
    private Image? _targetItemIcon;

    [Stored, InspectorCaption("Data")]
    private int _receivedItemsCount;

    [Stored]
    private List<RewardFenceItem> _items = [];

    [InspectorCaption("Ports")]
    [BindInputSignal(nameof(Refresh))]
    public InputSignal? CallRefresh;

    public OutputSignal? OnRefresh;

    public OutputSignal? OnReceivedItemsCountSet;

    public Image? CurrentItemIcon => _currentItemIcon;

    public Image? TargetItemIcon => _targetItemIcon;

    /// <summary>
    /// The number of received slots. A value above the number of collected slots, or below 0, is
    /// ignored; any other fires <see cref="OnReceivedItemsCountSet"/>, also when it is unchanged.
    /// </summary>
    public int ReceivedItemsCount
    {
        get => _receivedItemsCount;
        set
        {
            if (value > _items.Count || value < 0)
            {
                return;
            }

            _receivedItemsCount = value;
            OnReceivedItemsCountSet?.Invoke();
        }
    }

    /// <summary>The slots collected by the latest refresh, in hierarchy order.</summary>
    public IReadOnlyList<RewardFenceItem> Items => _items;

    /// <summary>Collects the slots on the holder and below it that are active in the scene, then fires <see cref="OnRefresh"/>.</summary>
    /// <remarks>Without a holder there are no slots.</remarks>
    public void Refresh()
    {
        var items = new List<RewardFenceItem>();
        if (!EngineObject.IsMissing(_itemsHolder))
        {
            _itemsHolder.GetComponentsInChildren(items);
        }

        _items = items;
        OnRefresh?.Invoke();
    }

    /// <exception cref="ArgumentNullException">No holder object is set.</exception>
    protected override void OnWake()
    {
        base.OnWake();
        if (EngineObject.IsMissing(_itemsHolder))
        {
            throw new ArgumentNullException(nameof(_itemsHolder));
        }
    }
}
