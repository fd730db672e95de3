using Zolt.AppCore;
using Zolt.AppCore.Extensions;
using Zolt.AppCore.Interfaces;
using Zolt.AppCore.Layout;
using Zolt.AppCore.Ports;
using Zolt.AppCore.Reflection;

namespace Ombrix.Editor.Model;

/// <summary>
/// Which drops from an output port onto an input port make a connection: signal to signal, a
/// component to a component input whose class it is or derives from, data to data of the same
/// value type, both ends in one graph, and not twice. Every refusal says why in words an author
/// reads in the canvas.
/// </summary>
public static class ConnectionRules
{
    /// <summary>Why <paramref name="from"/> cannot be connected to <paramref name="to"/> in <paramref name="host"/>, or none when it can.</summary>
    public static string? Refusal(CoreEntity host, PortRef from, PortRef to)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.FindNodeByID(from.NodeId) is not { } fromNode)
        {
            return $"node '{from.NodeId}' is not in this graph";
        }

        if (host.FindNodeByID(to.NodeId) is not { } toNode)
        {
            return $"node '{to.NodeId}' is not in this graph";
        }

        var output = NodeClassTable.For(fromNode.GetType()).FindPort(from.PortName);
        var input = NodeClassTable.For(toNode.GetType()).FindPort(to.PortName);
        if (output is null || input is null)
        {
            return $"no port '{(output is null ? from.PortName : to.PortName)}'";
        }

        if (!output.IsOutput)
        {
            return $"{Describe(fromNode, output)} is an input: drag from an output";
        }

        if (input.IsOutput)
        {
            return $"{Describe(toNode, input)} is an output: drop on an input";
        }

        if (output.Kind != input.Kind)
        {
            return $"a {Word(output.Kind)} output cannot feed a {Word(input.Kind)} input";
        }

        switch (output.Kind)
        {
            case PortKind.Component:
                var wanted = input.FieldType.GetGenericArguments()[0];
                if (!wanted.IsAssignableFrom(fromNode.GetType()))
                {
                    return $"{input.Name} takes a {wanted.Name}; {fromNode.GetType().Name} is not one";
                }

                break;
            case PortKind.Data:
                var produced = output.FieldType.GetGenericArguments()[0];
                var read = input.FieldType.GetGenericArguments()[0];
                if (produced != read)
                {
                    return $"{output.Name} gives {produced.Name} values; {input.Name} reads {read.Name}";
                }

                break;
        }

        var target = input.Get(toNode);
        foreach (var record in ((CoreOutputPort)output.Get(fromNode)).Connections)
        {
            if (record.ParentID == toNode.NodeID && record.PortID == target.PortID)
            {
                return $"{Describe(fromNode, output)} is already connected to {Describe(toNode, input)}";
            }
        }

        return null;
    }

    private static string Describe(ICoreNode node, PortField port) => $"{node.GetType().Name}.{port.Name}";

    private static string Word(PortKind kind) => kind switch
    {
        PortKind.Signal => "signal",
        PortKind.Component => "component",
        _ => "data",
    };
}
