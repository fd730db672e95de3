using System.Numerics;
using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Extensions;
using Zolt.AppCore.Interfaces;
using Zolt.AppCore.Layout;
using Zolt.AppCore.Ports;
using Zolt.AppCore.Reflection;

namespace Ombrix.Editor.Model;

/// <summary>
/// Graph edits on the selected object's host, each through the framework's editing operations
/// (<see cref="CoreEntity.CreateNode"/>, <see cref="CoreEntity.RemoveNode"/>,
/// <see cref="CoreEntity.CopyNodes"/>, <see cref="CoreEntity.FixGraph"/>) and marked with
/// <see cref="CoreEntity.SetDirty"/>.
/// </summary>
public sealed partial class EditDocument
{
    private SceneObject? _clipboard;

    /// <summary>True when copied nodes wait to be pasted.</summary>
    public bool CanPaste => _clipboard?.GetComponent<CoreEntity>() is { } held && held.Nodes.Count > 0;

    /// <summary>
    /// Adds a node of <paramref name="type"/> to the selected object's graph at
    /// <paramref name="position"/> on the canvas: a component node onto the object, an action to
    /// the end of the host's action list (the object gets a host first if it has none). The new
    /// node is selected.
    /// </summary>
    public EditResult AddNode(Type type, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (SelectedObject is not { } obj)
        {
            return EditResult.Refused("select an object first: a node belongs to an object's graph");
        }

        if (!type.IsSubclassOf(typeof(CoreComponent)) && !type.IsSubclassOf(typeof(CoreAction)))
        {
            return EditResult.Refused($"{type.Name} is not a node class");
        }

        if (type.IsSubclassOf(typeof(Component)) && obj.GetComponent(type) is not null && Attribute.IsDefined(type, typeof(SinglePerObjectAttribute), inherit: true))
        {
            return EditResult.Refused($"'{obj.Name}' already carries a {type.Name}, and an object may carry only one");
        }

        ICoreNode? made = null;
        var result = Apply("Add " + type.Name, () =>
        {
            var host = obj.GetComponent<CoreEntity>() ?? obj.AddComponent<CoreEntity>();
            made = host.CreateNode(type);
            if (made is null)
            {
                return EditResult.Refused(LastError() ?? $"{type.Name} cannot be made");
            }

            PlaceUnplaced(host);
            made.NodePosition = position;
            host.SetDirty();
            return EditResult.Done;
        });
        if (result.Ok && made is not null)
        {
            SelectNodes([made.NodeID]);
        }

        return result;
    }

    /// <summary>Connects an output port to an input port of the selected graph, after the ones it already feeds; refused with the reason when the kinds do not match.</summary>
    public EditResult Connect(PortRef from, PortRef to)
    {
        if (SelectedHost is not { } host)
        {
            return EditResult.Refused("the selected object has no graph");
        }

        if (ConnectionRules.Refusal(host, from, to) is { } why)
        {
            return EditResult.Refused(why);
        }

        return Apply($"Connect {from.PortName} to {to.PortName}", () =>
        {
            var output = (CoreOutputPort)Port(host, from);
            var input = Port(host, to);
            output.Connections.Add(new CorePort(to.NodeId, input.PortID));
            host.SetDirty();
            return EditResult.Done;
        });
    }

    /// <summary>The connections of an output port, in binding order, as the input ports they feed (none for a record that does not resolve).</summary>
    public List<PortRef?> ConnectionsOf(PortRef from)
    {
        var list = new List<PortRef?>();
        if (SelectedHost is not { } host || host.FindNodeByID(from.NodeId) is null || Port(host, from) is not CoreOutputPort output)
        {
            return list;
        }

        foreach (var record in output.Connections)
        {
            var target = host.FindNodeByID(record.ParentID);
            var field = target is null ? null : NodeClassTable.For(target.GetType()).Ports.FirstOrDefault(p => p.Peek(target)?.PortID == record.PortID);
            list.Add(field is null ? null : new PortRef(record.ParentID, field.Name));
        }

        return list;
    }

