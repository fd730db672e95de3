namespace Zolt.AppCore.Ports;

/// <summary>
/// Updates of an immutable listener array held in a field. Every change builds a new array and
/// swaps it in with a compare-and-swap, retried until no other change came in between; readers
/// take the field once and call that snapshot, so a change made while they call takes effect
/// from their next reading.
/// </summary>
internal static class ListenerArray
{
    public static void Add(ref Action[] location, Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        while (true)
        {
            var current = Volatile.Read(ref location);
            var next = new Action[current.Length + 1];
            Array.Copy(current, next, current.Length);
            next[current.Length] = listener;
            if (ReferenceEquals(Interlocked.CompareExchange(ref location, next, current), current))
            {
                return;
            }
        }
    }

    /// <summary>Removes the last listener equal to <paramref name="listener"/> (same target, same method); nothing if absent.</summary>
    public static void Remove(ref Action[] location, Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        while (true)
        {
            var current = Volatile.Read(ref location);
            var index = Array.LastIndexOf(current, listener);
            if (index < 0)
            {
                return;
            }

            Action[] next;
            if (current.Length == 1)
            {
                next = [];
            }
            else
            {
                next = new Action[current.Length - 1];
                Array.Copy(current, next, index);
                Array.Copy(current, index + 1, next, index, current.Length - index - 1);
            }

            if (ReferenceEquals(Interlocked.CompareExchange(ref location, next, current), current))
            {
                return;
            }
        }
    }
}
