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
    /// it: a repair never deletes what it cannot read. Each repair is logged.
    /// </summary>
    public void FixGraph()
    {
        var unrestored = UnrestoredNodeIds;
        var portsFixed = false;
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
                    port.ParentID = node.NodeID;
                    portsFixed = true;
                }
            }
        }

        if (portsFixed)
        {
            Engine.Log.Info("Ports Parents Is Fixed");
            SetDirty();
        }

        if (_actions.Contains(null))
        {
            _actions = [.. _actions.Where(a => a is not null)];
            Engine.Log.Info("Action Graph Is Fixed");
            SetDirty();
        }

        var nodes = Nodes;
        foreach (var node in nodes)
        {
            foreach (var field in NodeClassTable.For(node.GetType()).PortArray)
            {
                if (!field.FieldType.IsSubclassOf(typeof(CoreOutputPort)))
                {
                    continue;
                }

                var output = (CoreOutputPort)field.Get(node);
                var kept = output.Connections.Where(record => record is not null && (Resolves(record) || unrestored.Contains(record.ParentID))).ToList();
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

    private bool Resolves(CorePort record)
    {
        var target = this.FindNodeByID(record.ParentID);
        return target is not null && target.GetPortByID(record.PortID) is not null;
    }
}