    /// <summary>Removes the <paramref name="index"/>-th connection of an output port.</summary>
    public EditResult Disconnect(PortRef from, int index)
    {
        if (SelectedHost is not { } host || host.FindNodeByID(from.NodeId) is null || Port(host, from) is not CoreOutputPort output)
        {
            return EditResult.Refused($"no output port {from.PortName} in this graph");
        }

        if (index < 0 || index >= output.Connections.Count)
        {
            return EditResult.Refused($"{from.PortName} has no connection {index + 1}");
        }

        return Apply("Disconnect " + from.PortName, () =>
        {
            output.Connections.RemoveAt(index);
            host.SetDirty();
            return EditResult.Done;
        });
    }

    /// <summary>Moves an output port's connection from place <paramref name="index"/> to <paramref name="newIndex"/> in its binding order (the order its inputs are fired in).</summary>
    public EditResult MoveConnection(PortRef from, int index, int newIndex)
    {
        if (SelectedHost is not { } host || host.FindNodeByID(from.NodeId) is null || Port(host, from) is not CoreOutputPort output)
        {
            return EditResult.Refused($"no output port {from.PortName} in this graph");
        }

        var count = output.Connections.Count;
        if (index < 0 || index >= count || newIndex < 0 || newIndex >= count)
        {
            return EditResult.Refused($"{from.PortName} has {count} connection(s)");
        }

        return Apply("Reorder " + from.PortName, () =>
        {
            var record = output.Connections[index];
            output.Connections.RemoveAt(index);
            output.Connections.Insert(newIndex, record);
            host.SetDirty();
            return EditResult.Done;
        });
    }

    /// <summary>Deletes the nodes <paramref name="ids"/> of the selected graph, then repairs it, which drops the connections that fed them.</summary>
    public EditResult DeleteNodes(IReadOnlyCollection<string> ids)
    {
        ArgumentNullException.ThrowIfNull(ids);
        if (SelectedHost is not { } host)
        {
            return EditResult.Refused("the selected object has no graph");
        }

        var nodes = ids.Select(id => host.FindNodeByID(id)).OfType<ICoreNode>().ToList();
        if (nodes.Count == 0)
        {
            return EditResult.Refused("no node of this graph is selected");
        }

        var result = Apply(nodes.Count == 1 ? "Delete " + nodes[0].GetType().Name : $"Delete {nodes.Count} nodes", () =>
        {
            foreach (var node in nodes)
            {
                host.RemoveNode(node);
            }

            host.FixGraph();
            host.SetDirty();
            return EditResult.Done;
        });
        if (result.Ok)
        {
            SelectedNodeIds.ExceptWith(ids);
        }

        return result;
    }

    /// <summary>
    /// Moves the nodes <paramref name="ids"/> by <paramref name="delta"/> on the canvas, stored as
    /// their <see cref="ICoreNode.NodePosition"/>. A graph whose nodes have no stored place yet is
    /// first given the places its layout draws them at, once.
    /// </summary>
    public EditResult MoveNodes(IReadOnlyCollection<string> ids, Vector2 delta)
    {
        ArgumentNullException.ThrowIfNull(ids);
        if (SelectedHost is not { } host)
        {
            return EditResult.Refused("the selected object has no graph");
        }

        return Apply("Move nodes", () =>
        {
            PlaceUnplaced(host);
            foreach (var id in ids)
            {
                if (host.FindNodeByID(id) is { } node)
                {
                    node.NodePosition += delta;
                }
            }

            host.SetDirty();
            return EditResult.Done;
        });
    }

    /// <summary>Where each node of <paramref name="host"/> is drawn: its stored place, or, for a node that has none, where the graph's layout puts it.</summary>
    public static Dictionary<ICoreNode, Vector2> PlacesOf(CoreEntity host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var places = new Dictionary<ICoreNode, Vector2>(ReferenceEqualityComparer.Instance);
        GraphLayout? layout = null;
        foreach (var node in host.Nodes)
        {
            if (node.NodePosition != Vector2.Zero)
            {
                places[node] = node.NodePosition;
                continue;
            }

            layout ??= GraphLayout.For(host);
            places[node] = layout.Find(node)?.Position ?? Vector2.Zero;
        }

        return places;
    }

