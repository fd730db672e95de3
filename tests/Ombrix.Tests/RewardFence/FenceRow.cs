/*
 * Builds the scene that the reward fence tests act on. The host starts inactive, receives its
 * nodes, stored fields and signal connection, and is activated only at the end, so waking
 * components find their references in place. A test then refreshes the fence to fill Fence.Items,
 * sets a count and fires Mark, and Received reads the outcome back from those same items.
 */
using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;
using Ombrix.Tests.Support;
using Zolt.AppCore.Extensions;
using Zolt.Vexa.Basis.Components;
using Zolt.Vexa.ProtoElements.Actions.RewardFence;
using Zolt.Vexa.ProtoElements.Components.RewardFence;

namespace Ombrix.Tests.RewardFence;

/// <summary>
/// A fence whose holder carries slots "a".."e" in hierarchy order — "c" nested under "b" — plus
/// an inactive slot "x" between "c" and "d"; <see cref="Mark"/> runs the marking action. Nothing
/// is refreshed yet.
/// </summary>
internal sealed class FenceRow
{
    public FenceRow(int authoredCount = 0)
    {
        Engine = TestEngine.Create(out var log);
        Log = log;
        var host = Hosts.Inactive(Engine, "fence");
        var holder = Engine.CreateObject("holder", host.SceneObject.Transform);
        Fence = host.AddNode<Zolt.Vexa.ProtoElements.Components.RewardFence.RewardFence>();
        Fence.SetStored("_itemsHolder", holder);
        Fence.SetStored("_receivedItemsCount", authoredCount);

        // "a" and "b" are made ahead of the dictionary because "c" needs b's transform as its
        // parent. Creation order is also sibling order, so moving these lines changes the
        // depth-first sequence that tests expect.
        var a = Slot("a", holder.Transform);
        var b = Slot("b", holder.Transform);
        Slots = new Dictionary<string, RewardFenceItem>
        {
            ["a"] = a,
            ["b"] = b,
            ["c"] = Slot("c", b.Transform),
            ["x"] = Slot("x", holder.Transform),
            ["d"] = Slot("d", holder.Transform),
            ["e"] = Slot("e", holder.Transform),
        };
        Slots["x"].SceneObject.SetActive(false);

        var invoker = host.AddNode<SignalInvoker>();
        var action = host.AddNode<UpdateRewardFenceItemsState>();
        host.Connect(invoker.OnInvoke, action.Execute);
        Mark = invoker;
        Action = action;
        host.SceneObject.SetActive(true);
    }

    public GameEngine Engine { get; }

    public CapturingLogSink Log { get; }

    public Zolt.Vexa.ProtoElements.Components.RewardFence.RewardFence Fence { get; }

    public Dictionary<string, RewardFenceItem> Slots { get; }

    public SignalInvoker Mark { get; }

    public UpdateRewardFenceItemsState Action { get; }

    /// <summary>The names of the slots that are received, in hierarchy order.</summary>
    public string Received() =>
        string.Concat(Fence.Items.Where(i => i.ReceivedState).Select(i => i.SceneObject.Name));

    private RewardFenceItem Slot(string name, Transform parent)
    {
        var obj = Engine.CreateObject(name, parent);

        // The marker is a child of its slot but has no RewardFenceItem, so it adds an object to
        // the hierarchy without adding a slot.
        var marker = Engine.CreateObject(name + " marker", obj.Transform);
        var item = obj.AddComponent<RewardFenceItem>();
        item.SetStored("_receivedStateMarker", marker);
        return item;
    }
}
