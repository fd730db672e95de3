using System.Buffers;

namespace Ombrix.Engine;

/// <summary>
/// A stack of transforms for the walks of a hierarchy, so that a deep one never takes a frame
/// of the thread's stack per level. Its storage is rented from the shared array pool and given
/// back on <see cref="Dispose"/>, so a walk allocates nothing once the pool is warm.
/// </summary>
internal struct TransformStack : IDisposable
{
    private Transform[] _items;
    private int _count;

    public TransformStack()
    {
        _items = ArrayPool<Transform>.Shared.Rent(16);
        _count = 0;
    }

    public readonly int Count => _count;

    public void Push(Transform transform)
    {
        if (_count == _items.Length)
        {
            var grown = ArrayPool<Transform>.Shared.Rent(_items.Length * 2);
            Array.Copy(_items, grown, _count);
            ArrayPool<Transform>.Shared.Return(_items, clearArray: true);
            _items = grown;
        }

        _items[_count++] = transform;
    }

    /// <summary>Pushes the children of <paramref name="transform"/> last first, so they pop in order.</summary>
    public void PushChildren(Transform transform)
    {
        var children = transform.ChildList;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            Push(children[i]);
        }
    }

    public bool TryPop(out Transform transform)
    {
        if (_count == 0)
        {
            transform = null!;
            return false;
        }

        transform = _items[--_count];
        _items[_count] = null!;
        return true;
    }

    public void Dispose()
    {
        if (_items is not null)
        {
            ArrayPool<Transform>.Shared.Return(_items, clearArray: true);
            _items = null!;
        }
    }
}
