using Ombrix.Engine;
using Zolt.AppCore.Interfaces;
using Zolt.AppCore.Ports;
using Zolt.AppCore.Reflection;

namespace Zolt.AppCore;

public sealed partial class CoreEntity
{
    // Above this many nodes wiring looks nodes up in a table rather than walking the list.
    private const int LargeGraphNodes = 32;

    private Dictionary<string, ICoreNode>? _wiringIndex;

    /// <summary>
    /// The wake-up wiring, in six steps: required references, data ports, input signals, output
    /// signals, component inputs, injected fields. The first failure stops it there: what was
    /// wired stays wired, the rest is skipped, and the failure is thrown to the engine, which
    /// logs it as an error of this host's wake-up.
    /// </summary>
    private void Wire()
    {
        // Wiring adds no nodes, so one snapshot of the node list serves every look-up; a large
        // graph looks its nodes up by id in a table made for the wiring (the first of an id wins,
        // as in the list), so wiring takes time in the number of records, not records × nodes.
        var components = Components;
        var nodes = Nodes;
        if (nodes.Count > LargeGraphNodes)
        {
            _wiringIndex = new Dictionary<string, ICoreNode>(nodes.Count, StringComparer.Ordinal);
            foreach (var node in nodes)
            {
                _wiringIndex.TryAdd(node.NodeID, node);
            }
        }

        foreach (var action in _actions)
        {
            action?.Host = this;
        }

        try
        {
            CheckComponentsForNullReferences(components);
            // Records to actions kept as stored but not restored stay unwired this run; the restore reported them.
            var absent = _unrestored is null ? null : UnrestoredNodeIds;
            BindOutputData(components, nodes, absent);
            BindInputSignals(nodes);
            BindOutputSignals(nodes, absent);
            BindOutputComponents(components, nodes, absent);
            InjectDependency();
            IsWired = true;
        }
        catch (Exception e)
        {
            WiringFailure = e;
            if (_loadedFrom is { } at)
            {
                throw new InvalidOperationException($"{at}: {e.Message}", e);
            }

            throw;
        }
        finally
        {
            _wiringIndex = null;
        }
    }

    private static void CheckComponentsForNullReferences(List<CoreComponent> components)
    {
        foreach (var component in components)
        {
            foreach (var field in NodeClassTable.For(component.GetType()).RequiredArray)
            {
                var value = field.GetValue(component);
                if (value is null || value is EngineObject { IsDestroyed: true })
                {
                    throw new ArgumentNullException("field:  " + field.Name);
                }
            }
        }
    }

    private void BindOutputData(List<CoreComponent> components, List<ICoreNode> nodes, IReadOnlyCollection<string>? absent)
    {
        foreach (var component in components)
        {
            foreach (var field in NodeClassTable.For(component.GetType()).OutputDataArray)
            {
                var output = (CoreOutputPort)field.Get(component);
                var records = output.Connections;
                for (var i = 0; i < records.Count; i++)
                {
                    if (absent?.Contains(records[i].ParentID) == true)
                    {
                        continue;
                    }

                    var target = ResolveTarget(nodes, component, field, records[i]);
                    if (!((IDataOutput)output).TryBindTarget(target))
                    {
                        throw WrongKind(component, field, records[i], target);
                    }
                }
            }
        }
    }

    private static void BindInputSignals(List<ICoreNode> nodes)
    {
        foreach (var node in nodes)
        {
            foreach (var bound in NodeClassTable.For(node.GetType()).BoundSignalArray)
            {
                var signal = (InputSignal)bound.Port.Get(node);
                if (bound.IsExecuteAction && node is CoreAction action)
                {
                    signal.BindExecute(action, bound.Bind(node));
                }
                else
                {
                    signal.InvokeAction = bound.Bind(node);
                }
            }
        }
    }

    // Counts the firings one outermost firing on this host sets off; shared by all its signals.
    private readonly FiringBudget _firingBudget = new();

