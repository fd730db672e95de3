using System.Buffers;
using System.Runtime.CompilerServices;

namespace Ombrix.Engine;

/// <summary>
/// A stack of transforms for the walks of a hierarchy, so that a deep one never takes a frame
/// of the thread's stack per level. The first <see cref="InlineCapacity"/> entries live inside
/// the struct itself (on the walker's stack), which covers the walks of most hierarchies without
/// touching the shared array pool; beyond them storage is rented from the pool and given back on
/// <see cref="Dispose"/>, so a walk allocates nothing once the pool is warm.
/// </summary>
internal struct TransformStack : IDisposable
{
    public const int InlineCapacity = 32;

    private Inline _inline;
    private Transform[]? _rented;
    private int _count;

    public TransformStack()
    {
        _count = 0;
    }

    public readonly int Count => _count;

    public void Push(Transform transform)
    {
        if (_count < InlineCapacity)
        {
            _inline[_count++] = transform;
            return;
        }

        var at = _count - InlineCapacity;
        if (_rented is null)
        {
            _rented = ArrayPool<Transform>.Shared.Rent(InlineCapacity);
        }
        else if (at == _rented.Length)
        {
            var grown = ArrayPool<Transform>.Shared.Rent(_rented.Length * 2);
            Array.Copy(_rented, grown, at);
            ArrayPool<Transform>.Shared.Return(_rented, clearArray: true);
            _rented = grown;
        }

        _rented[at] = transform;
        _count++;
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

        _count--;
        if (_count < InlineCapacity)
        {
            // Left in place: the slot is overwritten by the next push, and the whole struct
            // goes when the walk ends.
            transform = _inline[_count];
            return true;
        }

        var at = _count - InlineCapacity;
        transform = _rented![at];
        _rented[at] = null!;
        return true;
    }

    public void Dispose()
    {
        if (_rented is not null)
        {
            ArrayPool<Transform>.Shared.Return(_rented, clearArray: true);
            _rented = null;
        }
    }

    [InlineArray(InlineCapacity)]
    private struct Inline
    {
        private Transform _element;
    }
}
