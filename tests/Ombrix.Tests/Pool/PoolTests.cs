/*
 * Tests the object pool in its two forms, a component on an object and an asset, through the
 * interface they share. Pool builds the requested form and sets its size, but the test must still
 * call InstantiatePool to fill it. The objects are numbered strings, so the order of creation,
 * hand-out and return can be read straight from the values.
 */
using Ombrix.Tests.Support;
using Zolt.Vexa.ObjectsPool.Components;
using Zolt.Vexa.ObjectsPool.Interfaces;
using Zolt.Vexa.ObjectsPool.Scriptables;

namespace Ombrix.Tests.Pool;

public class PoolTests
{
    /// <summary>A component pool whose objects are numbered names, in creation order.</summary>
    public sealed class NumberedPool : BasePool<string>
    {
        /// <summary>
        /// Never reset, so a second fill goes on counting: after o1 and o2 come o3 and o4.
        /// </summary>
        private int _made;

        protected override string InstantiatePoolObject() => $"o{++_made}";
    }

    public sealed class NumberedAssetPool : ScriptableBasePool<string>
    {
        private int _made;

        protected override string InstantiatePoolObject() => $"o{++_made}";
    }

    public static TheoryData<string> Kinds => ["component", "asset"];

    private static IPool<string> Pool(string kind, int size)
    {
        var engine = TestEngine.Create();
        if (kind == "component")
        {
            var pool = engine.CreateObject("pool").AddComponent<NumberedPool>();
            pool.PoolSize = size;
            return pool;
        }

        var asset = engine.Assets.Create<NumberedAssetPool>("Pools/Numbers");
        asset.PoolSize = size;
        return asset;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void HandsOutInCreationOrder_AndGrowsByItsSizeWhenDry(string kind)
    {
        var pool = Pool(kind, 3);
        pool.InstantiatePool();
        Assert.Equal(["o1", "o2", "o3"], pool.PoolItems);

        Assert.Equal(["o1", "o2", "o3"], new[] { pool.GetFromPool(), pool.GetFromPool(), pool.GetFromPool() });
        // The queue is empty by now, so this request adds another three, o4 to o6, and hands out
        // the first.
        Assert.Equal("o4", pool.GetFromPool());
        Assert.Equal(["o1", "o2", "o3", "o4", "o5", "o6"], pool.PoolItems);
        Assert.Equal(["o5", "o6"], pool.PoolQueue);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ReturnedObjects_ComeBackInReturnOrder_AfterThoseAlreadyWaiting(string kind)
    {
        var pool = Pool(kind, 3);
        pool.InstantiatePool();
        var first = pool.GetFromPool();
        var second = pool.GetFromPool();

        pool.ReturnToPool(second);
        pool.ReturnToPool(first);

        // Only o3 was still waiting, so it comes before the returned o2 and o1. No new object is
        // needed, and the count stays at 3.
        Assert.Equal(["o3", "o2", "o1"], new[] { pool.GetFromPool(), pool.GetFromPool(), pool.GetFromPool() });
        Assert.Equal(3, pool.PoolItems.Count);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ExpandByZero_MakesNothing_AndASecondFillKeepsTheWaitingObjectsAhead(string kind)
    {
        var pool = Pool(kind, 2);
        pool.ExpandPool(0);
        Assert.Empty(pool.PoolQueue);

        pool.InstantiatePool();
        pool.InstantiatePool();

        // The second fill starts the item list afresh but adds to the queue, so o1 and o2 are
        // still handed out first.
        Assert.Equal(["o3", "o4"], pool.PoolItems);
        Assert.Equal(["o1", "o2", "o3", "o4"], pool.PoolQueue);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EmptyPoolOfSizeZero_RefusesARequest(string kind)
    {
        var pool = Pool(kind, 0);
        // Growing by a size of zero adds nothing, so the request can only fail.
        var error = Assert.Throws<InvalidOperationException>(() => pool.GetFromPool());
        Assert.Contains("size 0", error.Message);
    }
}
