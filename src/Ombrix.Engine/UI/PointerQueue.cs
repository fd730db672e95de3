using System.Numerics;

namespace Ombrix.Engine.UI;

/// <summary>
/// A pointer whose host reports it as often as it can, between frames as well as at them; the
/// frames then see every press and every release, one change per frame. A press and release
/// that both happen before a frame are not lost: that frame sees the press, the next one the
/// release, each at the position it happened at. While no change waits, a frame sees the latest
/// reported position.
/// </summary>
/// <remarks>Holds up to <see cref="Capacity"/> waiting changes; when more arrive before the frames
/// catch up, the oldest waiting ones are dropped in pairs so presses and releases still alternate.
/// Allocates nothing after construction.</remarks>
public sealed class PointerQueue : IPointerSource
{
    public const int Capacity = 32;

    private readonly PointerSample[] _changes = new PointerSample[Capacity];
    private int _head;
    private int _count;
    private bool _lastDown;

    /// <summary>The latest reported position and state.</summary>
    public PointerSample Latest { get; private set; }

    /// <summary>How many presses and releases wait for a frame.</summary>
    public int Waiting => _count;

    /// <summary>Reports the pointer now: a change of the down state is queued for a frame of its own.</summary>
    public void Report(Vector2 position, bool isDown)
    {
        Latest = new PointerSample(position, isDown);
        if (isDown == _lastDown)
        {
            return;
        }

        _lastDown = isDown;
        if (_count == Capacity)
        {
            _head = (_head + 2) % Capacity;
            _count -= 2;
        }

        _changes[(_head + _count) % Capacity] = Latest;
        _count++;
    }

    /// <summary>The oldest waiting change, or the latest state when none waits. Called once per frame.</summary>
    public PointerSample Read()
    {
        if (_count == 0)
        {
            return Latest;
        }

        var change = _changes[_head];
        _head = (_head + 1) % Capacity;
        _count--;
        return change;
    }
}
