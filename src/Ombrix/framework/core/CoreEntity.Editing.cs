using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Zolt.AppCore.Extensions;
using Zolt.AppCore.Interfaces;
using Zolt.AppCore.Ports;
using Zolt.AppCore.Reflection;

namespace Zolt.AppCore;

public sealed partial class CoreEntity
{
    /// <summary>True after an authoring tool changed the graph of a host that is not part of a running scene.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Creates a component node or an action of <paramref name="type"/>; logs an error and returns none for any other class.</summary>
    public ICoreNode? CreateNode(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.IsSubclassOf(typeof(CoreComponent)))
        {
            return this.CreateCoreComponent(type);
        }

        if (type.IsSubclassOf(typeof(CoreAction)))
        {
            return this.CreateCoreAction(type);
        }

        Engine.Log.Error("Cant Create Node of Type: " + type.Name);
        return null;
    }

    /// <summary>
    /// Removes a node: a component node is destroyed at once, an action leaves the action list.
    /// Records on other nodes that pointed at it stay until <see cref="FixGraph"/>.
    /// </summary>
    public void RemoveNode(ICoreNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        switch (node)
        {
            case CoreComponent component:
                Engine.DestroyImmediate(component);
                break;
            case CoreAction action:
                _actions.Remove(action);
                break;
            default:
                Engine.Log.Error("Cant remove Node. Node not found: " + node.GetType().Name);
                break;
        }
    }

    /// <summary>Marks the host as changed for an authoring tool; does nothing on a host of a running scene.</summary>
    public void SetDirty()
    {
        if (!SceneObject.IsLive)
        {
            IsDirty = true;
        }
    }

    /// <summary>Replaces the live action list with a new empty one; the records follow at the next store.</summary>
    public void ClearActionsList() => _actions = [];

    /// <summary>
    /// Repairs a graph whose ids or records went out of step, in three passes: every port's
    /// parent id becomes its node's id; empty action entries are dropped; connection records that
    /// do not resolve to a node of this host and a port of that node are dropped, keeping order.
    /// An action that could not be restored is kept as stored, and so are the records that name
    /// it: a repair never deletes what it cannot read. Each pass that changed something logs one line.
    /// </summary>
    /// <returns>Every single repair, in the order made (empty when the graph was sound).</returns>
    public IReadOnlyList<GraphRepair> FixGraph()
    {
        var repairs = new List<GraphRepair>();
        FixPortParents(repairs);
        if (repairs.Count > 0)
        {
            Engine.Log.Info("Ports Parents Is Fixed");
            SetDirty();
        }

        if (_actions.Contains(null))
        {
            for (var i = 0; i < _actions.Count; i++)
            {
                if (_actions[i] is null)
                {
                    repairs.Add(new GraphRepair(GraphRepairKind.EmptyActionRemoved, null, null, i, null, null, null));
                }
            }

            _actions = [.. _actions.Where(a => a is not null)];
            Engine.Log.Info("Action Graph Is Fixed");
            SetDirty();
        }

        FixConnectionRecords(repairs);
        return repairs;
    }

    private void FixPortParents(List<GraphRepair> repairs)
    {
        foreach (var node in Nodes)
        {
            foreach (var field in NodeClassTable.For(node.GetType()).PortArray)
            {
                if (!field.FieldType.IsSubclassOf(typeof(CorePort)))
                {
                    continue;
                }

                var port = field.Get(node);
                if (port.ParentID != node.NodeID)
                {
                    repairs.Add(new GraphRepair(GraphRepairKind.PortParentSet, node, field.Name, -1, port.ParentID, null, null));
                    port.ParentID = node.NodeID;
                }
            }
        }
    }

    private void FixConnectionRecords(List<GraphRepair> repairs)
    {
        var unrestored = UnrestoredNodeIds;
        foreach (var node in Nodes)
        {
            foreach (var field in NodeClassTable.For(node.GetType()).PortArray)
            {
                if (!field.FieldType.IsSubclassOf(typeof(CoreOutputPort)))
                {
                    continue;
                }

                var output = (CoreOutputPort)field.Get(node);
                var kept = new List<CorePort>(output.Connections.Count);
                for (var i = 0; i < output.Connections.Count; i++)
                {
                    var record = output.Connections[i];
                    if (record is null)
                    {
                        repairs.Add(new GraphRepair(GraphRepairKind.RecordRemoved, node, field.Name, i, null, null, "the record is empty"));
                    }
                    else if (!unrestored.Contains(record.ParentID) && Unresolved(record) is { } reason)
                    {
                        repairs.Add(new GraphRepair(GraphRepairKind.RecordRemoved, node, field.Name, i, record.ParentID, record.PortID, reason));
                    }
                    else
                    {
                        kept.Add(record);
                    }
                }

                if (kept.Count != output.Connections.Count)
                {
                    output.Connections = kept;
                    Engine.Log.Info("Connection Graph Is Fixed");
                    SetDirty();
                }
            }
        }
    }

    /// <summary>
    /// Gives every node and port of this host a new id from <paramref name="nextId"/> (nodes in
    /// <see cref="Nodes"/> order, each node's id before its ports' in field order; missing ports
    /// are created) and rewrites the host's connection records to the new ids. Records that did
    /// not resolve are left as they are. An authoring operation: duplicating a graph, or giving a
    /// generated graph reproducible ids.
    /// </summary>
    public void RenewIds(Func<string> nextId)
    {
        ArgumentNullException.ThrowIfNull(nextId);
        var renamed = new Dictionary<(string Node, string Port), (string Node, string Port)>();
        var nodes = Nodes;
        foreach (var node in nodes)
        {
            var oldNode = node.NodeID;
            var newNode = nextId();
            switch (node)
            {
                case CoreComponent component:
                    component.SetNodeID(newNode);
                    break;
                case CoreAction action:
                    action.SetNodeID(newNode);
                    break;
            }

            foreach (var field in NodeClassTable.For(node.GetType()).PortArray)
            {
                var port = field.Get(node);
                var newPort = nextId();
                renamed.TryAdd((oldNode, port.PortID), (newNode, newPort));
                port.ParentID = newNode;
                port.PortID = newPort;
            }
        }

        foreach (var node in nodes)
        {
            foreach (var field in NodeClassTable.For(node.GetType()).PortArray)
            {
                if (field.Peek(node) is not CoreOutputPort output)
                {
                    continue;
                }

                foreach (var record in output.Connections)
                {
                    if (renamed.TryGetValue((record.ParentID, record.PortID), out var target))
                    {
                        record.ParentID = target.Node;
                        record.PortID = target.Port;
                    }
                }
            }
        }

        SetDirty();
    }

    /// <summary>
    /// Copies <paramref name="sources"/> (nodes of this host or of another one) into this host:
    /// each component onto this object with its stored fields, each action to the end of the
    /// action list; then every copy and each of its ports gets a new id from
    /// <paramref name="nextId"/>, the copies' records that named one of the copied nodes follow
    /// to the copies, and the graph is repaired (<see cref="FixGraph"/>), which drops the records
    /// that do not resolve here. Returns the copies, in the order of the sources. A component
    /// class of which the object may carry one, and already does, is not copied: the reason is
    /// logged and the copy left out.
    /// </summary>
    /// <remarks>An authoring operation (copy and paste in an editor): never called while the game runs.</remarks>
    public List<ICoreNode> CopyNodes(IReadOnlyList<ICoreNode> sources, Func<string> nextId)
    {
        ArgumentNullException.ThrowIfNull(sources);
        ArgumentNullException.ThrowIfNull(nextId);
        var copies = new List<ICoreNode>(sources.Count);
        var renamed = new Dictionary<(string Node, string Port), (string Node, string Port)>();
        foreach (var source in sources)
        {
            ICoreNode? copy = null;
            switch (source)
            {
                case CoreComponent component:
                    if (SceneObject.GetComponent(component.GetType()) is not null && Attribute.IsDefined(component.GetType(), typeof(SinglePerObjectAttribute), inherit: true))
                    {
                        Engine.Log.Warning($"{component.GetType().Name} is not copied: '{SceneObject.Name}' may carry only one and already does.");
                        continue;
                    }

                    var made = (CoreComponent)SceneObject.AddComponent(component.GetType());
                    StoredJson.CopyInto(component, made);
                    copy = made;
                    break;
                case CoreAction action:
                    var restored = new SerializedNodeData(action).Deserialize();
                    restored.Host = this;
                    _actions.Add(restored);
                    copy = restored;
                    break;
            }

            if (copy is null)
            {
                continue;
            }

            var oldNode = copy.NodeID;
            var newNode = nextId();
            switch (copy)
            {
                case CoreComponent c:
                    c.SetNodeID(newNode);
                    break;
                case CoreAction a:
                    a.SetNodeID(newNode);
                    break;
            }

            foreach (var field in NodeClassTable.For(copy.GetType()).PortArray)
            {
                var port = field.Get(copy);
                var newPort = nextId();
                renamed.TryAdd((oldNode, port.PortID), (newNode, newPort));
                port.ParentID = newNode;
                port.PortID = newPort;
            }

            copies.Add(copy);
        }

        foreach (var copy in copies)
        {
            foreach (var field in NodeClassTable.For(copy.GetType()).PortArray)
            {
                if (field.Peek(copy) is not CoreOutputPort output)
                {
                    continue;
                }

                // A record of its own: the copy must not share record objects with its source.
                var records = new List<CorePort>(output.Connections.Count);
                foreach (var record in output.Connections)
                {
                    records.Add(renamed.TryGetValue((record.ParentID, record.PortID), out var target)
                        ? new CorePort(target.Node, target.Port)
                        : new CorePort(record.ParentID, record.PortID));
                }

                output.Connections = records;
            }
        }

        FixGraph();
        SetDirty();
        return copies;
    }

    /// <summary>Why <paramref name="record"/> does not resolve in this host, or none when it does.</summary>
    private string? Unresolved(CorePort record)
    {
        var target = this.FindNodeByID(record.ParentID);
        if (target is null)
        {
            return "that node is not in this graph";
        }

        return target.GetPortByID(record.PortID) is null ? $"{target.GetType().Name} {target.NodeID} has no such port" : null;
    }
}
