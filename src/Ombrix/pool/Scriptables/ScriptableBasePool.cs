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

    private List<T> _poolItems = [];

    public List<T> PoolItems => _poolItems;

    public Queue<T> PoolQueue { get; } = new();

    /// <summary>The number of objects made per fill or growth.</summary>
    public int PoolSize
    {
        get => _poolSize;
        set => _poolSize = value;
    }

    /// <summary>Starts a new record of made objects and makes the configured number; waiting objects stay ahead of them.</summary>
    public void InstantiatePool()
    {
        _poolItems = new List<T>(Math.Max(0, _poolSize));
        ExpandPool(_poolSize);
    }

    public void ExpandPool(int size)
    {
        for (var i = 0; i < size; i++)
        {
            AddObjectToPool(InstantiatePoolObject());
        }
    }

    /// <summary>The object that has waited longest; an empty pool first grows by its size.</summary>
    /// <exception cref="InvalidOperationException">The pool is empty and its size is below 1, so it cannot grow.</exception>
    public T GetFromPool()
    {
        if (PoolQueue.Count == 0)
        {
            if (_poolSize < 1)
            {
                throw new InvalidOperationException($"Pool '{Name}' ({GetType().Name}) is empty and its size {_poolSize} cannot make more objects.");
            }

            ExpandPool(_poolSize);
        }

        return PoolQueue.Dequeue();
    }

    /// <summary>Queues <paramref name="item"/> at the back; nothing else is checked or recorded.</summary>
    public void ReturnToPool(T item) => PoolQueue.Enqueue(item);

    /// <summary>Records <paramref name="item"/> as made by this pool and queues it.</summary>
    public void AddObjectToPool(T item)
    {
        _poolItems.Add(item);
        PoolQueue.Enqueue(item);
    }

    /// <summary>Makes one new object for this pool, usually from a template, with its pool reference set.</summary>
    protected abstract T InstantiatePoolObject();
}
