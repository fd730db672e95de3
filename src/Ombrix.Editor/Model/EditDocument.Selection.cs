using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Extensions;
using Zolt.AppCore.Interfaces;

namespace Ombrix.Editor.Model;

public sealed partial class EditDocument
{
    /// <summary>The object whose graph the canvas shows and whose components the inspector lists, or none.</summary>
    public SceneObject? SelectedObject { get; private set; }

    /// <summary>The ids of the selected nodes of the selected object's graph.</summary>
    public HashSet<string> SelectedNodeIds { get; } = new(StringComparer.Ordinal);

    /// <summary>The selected object's graph host, or none.</summary>
    public CoreEntity? SelectedHost => SelectedObject?.GetComponent<CoreEntity>();

    /// <summary>The selected node when exactly one is selected, or none.</summary>
    public ICoreNode? SelectedNode =>
        SelectedNodeIds.Count == 1 && SelectedHost is { } host ? host.FindNodeByID(SelectedNodeIds.First()) : null;

    /// <summary>Selects <paramref name="obj"/> (none: nothing) and clears the node selection. Not an edit.</summary>
    public void Select(SceneObject? obj)
    {
        if (!ReferenceEquals(obj, SelectedObject))
        {
            SelectedNodeIds.Clear();
        }

        SelectedObject = obj;
    }

    /// <summary>Selects the nodes <paramref name="ids"/> of the selected object's graph, adding to the selection or replacing it.</summary>
    public void SelectNodes(IEnumerable<string> ids, bool add = false)
    {
        if (!add)
        {
            SelectedNodeIds.Clear();
        }

        SelectedNodeIds.UnionWith(ids);
    }

    /// <summary>The selected object as sibling indices from its root (the root's index first), so a selection outlives a restore.</summary>
    private List<int>? SelectionPath()
    {
        if (SelectedObject is not { } obj)
        {
            return null;
        }

        var path = new List<int>();
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            path.Add(t.Parent is { } parent ? IndexIn(parent.Children, t) : _roots.IndexOf(t.SceneObject));
        }

        path.Reverse();
        return path;
    }

    private static int IndexIn(IReadOnlyList<Transform> list, Transform item)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item))
            {
                return i;
            }
        }

        return -1;
    }

    private void SelectByPath(List<int>? path)
    {
        SelectedObject = null;
        if (path is null || path.Count == 0 || path[0] < 0 || path[0] >= _roots.Count)
        {
            return;
        }

        var at = _roots[path[0]].Transform;
        for (var i = 1; i < path.Count; i++)
        {
            if (path[i] < 0 || path[i] >= at.ChildCount)
            {
                break;
            }

            at = at.GetChild(path[i]);
        }

        SelectedObject = at.SceneObject;
    }
}
