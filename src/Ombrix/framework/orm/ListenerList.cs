namespace Zolt.Vexa.ScriptableORM;

/// <summary>
/// The handlers of one store event, called as a multicast delegate would call them (in the order
/// they were added; a handler added twice runs twice and a removal drops its last addition; one
/// that throws stops the rest), without a multicast delegate's cost: combining and removing a
/// delegate copies the whole list each time, and every provider of a store joins and leaves its
/// events, so the many providers of one store copied a list of all of them at each join and
/// leave. Here an add or a removal changes the array in place, and copies it only while a firing
/// walks it, so a firing still calls the handlers there were when it began.
/// </summary>
/// <remarks>Not thread safe, as the store itself: stores are used on the engine's thread.</remarks>
internal sealed class ListenerList
{
    private Action[] _handlers = [];
    private int _count;

    // Firings in progress; while any walks the array, a change works on a copy.
    private int _firing;

    public void Add(Action? handler)
    {
        if (handler is null)
        {
            return;
        }

        if (_firing > 0 || _count == _handlers.Length)
        {
            var grown = new Action[Math.Max(4, _count == _handlers.Length ? _count * 2 : _handlers.Length)];
            Array.Copy(_handlers, grown, _count);
            _handlers = grown;
        }

        _handlers[_count++] = handler;
    }

    public void Remove(Action? handler)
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
            _handlers = (Action[])_handlers.Clone();
        }

        Array.Copy(_handlers, at + 1, _handlers, at, _count - at - 1);
        _handlers[--_count] = null!;
    }

    public void Invoke()
    {
        var handlers = _handlers;
        var count = _count;
        _firing++;
        try
        {
            for (var i = 0; i < count; i++)
            {
                handlers[i]();
            }
        }
        finally
        {
            _firing--;
        }
    }
}
