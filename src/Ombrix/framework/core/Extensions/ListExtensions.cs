using Ombrix.Engine;

namespace Zolt.AppCore.Extensions;

public static class ListExtensions
{
    /// <summary>A uniform pick: the element at an index drawn from 0 (included) to the count (excluded) by <paramref name="random"/>.</summary>
    /// <exception cref="ArgumentException">The list is empty.</exception>
    public static T Random<T>(this IReadOnlyList<T> list, SharedRandom random)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(random);
        if (list.Count == 0)
        {
            throw new ArgumentException("Cannot pick a random element of an empty list.", nameof(list));
        }

        return list[random.Range(0, list.Count)];
    }
}
