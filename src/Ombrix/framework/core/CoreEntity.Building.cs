using Zolt.AppCore.Extensions;
using Zolt.AppCore.Interfaces;
using Zolt.AppCore.Ports;

namespace Zolt.AppCore;

/// <summary>
/// The one way graphs are built, by the authoring recipes, the tests and the benchmarks alike:
/// nodes are created on the host and connections are appended to output ports through overloads
/// typed by port kind, so a signal can only reach a signal and data only data of the same value
/// type; a connection that does not fit does not compile.
/// </summary>
/// <remarks>
/// Misuse throws <see cref="ArgumentException"/> naming the host and the nodes: a port that is
/// not a port of a node of this host, or a component output whose node is not of the class the
/// input asks for (the one check the compiler cannot make). Building on a host that is already
/// wired throws <see cref="InvalidOperationException"/>: wiring runs once, so a node or a
/// connection added afterwards would silently never take part.
/// </remarks>
public sealed partial class CoreEntity
{
    /// <summary>Creates a node of <typeparamref name="T"/> on this host: a component node or an action.</summary>
    /// <exception cref="InvalidOperationException">
    /// The class cannot be created (abstract, generic, no parameterless constructor), or the host is already wired.
    /// </exception>
    public T AddNode<T>()
        where T : class, ICoreNode
    {
        ThrowIfWired($"add a node of {typeof(T).Name}");
        return CreateNode(typeof(T)) as T
            ?? throw new InvalidOperationException($"{this} cannot create a node of {typeof(T).FullName}.");
    }

    /// <summary>Connects a signal output to a signal input: firing the output runs the input.</summary>
    public void Connect(OutputSignal? output, InputSignal? input) => AddConnection(output, input);

    /// <summary>Connects a data output to a data input of the same value type: the input reads the output's value.</summary>
    public void Connect<T>(OutputData<T>? output, InputData<T>? input) => AddConnection(output, input);

    /// <summary>
    /// Connects a component node's <c>This</c> output to a component input: wiring hands the node
    /// to the input. The node must be a <typeparamref name="T"/>.
    /// </summary>
    public void Connect<T>(OutputComponent? output, InputComponent<T>? input)
        where T : CoreComponent
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(input);
        ThrowIfWired("connect nodes");
        var from = NodeOf(output, nameof(output));
        if (from is not T)
        {
            var to = NodeOf(input, nameof(input));
            throw new ArgumentException(
                $"Cannot connect {NodeName(from)} to {NodeName(to)} on {this}: the input takes a {typeof(T).Name}.",
                nameof(input));
        }

        AddConnection(output, input);
    }

    private void AddConnection(CoreOutputPort? output, CorePort? input)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(input);
        ThrowIfWired("connect nodes");
        NodeOf(output, nameof(output));
        NodeOf(input, nameof(input));
        output.Connections.Add(new CorePort(input.ParentID, input.PortID));
    }

    private void ThrowIfWired(string what)
    {
        if (IsWired)
        {
            throw new InvalidOperationException(
                $"Cannot {what} on {this}: its graph is already wired, and wiring runs once; build the graph before the object wakes.");
        }
    }

    private ICoreNode NodeOf(CorePort port, string parameter)
    {
        var node = this.FindNodeByID(port.ParentID);
        if (node is null || !ReferenceEquals(node.GetPortByID(port.PortID), port))
        {
            throw new ArgumentException($"{port} is not a port of a node of {this}.", parameter);
        }

        return node;
    }

    private static string NodeName(ICoreNode node) => $"{node.GetType().Name} {node.NodeID}";
}
