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

    /// <summary>An enumeration's distinct declared values by signed numeric value, found once per type.</summary>
    private static class Sorted<T>
        where T : struct
    {
        public static readonly Comparer<T> Order = Comparer<T>.Create(static (a, b) => Key(a).CompareTo(Key(b)));

        private static readonly T[]? SortedValues = typeof(T).IsEnum
            ? [.. Enum.GetValuesAsUnderlyingType(typeof(T)).Cast<object>().Select(static v => (T)Enum.ToObject(typeof(T), v)).DistinctBy(Key).OrderBy(Key)]
            : null;

        public static T[] Values => SortedValues is { Length: > 0 } values
            ? values
            : throw new ArgumentException($"Argument {typeof(T).FullName} is not an Enum");

        private static decimal Key(T value) => Convert.ToDecimal(value, System.Globalization.CultureInfo.InvariantCulture);
    }
}
