namespace Zolt.Vexa.ObjectsPool;

/// <summary>
/// The queue work shared by the component pool and the asset pool: the record of every object
/// made, the first-in-first-out queue of waiting ones, and growth by the pool's size when a
/// request finds the queue empty.
/// </summary>
internal sealed class PoolStock<T>
{
    private readonly Func<T> _make;

    public PoolStock(Func<T> make) => _make = make;

    /// <summary>Every object made since the last fill; objects are never handed out from it.</summary>
    public List<T> Items { get; private set; } = [];

    public Queue<T> Queue { get; } = new();

    /// <summary>Starts a new record and makes <paramref name="size"/> objects; waiting objects stay ahead of them.</summary>
    public void Fill(int size)
    {
        Items = new List<T>(Math.Max(0, size));
        Expand(size);
    }

    public void Expand(int size)
    {
        for (var i = 0; i < size; i++)
        {
            Add(_make());
        }
    }

    public void Add(T item)
    {
        Items.Add(item);
        Queue.Enqueue(item);
    }

    /// <summary>The object that has waited longest; an empty queue first grows by <paramref name="size"/>.</summary>
    /// <exception cref="InvalidOperationException">The queue is empty and the size is below 1.</exception>
    public T Take(int size, Ombrix.Engine.EngineObject owner)
    {
        if (Queue.Count == 0)
        {
            if (size < 1)
            {
                throw new InvalidOperationException($"Pool '{owner.Name}' ({owner.GetType().Name}) is empty and its size {size} cannot make more objects.");
            }

            Expand(size);
        }

        return Queue.Dequeue();
    }
}
