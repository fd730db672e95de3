namespace Zolt.Vexa.ScriptableORM;

/// <summary>
/// The handlers of one store or model event, called as a multicast delegate would call them (in the order
/// they were added; a handler added twice runs twice and a removal drops its last addition; one
/// that throws stops the rest), without a multicast delegate's cost: combining and removing a
/// delegate copies the whole list each time, and every provider of a store joins and leaves its
/// events, so the many providers of one store copied a list of all of them at each join and
/// leave. Here an add or a removal changes the array in place, and copies it only while a firing
/// walks it, so a firing still calls the handlers there were when it began.
/// </summary>
/// <remarks>Not thread safe, as the store itself: stores are used on the engine's thread.</remarks>
internal sealed class ListenerList<T>
    where T : Delegate
{
    private T[] _handlers = [];
    private int _count;

    // Firings in progress; while any walks the array, a change works on a copy.
    private int _firing;

    public void Add(T? handler)
    {
        if (handler is null)
        {
            return;
        }

        if (_firing > 0 || _count == _handlers.Length)
        {
            var grown = new T[Math.Max(4, _count == _handlers.Length ? _count * 2 : _handlers.Length)];
            Array.Copy(_handlers, grown, _count);
            _handlers = grown;
        }

        _handlers[_count++] = handler;
    }

    public void Remove(T? handler)
    {
        if (handler is null || _count == 0)
        {
            return;
        }

        var at = Array.LastIndexOf(_handlers, handler, _count - 1, _count);
        if (at < 0)
        {
            return;
        }

        if (_firing > 0)
        {
            _handlers = (T[])_handlers.Clone();
        }

        Array.Copy(_handlers, at + 1, _handlers, at, _count - at - 1);
        _handlers[--_count] = null!;
    }

    /// <summary>
    /// Calls <paramref name="call"/> with each handler there is as the firing begins, in order, and
    /// <paramref name="argument"/> (a static lambda and a value: a firing allocates nothing).
    /// </summary>
    public void Invoke<TArgument>(Action<T, TArgument> call, TArgument argument)
    {
        var handlers = _handlers;
        var count = _count;
        _firing++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                call(handlers[i], argument);
            }
        }
        finally
        {
            _firing--;
        }
    }
}
