/*
 * Pins how a reward fence collects its slots, limits its received count, and marks slots through
 * the action, the slot itself and the link. Most fence tests start from a FenceRow and refresh it
 * first, because the count limit and the marking both work on the collected items. Listeners that
 * count or record names are attached after any setup that should not be counted. The last tests
 * check components that lack a reference, then the group, single-per-object rule and stored field
 * order by reflection.
 */
using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Ombrix.Tests.Support;
using Zolt.AppCore;
using Zolt.AppCore.Extensions;
using Zolt.AppCore.Reflection;
using Zolt.Vexa.Basis.Components;
using Zolt.Vexa.ProtoElements.Actions.RewardFence;
using Zolt.Vexa.ProtoElements.Components.RewardFence;
using Fence = Zolt.Vexa.ProtoElements.Components.RewardFence.RewardFence;

namespace Ombrix.Tests.RewardFence;

public class RewardFenceTests
{
    [Fact]
    public void Refresh_CollectsTheActiveSlotsDepthFirst_SkippingInactiveOnes_AndSignals()
    {
        var row = new FenceRow();
        var refreshed = 0;
        row.Fence.OnRefresh!.AddListener(() => refreshed++);

        // Refreshing goes through the input signal here, so the test also covers the wiring from
        // CallRefresh to the collection step. The expected "abcde" has "c" straight after its
        // parent "b", and leaves out the inactive "x".
        row.Fence.CallRefresh!.Invoke();

        Assert.Equal("abcde", string.Concat(row.Fence.Items.Select(i => i.SceneObject.Name)));
        Assert.Equal(1, refreshed);
        Assert.Empty(row.Log.Errors());
    }

    [Fact]
    public void ReceivedItemsCount_AboveTheCollectedSlotsIsIgnored_OtherwiseSignalsEveryTime()
    {
        var row = new FenceRow();
        row.Fence.Refresh();
        var set = 0;
        row.Fence.OnReceivedItemsCountSet!.AddListener(() => set++);

        // Five slots are collected, so 6 is one past the upper limit. The write is dropped without
        // an exception or a signal, and the count stays 0; -1 below is treated the same way.
        row.Fence.ReceivedItemsCount = 6;
        Assert.Equal((0, 0), (row.Fence.ReceivedItemsCount, set));

        row.Fence.ReceivedItemsCount = -1;
        Assert.Equal((0, 0), (row.Fence.ReceivedItemsCount, set));

        // 5 equals the number of slots and is accepted. Writing the same value twice still signals
        // twice, hence the expected pair of count 5 and 2 signals.
        row.Fence.ReceivedItemsCount = 5;
        row.Fence.ReceivedItemsCount = 5;
        Assert.Equal((5, 2), (row.Fence.ReceivedItemsCount, set));
    }

    [Fact]
    public void TheAction_MarksTheFirstSlotsOnly_SignallingOnlyRealChanges_AndNeverUnmarks()
    {
        var row = new FenceRow();
        row.Fence.Refresh();
        // "b" is marked before the listeners are attached, so the later run finds it already
        // received and only "a" and "c" are recorded as changes.
        row.Slots["b"].ReceivedState = true;
        var changed = new List<string>();
        foreach (var item in row.Fence.Items)
        {
            item.OnStateChanged!.AddListener(() => changed.Add(item.SceneObject.Name));
        }

        var completed = 0;
        row.Action.OnExecuted!.AddListener(() => completed++);

        // Setting the count marks nothing by itself in this test's terms; the action invoked
        // through Mark applies it to the first three items, "a", "b" and "c".
        row.Fence.ReceivedItemsCount = 3;
        row.Mark.InvokeSignal();

        Assert.Equal("abc", row.Received());
        Assert.Equal(["a", "c"], changed);
        Assert.All(row.Fence.Items, i => Assert.Equal(i.ReceivedState, i.ReceivedStateMarker!.ActiveSelf));

        // Lowering the count from 3 to 1 leaves "b" and "c" received. The action still completes
        // although it has nothing to change, which brings the completions to 2.
        row.Fence.ReceivedItemsCount = 1;
        row.Mark.InvokeSignal();

        Assert.Equal("abc", row.Received());
        Assert.Equal(2, completed);
    }

