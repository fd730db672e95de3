using System.Reflection;
using Zolt.AppCore.Reflection;

namespace Zolt.AppCore.Menus;

/// <summary>
/// The add-node menu of the authoring tools: every concrete node class of a module under its
/// group path (the class's <c>NodeGraphGroupName</c>, or its namespace with "/" between the
/// parts when it names none), hidden classes left out, sorted by group, then class name. The
/// authoring command line prints it; the editor offers it with type-to-search.
/// </summary>
public sealed class NodeMenu
{
    private NodeMenu(IReadOnlyList<NodeMenuEntry> entries) => Entries = entries;

    public IReadOnlyList<NodeMenuEntry> Entries { get; }

    /// <summary>The menu of the node classes the framework's and the game's module holds.</summary>
    public static NodeMenu ForNodeLibrary() => For(typeof(CoreEntity).Assembly);

    /// <summary>The menu of the node classes <paramref name="assembly"/> has built tables for.</summary>
    public static NodeMenu For(Assembly assembly)
    {
        var entries = NodeClassTable.BuiltClasses(assembly)
            .Where(t => !t.IsAbstract && !t.ContainsGenericParameters
                && (t.IsSubclassOf(typeof(CoreComponent)) || t.IsSubclassOf(typeof(CoreAction))))
            .Select(NodeClassTable.For)
            .Where(t => !t.IsHidden && t.IsConstructible)
            .Select(t => new NodeMenuEntry(t.GroupName ?? (t.NodeType.Namespace ?? string.Empty).Replace('.', '/'), t.NodeType))
            .OrderBy(e => e.Group, StringComparer.Ordinal)
            .ThenBy(e => e.NodeType.Name, StringComparer.Ordinal)
            .ToList();
        return new NodeMenu(entries);
    }

    /// <summary>
    /// The entries whose path holds every word of <paramref name="text"/> (case-insensitive, in
    /// any order), in menu order; every entry for empty text.
    /// </summary>
    public List<NodeMenuEntry> Search(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return [.. Entries.Where(e => words.All(w => e.Path.Contains(w, StringComparison.OrdinalIgnoreCase)))];
    }
}
