using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Extensions;
using Zolt.AppCore.Interfaces;
using Zolt.AppCore.Ports;

namespace Ombrix.Authoring.Graphs;

/// <summary>
/// The graph-editing operations recipes build graphs with, as an editor would: a host per
/// object, nodes through <see cref="CoreEntity.CreateNode"/>, connections as records on the
/// output port. Misuse throws, naming the host and the ports.
/// </summary>
public static class GraphEditing
{
    /// <summary>The object's graph host, added if it has none.</summary>
    public static CoreEntity GraphHost(this SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        return obj.GetComponent<CoreEntity>() ?? obj.AddComponent<CoreEntity>();
    }

    /// <summary>Creates a node of <typeparamref name="T"/> on the host (a component node or an action).</summary>
    public static T AddNode<T>(this CoreEntity host)
        where T : class, ICoreNode
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.CreateNode(typeof(T)) as T
            ?? throw new InvalidOperationException($"{host} cannot create a node of {typeof(T).FullName}.");
    }

    /// <summary>
    /// Connects <paramref name="output"/> to <paramref name="input"/>: appends the connection
    /// record to the output's list. Both ports must belong to nodes of <paramref name="host"/> and
    /// be of matching kinds (signal to signal, component to a component input of a fitting class,
    /// data to data of the same value type).
    /// </summary>
    public static void Connect(this CoreEntity host, CorePort? output, CorePort? input)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(input);
        if (output is not CoreOutputPort outputPort)
        {
            throw new ArgumentException($"{output} is not an output port.", nameof(output));
        }

        var from = OwnerOf(host, output, nameof(output));
        var to = OwnerOf(host, input, nameof(input));
        if (!Fits(output, input, from))
        {
            throw new ArgumentException(
                $"Cannot connect {output.GetType().Name} of {from.GetType().Name} to {input.GetType().Name} of {to.GetType().Name} on {host}: the kinds do not match.",
                nameof(input));
        }

        outputPort.Connections.Add(new CorePort(input.ParentID, input.PortID));
    }

    private static ICoreNode OwnerOf(CoreEntity host, CorePort port, string parameter)
    {
        var node = host.FindNodeByID(port.ParentID);
        if (node is null || !ReferenceEquals(node.GetPortByID(port.PortID), port))
        {
            throw new ArgumentException($"{port} is not a port of a node of {host}.", parameter);
        }

        return node;
    }

    private static bool Fits(CorePort output, CorePort input, ICoreNode from) => output switch
    {
        OutputSignal => input is InputSignal,
        OutputComponent => input.GetType() is { IsGenericType: true } t
            && t.GetGenericTypeDefinition() == typeof(InputComponent<>)
            && t.GetGenericArguments()[0].IsInstanceOfType(from),
        _ => output.GetType() is { IsGenericType: true } o
            && o.GetGenericTypeDefinition() == typeof(OutputData<>)
            && input.GetType() == typeof(InputData<>).MakeGenericType(o.GetGenericArguments()[0]),
    };
}
