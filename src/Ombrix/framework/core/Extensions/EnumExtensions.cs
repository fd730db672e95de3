namespace Zolt.AppCore.Extensions;

/// <summary>Steps through an enumeration's declared values in ascending order of value, wrapping at the ends.</summary>
public static class EnumExtensions
{
    /// <summary>The declared value before <paramref name="value"/>; the first one's is the last one.</summary>
    /// <exception cref="ArgumentException"><typeparamref name="T"/> is not an enumeration.</exception>
    public static T Prev<T>(this T value)
        where T : struct
    {
        var values = Sorted<T>.Values;
        var index = Array.BinarySearch(values, value, Sorted<T>.Order);

        // A value that is not declared steps from where it would stand.
        var previous = index >= 0 ? index - 1 : ~index - 1;
        return values[previous < 0 ? values.Length - 1 : previous];
    }

    /// <summary>The declared value after <paramref name="value"/>; the last one's is the first one.</summary>
    /// <exception cref="ArgumentException"><typeparamref name="T"/> is not an enumeration.</exception>
    public static T Next<T>(this T value)
        where T : struct
    {
        var values = Sorted<T>.Values;
        var index = Array.BinarySearch(values, value, Sorted<T>.Order);
        var next = index >= 0 ? index + 1 : ~index;
        return values[next >= values.Length ? 0 : next];
    }

    /// <summary>
    /// An enumeration's distinct declared values by numeric value, found once per type: sorted by
    /// the enumeration's own comparer (its underlying values, signed or not as declared), aliases
    /// of one value kept once.
    /// </summary>
    private static class Sorted<T>
        where T : struct
    {
        public static readonly Comparer<T> Order = Comparer<T>.Default;

        private static readonly T[]? SortedValues = typeof(T).IsEnum ? Distinct(Declared()) : null;

        public static T[] Values => SortedValues is { Length: > 0 } values
            ? values
            : throw new ArgumentException($"Argument {typeof(T).FullName} is not an Enum");

        // Through the underlying values, which a trimmed or natively compiled program can list without making arrays of T at run time.
        private static T[] Declared()
        {
            var raw = Enum.GetValuesAsUnderlyingType(typeof(T));
            var values = new T[raw.Length];
            for (var i = 0; i < values.Length; i++)
            {
                values[i] = (T)Enum.ToObject(typeof(T), raw.GetValue(i)!);
            }

            return values;
        }

        private static T[] Distinct(T[] values)
        {
            Array.Sort(values, Order);
            var count = 0;
            for (var i = 0; i < values.Length; i++)
            {
                if (count == 0 || Order.Compare(values[count - 1], values[i]) != 0)
                {
                    values[count++] = values[i];
                }
            }

            Array.Resize(ref values, count);
            return values;
        }
    }
}
