namespace Zolt.AppCore.Ports;

/// <summary>
/// Updates of an immutable listener array held in a field. Every change builds a new array and
/// swaps it in with a compare-and-swap, retried until no other change came in between; readers
/// take the field once and call that snapshot, so a change made while they call takes effect
/// from their next reading.
/// </summary>
internal static class ListenerArray
{
    /// <summary>Puts <paramref name="listener"/> after every other entry.</summary>
    public static void Add<T>(ref T[] location, T listener) => Insert(ref location, listener, first: false);

    /// <summary>Puts <paramref name="listener"/> in front of every other entry.</summary>
    public static void AddFirst<T>(ref T[] location, T listener) => Insert(ref location, listener, first: true);

    private static void Insert<T>(ref T[] location, T listener, bool first)
    {
        while (true)
        {
            var current = Volatile.Read(ref location);
            var next = new T[current.Length + 1];
            Array.Copy(current, 0, next, first ? 1 : 0, current.Length);
            next[first ? 0 : current.Length] = listener;
            if (ReferenceEquals(Interlocked.CompareExchange(ref location, next, current), current))
            {
                return;
            }
        }
    }

    /// <summary>Removes the last entry that <paramref name="matches"/> <paramref name="key"/>; nothing if there is none.</summary>
    public static void RemoveLast<T, TKey>(ref T[] location, TKey key, Func<T, TKey, bool> matches)
    {
        while (true)
        {
            var current = Volatile.Read(ref location);
            var index = current.Length - 1;
            while (index >= 0 && !matches(current[index], key))
            {
                index--;
            }

            if (index < 0)
            {
                return;
            }

            var next = current.Length == 1 ? [] : new T[current.Length - 1];
            Array.Copy(current, next, index);
            Array.Copy(current, index + 1, next, index, current.Length - index - 1);
            if (ReferenceEquals(Interlocked.CompareExchange(ref location, next, current), current))
            {
                return;
            }
        }
    }
}
