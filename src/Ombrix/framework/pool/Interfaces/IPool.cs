namespace Zolt.Vexa.ObjectsPool.Interfaces;

/// <summary>A pool of <typeparamref name="T"/>: objects made ahead of time, handed out first in, first out, and given back.</summary>
public interface IPool<T>
{
    T GetFromPool();

    void ReturnToPool(T item);

    /// <summary>The objects waiting to be handed out, the longest-waiting first.</summary>
    Queue<T> PoolQueue { get; }

    /// <summary>Every object the pool made since it was last filled, in creation order; for inspection only.</summary>
    List<T> PoolItems { get; }

    /// <summary>Fills the pool with its configured number of new objects.</summary>
    void InstantiatePool();

    /// <summary>Makes <paramref name="size"/> more objects and queues them.</summary>
    void ExpandPool(int size);
}
