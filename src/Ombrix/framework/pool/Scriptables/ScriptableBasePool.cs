using Ombrix.Engine.Content;
using Ombrix.Engine.Serialization;
using Zolt.AppCore.Attributes;
using Zolt.Vexa.ObjectsPool.Interfaces;

namespace Zolt.Vexa.ObjectsPool.Scriptables;

/// <summary>
/// A pool held by a shared data asset, so one pool can serve several scene objects. The rules
/// are those of the component pool. The asset outlives the scene its objects were made in: its
/// list and queue still name them until a derived pool empties both and fills it again.
/// </summary>
[NodeGraphHidden]
public abstract class ScriptableBasePool<T> : DataAsset, IPool<T>
{
    [Stored]
    private int _poolSize;

    private readonly PoolStock<T> _stock;

    /// <summary>Every object this pool made since its last fill; run-time objects only, so not stored.</summary>
    public List<T> PoolItems => _stock.Items;

    public Queue<T> PoolQueue => _stock.Queue;

    protected ScriptableBasePool() => _stock = new PoolStock<T>(InstantiatePoolObject);

    /// <summary>The number of objects made per fill or growth.</summary>
    public int PoolSize
    {
        get => _poolSize;
        set => _poolSize = value;
    }

    /// <summary>Starts a new record of made objects and makes the configured number; waiting objects stay ahead of them.</summary>
    public void InstantiatePool() => _stock.Fill(_poolSize);

    public void ExpandPool(int size) => _stock.Expand(size);

    /// <summary>The object that has waited longest; an empty pool first grows by its size.</summary>
    /// <exception cref="InvalidOperationException">The pool is empty and its size is below 1, so it cannot grow.</exception>
    public T GetFromPool() => _stock.Take(_poolSize, this);

    /// <summary>Queues <paramref name="item"/> at the back; nothing else is checked or recorded.</summary>
    public void ReturnToPool(T item) => _stock.Queue.Enqueue(item);

    /// <summary>Records <paramref name="item"/> as made by this pool and queues it.</summary>
    public void AddObjectToPool(T item) => _stock.Add(item);

    /// <summary>Makes one new object for this pool, usually from a template, with its pool reference set.</summary>
    protected abstract T InstantiatePoolObject();
}
