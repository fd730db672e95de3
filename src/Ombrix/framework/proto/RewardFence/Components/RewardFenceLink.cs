using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;

namespace Zolt.Vexa.ProtoElements.Components.RewardFence;

/// <summary>Lets a graph refresh a <see cref="RewardFence"/> that lives on another object.</summary>
[SinglePerObject]
[NodeGraphGroupName("Vexa/Proto Elements/Reward Fence")]
public class RewardFenceLink : CoreComponent
{
    [Stored, InspectorCaption("Data")]
    private RewardFence? _rewardFence;

    [InspectorCaption("Ports")]
    [BindInputSignal(nameof(Refresh))]
    public InputSignal? CallRefresh;

    public OutputSignal? OnRefresh;

    public RewardFence? RewardFence => _rewardFence;

    /// <summary>Refreshes the linked fence, then fires <see cref="OnRefresh"/>; does nothing without a fence.</summary>
    public void Refresh()
    {
        if (EngineObject.IsMissing(_rewardFence))
        {
            return;
        }

        _rewardFence.Refresh();
        OnRefresh?.Invoke();
    }

    /// <exception cref="ArgumentNullException">No fence is linked.</exception>
    protected override void OnWake()
    {
        base.OnWake();
        if (EngineObject.IsMissing(_rewardFence))
        {
            throw new ArgumentNullException(nameof(_rewardFence));
        }
    }
}
