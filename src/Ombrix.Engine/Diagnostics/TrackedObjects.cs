namespace Ombrix.Engine.Diagnostics;

/// <summary>
/// The objects the game marks as worth following while it runs (its racers, its finish lines),
/// in the order they were marked: tools and the trace read them here instead of searching the
/// whole scene. A component marks its object when it is enabled and unmarks it when disabled,
/// so the list holds only running objects; an object marked twice is listed twice.
/// </summary>
/// <remarks>Everything runs on the game thread. <see cref="Version"/> moves at every change, so a reader can tell whether to look again.</remarks>
public sealed class TrackedObjects
{
    private readonly List<SceneObject> _objects = [];

    internal TrackedObjects()
    {
    }

    public int Count => _objects.Count;

    public SceneObject this[int index] => _objects[index];

    /// <summary>Counts the changes since the engine was made.</summary>
    public int Version { get; private set; }

    /// <summary>Marks <paramref name="obj"/>; called from a component's enable callback.</summary>
    public void Add(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        _objects.Add(obj);
        Version++;
    }

    /// <summary>Unmarks one listing of <paramref name="obj"/>; an object not listed changes nothing.</summary>
    public void Remove(SceneObject obj)
    {
        var at = _objects.LastIndexOf(obj);
        if (at >= 0)
        {
            _objects.RemoveAt(at);
            Version++;
        }
    }
}