    /// <summary>Copies the nodes <paramref name="ids"/> of the selected graph, with their connections among themselves, for <see cref="Paste"/>.</summary>
    public EditResult Copy(IReadOnlyCollection<string> ids)
    {
        ArgumentNullException.ThrowIfNull(ids);
        if (SelectedHost is not { } host)
        {
            return EditResult.Refused("the selected object has no graph");
        }

        var nodes = ids.Select(id => host.FindNodeByID(id)).OfType<ICoreNode>().ToList();
        if (nodes.Count == 0)
        {
            return EditResult.Refused("no node of this graph is selected");
        }

        // The copies are held on an object of their own outside the scene, so they outlive
        // the deleted, undone or restored originals and can be pasted into any graph.
        DiscardClipboard();
        _clipboard = Engine.Content.CreateDetachedObject("Clipboard");
        _clipboard.AddComponent<CoreEntity>().CopyNodes(nodes, _nextId);
        return EditResult.Done;
    }

    /// <summary>Pastes the copied nodes into the selected object's graph with new ids, <paramref name="offset"/> away from where they were, and selects them.</summary>
    public EditResult Paste(Vector2 offset)
    {
        if (_clipboard?.GetComponent<CoreEntity>() is not { } held || held.Nodes.Count == 0)
        {
            return EditResult.Refused("nothing is copied");
        }

        if (SelectedObject is not { } obj)
        {
            return EditResult.Refused("select an object first: nodes are pasted into its graph");
        }

        List<ICoreNode> copies = [];
        var result = Apply("Paste nodes", () =>
        {
            var host = obj.GetComponent<CoreEntity>() ?? obj.AddComponent<CoreEntity>();
            PlaceUnplaced(host);
            copies = host.CopyNodes(held.Nodes, _nextId);
            foreach (var copy in copies)
            {
                copy.NodePosition += offset;
            }

            return copies.Count == 0 ? EditResult.Refused(LastWarning() ?? "none of the copied nodes fits this object") : EditResult.Done;
        });
        if (result.Ok)
        {
            SelectNodes(copies.Select(c => c.NodeID));
        }

        return result;
    }

    /// <summary>Runs <see cref="CoreEntity.FixGraph"/> on every graph of the scene as one edit; returns what it repaired, one line per repair.</summary>
    public List<string> RepairAll()
    {
        var lines = new List<string>();
        Apply("Repair graphs", () =>
        {
            foreach (var host in Hosts())
            {
                var before = Log.Entries.Count;
                host.FixGraph();
                foreach (var entry in Log.Entries.Skip(before))
                {
                    lines.Add($"{PathOf(host.SceneObject)}: {entry.Message}");
                }
            }

            return EditResult.Done;
        });
        return lines;
    }

    /// <summary>The object's place in the hierarchy: names from its root, separated by "/".</summary>
    public static string PathOf(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var names = new List<string>();
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            names.Add(t.SceneObject.Name);
        }

        names.Reverse();
        return string.Join('/', names);
    }

    private static CorePort Port(CoreEntity host, PortRef port) =>
        host.FindNodeByID(port.NodeId)!.GetPortByName(port.PortName)
        ?? throw new ArgumentException($"no port {port.PortName} on node {port.NodeId}");

    /// <summary>Stores the layout's places for the nodes of <paramref name="host"/> that have none, so moving one node does not move the others.</summary>
    private static void PlaceUnplaced(CoreEntity host)
    {
        foreach (var (node, place) in PlacesOf(host))
        {
            if (node.NodePosition == Vector2.Zero)
            {
                node.NodePosition = place;
            }
        }
    }

    private string? LastError() => LastOf(Ombrix.Engine.Diagnostics.LogLevel.Error);

    private string? LastWarning() => LastOf(Ombrix.Engine.Diagnostics.LogLevel.Warning);

    private string? LastOf(Ombrix.Engine.Diagnostics.LogLevel level)
    {
        for (var i = Log.Entries.Count - 1; i >= 0; i--)
        {
            if (Log.Entries[i].Level == level)
            {
                return Log.Entries[i].Message;
            }
        }

        return null;
    }

    private void DiscardClipboard()
    {
        if (_clipboard is { IsDestroyed: false } held)
        {
            Engine.DestroyImmediate(held);
        }

        _clipboard = null;
    }
}
