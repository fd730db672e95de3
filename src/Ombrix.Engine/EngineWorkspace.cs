using Ombrix.Engine.Content;

namespace Ombrix.Engine;

/// <summary>
/// Storage an engine hands on to the next one made with the same workspace, so that a tool making
/// many engines one after another (a simulation thread's races) does not grow it again for each:
/// the table of run-time ids (thousands of entries in a race) and the maps a copy of a
/// hierarchy is built with. An engine takes them when it is made and gives them back, emptied,
/// when it is disposed; what one engine leaves is capacity, never content, so an engine made with
/// a workspace runs exactly as one made without (the race simulation's tests compare the trace
/// hashes of both).
/// </summary>
/// <remarks>
/// Note: not thread safe, and one engine at a time: an engine made while another holds the
/// storage gets new storage of its own. Reasons: the point is to reuse storage on one thread
/// without locks, so a simulation keeps one workspace per thread.
/// <para>
/// The physics library's world is not kept: Jitter2 2.13's <c>World.Clear</c> leaves state
/// behind (the last step's length for the first broad-phase sweep, the order of freed slots and
/// tree nodes, the pair set's capacity), and a race run in a cleared world was measured to end
/// differently from one run in a new world.
/// </para>
/// </remarks>
public sealed class EngineWorkspace
{
    private Dictionary<int, EngineObject>? _objects;
    private CopyScratch? _copy;

    /// <summary>The run-time id table's storage, empty: the last one given back, or a new one.</summary>
    internal Dictionary<int, EngineObject> TakeObjectTable()
    {
        var objects = _objects ?? [];
        _objects = null;
        return objects;
    }

    /// <summary>The storage of a copy's maps, empty: the last one given back, or a new one.</summary>
    internal CopyScratch TakeCopyScratch()
    {
        var copy = _copy ?? new CopyScratch();
        _copy = null;
        return copy;
    }

    internal void GiveBack(Dictionary<int, EngineObject> objects, CopyScratch copy)
    {
        objects.Clear();
        _objects ??= objects;
        copy.Clear();
        _copy ??= copy;
    }
}
