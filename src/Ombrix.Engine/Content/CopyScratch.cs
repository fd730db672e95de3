namespace Ombrix.Engine.Content;

/// <summary>
/// The maps one copy of a hierarchy is built with (each source object and component to its
/// copy, and the component pairs whose fields are copied), kept by the engine for its next copy
/// and handed on through its workspace, so a level that copies hundreds of templates does not
/// grow a map for each. Empty between copies.
/// </summary>
internal sealed class CopyScratch
{
    public Dictionary<EngineObject, EngineObject> Copies { get; } = new(ReferenceEqualityComparer.Instance);

    public List<(Component Source, Component Copy)> Pairs { get; } = [];

    /// <summary>Sized for a copy of this many objects and components.</summary>
    public void Prepare(int entries, int components)
    {
        Copies.EnsureCapacity(entries);
        Pairs.EnsureCapacity(components);
    }

    /// <summary>Forgets the last copy's objects (keeping the storage), so nothing stays reachable from here.</summary>
    public void Clear()
    {
        Copies.Clear();
        Pairs.Clear();
    }
}