    [Fact]
    public void AnAuthoredCountBeyondTheCollectedSlots_MarksEverySlot_AndSucceeds()
    {
        // The 9 is written straight into the stored field, so it does not pass the setter's limit
        // of five. The action therefore has to stop at the end of the items, and "x" stays
        // unmarked because it was never collected.
        var row = new FenceRow(authoredCount: 9);
        row.Fence.Refresh();
        var completed = 0;
        row.Action.OnExecuted!.AddListener(() => completed++);

        row.Mark.InvokeSignal();

        Assert.Equal("abcde", row.Received());
        Assert.False(row.Slots["x"].ReceivedState);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void ASlot_ShowsItsMarkerExactlyWhileReceived_FromWakeOn()
    {
        var engine = TestEngine.Create();
        var host = Hosts.Inactive(engine, "slot");
        var marker = engine.CreateObject("marker", host.SceneObject.Transform);
        var item = host.AddNode<RewardFenceItem>();
        item.SetStored("_receivedStateMarker", marker);
        item.SetStored("_receivedState", false);
        var changes = 0;

        // Waking applies the stored false to the marker, whose active state the test never sets
        // itself. The listener is added afterwards, so only later writes are counted.
        host.SceneObject.SetActive(true);
        item.OnStateChanged!.AddListener(() => changes++);
        Assert.False(marker.ActiveSelf);

        // The second write of true changes nothing and does not signal, so the count is 1 after
        // two writes. Writing false is a real change and makes it 2.
        item.ReceivedState = true;
        item.ReceivedState = true;
        Assert.Equal((true, 1), (marker.ActiveSelf, changes));

        item.ReceivedState = false;
        Assert.Equal((false, 2), (marker.ActiveSelf, changes));
    }

    [Fact]
    public void TheLink_RefreshesTheFenceOnAnotherObject_ThenSignalsItself()
    {
        var row = new FenceRow();
        var host = Hosts.Inactive(row.Engine, "link");
        var link = host.AddNode<RewardFenceLink>();
        link.SetStored("_rewardFence", row.Fence);
        host.SceneObject.SetActive(true);
        var order = new List<string>();
        // Both listeners append to one list, so its order proves that the fence has finished
        // refreshing before the link signals.
        row.Fence.OnRefresh!.AddListener(() => order.Add("fence"));
        link.OnRefresh!.AddListener(() => order.Add("link"));

        link.CallRefresh!.Invoke();

        Assert.Equal(["fence", "link"], order);
        Assert.Equal(5, row.Fence.Items.Count);
    }

    [Theory]
    [InlineData(typeof(Fence), "_itemsHolder")]
    [InlineData(typeof(RewardFenceItem), "_receivedStateMarker")]
    [InlineData(typeof(RewardFenceLink), "_rewardFence")]
    public void AComponentWithoutItsReference_ReportsTheField_AndKeepsWorkingWithoutIt(Type type, string field)
    {
        var engine = TestEngine.Create(out var log);
        var host = Hosts.Inactive(engine);
        var node = (CoreComponent)host.CreateNode(type)!;

        // The reference is deliberately left unset, and waking must log exactly one error: Single
        // throws on none or several, and its text must contain the field name.
        host.SceneObject.SetActive(true);

        Assert.Contains(field, log.Errors().Single());
        // Each type shows differently that it survived: the fence refreshes to an empty list, the
        // slot still stores its state without a marker, and the link returns from Refresh without
        // signalling.
        switch (node)
        {
            case Fence fence:
                fence.Refresh();
                Assert.Empty(fence.Items);
                break;
            case RewardFenceItem item:
                item.ReceivedState = true;
                Assert.True(item.ReceivedState);
                break;
            case RewardFenceLink link:
                var fired = false;
                link.OnRefresh?.AddListener(() => fired = true);
                link.Refresh();
                Assert.False(fired);
                break;
        }
    }

    [Theory]
    [InlineData(typeof(Fence), true)]
    [InlineData(typeof(RewardFenceItem), true)]
    [InlineData(typeof(RewardFenceLink), true)]
    [InlineData(typeof(UpdateRewardFenceItemsState), false)]
    public void EachNodeClass_IsInTheRewardFenceGroup_AndEachComponentIsSinglePerObject(Type type, bool single)
    {
        Assert.Equal("Vexa/Proto Elements/Reward Fence", NodeClassTable.For(type).GroupName);
        Assert.Equal(single, type.IsDefined(typeof(SinglePerObjectAttribute), inherit: true));
    }

    [Theory]
    [InlineData(typeof(Fence), "_itemsHolder _currentItemIcon _targetItemIcon _receivedItemsCount _items CallRefresh OnRefresh OnReceivedItemsCountSet")]
    [InlineData(typeof(RewardFenceItem), "_receivedStateMarker _receivedState OnStateChanged")]
    [InlineData(typeof(RewardFenceLink), "_rewardFence CallRefresh OnRefresh")]
    public void EachComponent_StoresItsFieldsAfterTheNodeBase_InOrder(Type type, string ownFields)
    {
        // The stored fields of CoreComponent come first in the list, so skipping that many leaves
        // the component's own. Counting them here keeps the expected strings valid when the base
        // gains a field.
        var baseCount = StoredJson.GetStoredFields(typeof(CoreComponent)).Count;
        var own = StoredJson.GetStoredFields(type).Skip(baseCount).Select(f => f.Name);
        Assert.Equal(ownFields.Split(' '), own);
    }
}
