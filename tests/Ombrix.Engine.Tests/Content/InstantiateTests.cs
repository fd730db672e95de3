/*
 * Pins down what a copy made by Instantiate shares with its source and what it gets anew. Each
 * test builds a source with Holder components, copies it once and compares the two sides field by
 * field. Holder writes its wake and enable callbacks to the engine log, so the log also shows when
 * the copy joined the life cycle.
 */
using System.Numerics;
using Ombrix.Engine.Tests.Support;

namespace Ombrix.Engine.Tests.Content;

public class InstantiateTests
{
    [Fact]
    public void Copy_RemapsInnerReferences_KeepsOuterOnes_RunsCallbacks_AndJoinsTheLifeCycle()
    {
        var engine = TestEngine.Create(out var log);
        var outside = engine.CreateObject("outside");
        var asset = engine.Assets.Create<CountAsset>("Counts/Shared");

        var template = engine.Content.CreateTemplate("Things/Pair", "pair");
        template.Transform.LocalPosition = new Vector3(1, 2, 3);
        var child = engine.CreateObject("child", template.Transform);
        var top = template.AddComponent<Holder>();
        var low = child.AddComponent<Holder>();
        top.other = low;
        top.target = outside;
        top.asset = asset;
        top.value = 5;
        top.list = [1, 2];
        low.other = top;
        low.target = child;
        // Components added to a template must stay asleep; otherwise their messages would also
        // spoil the exact log comparison at the end.
        Assert.DoesNotContain(log.Entries, e => e.Message.StartsWith("wake"));

        var copy = engine.Instantiate(template);
        var copyTop = copy.GetComponent<Holder>()!;
        var copyLow = copy.Transform.GetChild(0).SceneObject.GetComponent<Holder>()!;

        // References inside the copied tree must lead to the copy's own objects, both downwards
        // (top to low) and upwards (low to top).
        Assert.Same(copyLow, copyTop.other);
        Assert.Same(copyTop, copyLow.other);
        Assert.Same(copyLow.SceneObject, copyLow.target);
        Assert.Same(outside, copyTop.target);
        Assert.Same(asset, copyTop.asset);
        Assert.Equal(5, copyTop.value);
        Assert.Equal([1, 2], copyTop.list);
        Assert.NotSame(top.list, copyTop.list);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);

        // The store callback runs on the source and the restore callback on the copy.
        // restoredCount is not serialized, so the copy counts from 0 and reaches 1.
        Assert.Equal(1, top.storedCount);
        Assert.Equal(1, copyTop.restoredCount);
        Assert.NotEqual(top.InstanceId, copyTop.InstanceId);
        Assert.Same(copyTop, engine.FindByInstanceId(copyTop.InstanceId));

        // Both copies woke before either was enabled, inside the call.
        Assert.Equal(["wake pair", "wake child", "enable pair", "enable child"], log.Messages(Diagnostics.LogLevel.Information));
        Assert.True(copy.IsLive);
        Assert.False(template.IsLive);
    }

    [Fact]
    public void CopyOfALiveObject_UnderAParent_KeepsLocalPlacement_AndCarriesCurrentValues()
    {
        var engine = TestEngine.Create();
        var parent = engine.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var live = engine.CreateObject("live");
        live.Transform.LocalPosition = new Vector3(0, 1, 0);
        var holder = live.AddComponent<Holder>();
        holder.value = 42;
        holder.Enabled = false;

        // Passing a component copies its whole object and returns the matching component of the
        // copy.
        var copy = engine.Instantiate(holder, parent.Transform);

        Assert.Equal(42, copy.value);
        Assert.False(copy.Enabled);
        // The local offset (0, 1, 0) is kept under the parent at (10, 0, 0), which gives the world
        // position (10, 1, 0).
        Assert.Equal(new Vector3(10, 1, 0), copy.Transform.Position);
        Assert.Same(parent.Transform, copy.Transform.Parent);
    }
}