    private void BindOutputSignals(List<ICoreNode> nodes, IReadOnlyCollection<string>? absent)
    {
        foreach (var node in nodes)
        {
            foreach (var field in NodeClassTable.For(node.GetType()).OutputSignalArray)
            {
                var output = (OutputSignal)field.Get(node);
                output.Name(node, field.Name, this, _firingBudget);
                var records = output.Connections;
                for (var i = 0; i < records.Count; i++)
                {
                    if (absent?.Contains(records[i].ParentID) == true)
                    {
                        continue;
                    }

                    if (ResolveTarget(nodes, node, field, records[i]) is not InputSignal input)
                    {
                        throw WrongKind(node, field, records[i], null);
                    }

                    output.AddListener(input);
                }
            }
        }
    }

    private void BindOutputComponents(List<CoreComponent> components, List<ICoreNode> nodes, IReadOnlyCollection<string>? absent)
    {
        foreach (var component in components)
        {
            foreach (var field in NodeClassTable.For(component.GetType()).OutputComponentArray)
            {
                var output = (CoreOutputPort)field.Get(component);
                var records = output.Connections;
                for (var i = 0; i < records.Count; i++)
                {
                    if (absent?.Contains(records[i].ParentID) == true)
                    {
                        continue;
                    }

                    var target = ResolveTarget(nodes, component, field, records[i]);
                    if (target is not IComponentInput input || !input.TryBind(component))
                    {
                        throw WrongKind(component, field, records[i], target);
                    }
                }
            }
        }
    }

    private void InjectDependency()
    {
        foreach (var action in _actions)
        {
            if (action is null)
            {
                continue;
            }

            foreach (var injected in NodeClassTable.For(action.GetType()).InjectedArray)
            {
                if (injected.Kind == InjectionKind.None)
                {
                    continue;
                }

                var type = injected.Member.FieldType;
                Component? value = injected.Kind == InjectionKind.Node
                    ? FindNodeOfExactType(type)
                    : SceneObject.GetComponent(type);

                if (value is null)
                {
                    throw new InvalidOperationException(
                        "Entity Dependency Injection Failed. Entity: " + ToString() + "has no valid node: "
                        + type.FullName + " for Action: " + action.GetType().FullName);
                }

                injected.Member.SetValue(action, value);
            }
        }
    }

    /// <summary>The first component node whose own class is exactly <paramref name="type"/>.</summary>
    private CoreComponent? FindNodeOfExactType(Type type)
    {
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CoreComponent node && !node.IsDestroyed && node.GetType() == type)
            {
                return node;
            }
        }

        return null;
    }

    /// <summary>The port a connection record names: its node among <paramref name="nodes"/>, then the port on that node.</summary>
    private CorePort ResolveTarget(List<ICoreNode> nodes, ICoreNode owner, PortField field, CorePort record)
    {
        ICoreNode? target = null;
        if (_wiringIndex is { } index)
        {
            index.TryGetValue(record.ParentID, out target);
        }
        else
        {
            for (var i = 0; i < nodes.Count; i++)
            {
                if (nodes[i].NodeID == record.ParentID)
                {
                    target = nodes[i];
                    break;
                }
            }
        }

        if (target is null)
        {
            throw new InvalidOperationException(
                $"{Describe(owner, field)} has a connection to node '{record.ParentID}', which is not a node of {this}.");
        }

        foreach (var candidate in NodeClassTable.For(target.GetType()).PortArray)
        {
            var port = candidate.Get(target);
            if (port.PortID == record.PortID)
            {
                return port;
            }
        }

        throw new InvalidOperationException(
            $"{Describe(owner, field)} has a connection to port '{record.PortID}', which {target.GetType().Name} '{target.NodeID}' does not have.");
    }

    private InvalidOperationException WrongKind(ICoreNode owner, PortField field, CorePort record, CorePort? target) =>
        new($"{Describe(owner, field)} is connected to port '{record.PortID}' of node '{record.ParentID}'"
            + (target is null ? ", which is not an input signal." : $", a {target.GetType().Name} it cannot be joined with."));

    private string Describe(ICoreNode owner, PortField field) =>
        $"Port '{field.Name}' of {owner.GetType().Name} '{owner.NodeID}' on {this}";
}
