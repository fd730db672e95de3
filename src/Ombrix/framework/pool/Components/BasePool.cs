using Ombrix.Engine.Serialization;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.Vexa.ObjectsPool.Interfaces;

namespace Zolt.Vexa.ObjectsPool.Components;

/// <summary>
/// A pool that lives on a scene object. A derived class makes one object
/// (<see cref="InstantiatePoolObject"/>) and decides when the pool is filled. The pool grows by
/// exactly its configured size each time a request finds it empty, never destroys an object and
/// never shrinks.
/// </summary>
/// <remarks>
/// Hand-out and return are queue operations and make no objects. A return is not checked: an
/// object given back twice would be handed out twice, so each hand-out is given back at most once.
/// </remarks>
[NodeGraphHidden]
public abstract class BasePool<T> : CoreComponent, IPool<T>
{
    /// <summary>How many objects a fill makes, and how many more each time the pool runs dry.</summary>
    [Stored]
    private int _poolSize;

    private readonly PoolStock<T> _stock;

    /// <summary>Every object this pool made since its last fill; run-time objects only, so not stored.</summary>
    public List<T> PoolItems => _stock.Items;

    public Queue<T> PoolQueue => _stock.Queue;

    protected BasePool() => _stock = new PoolStock<T>(InstantiatePoolObject);

    /// <summary>The number of objects made per fill or growth.</summary>
    public int PoolSize
    {
        get => _poolSize;
        set => _poolSize = value;
    }

    /// <summary>
    /// Starts a new record of made objects and makes the configured number of them. Objects
    /// already waiting stay in the queue, ahead of the new ones.
    /// </summary>
    public void InstantiatePool() => _stock.Fill(_poolSize);

    public void ExpandPool(int size) => _stock.Expand(size);

    /// <summary>The object that has waited longest; an empty pool first grows by its size.</summary>
    /// <exception cref="InvalidOperationException">The pool is empty and its size is below 1, so it cannot grow.</exception>
    public virtual T GetFromPool() => _stock.Take(_poolSize, this);

    /// <summary>Queues <paramref name="item"/> at the back; nothing else is checked or recorded.</summary>
    public virtual void ReturnToPool(T item) => _stock.Queue.Enqueue(item);

    /// <summary>Makes one new object for this pool, usually from a template, inactive, with its pool reference set.</summary>
    protected abstract T InstantiatePoolObject();
}
