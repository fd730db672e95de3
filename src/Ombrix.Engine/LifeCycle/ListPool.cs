namespace Ombrix.Engine.LifeCycle;

/// <summary>
/// Reusable scratch lists for walks that may run inside one another (a callback of one walk
/// starting another). A rented list is empty; returning it clears it for the next renter. Once
/// the deepest nesting has been seen, renting allocates nothing.
/// </summary>
internal sealed class ListPool<T>
{
    private readonly Stack<List<T>> _free = new();

    public List<T> Rent() => _free.Count > 0 ? _free.Pop() : [];

    public void Return(List<T> list)
    {
        list.Clear();
        _free.Push(list);
    }
}
