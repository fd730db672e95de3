using Zolt.AppCore.Interfaces;

namespace Zolt.AppCore;

/// <summary>
/// One change <see cref="CoreEntity.FixGraph"/> made to a host's graph, for an authoring tool to
/// show: the node and port it touched and what it removed or replaced.
/// </summary>
/// <param name="Kind">What was done.</param>
/// <param name="Node">The node whose port or record changed; none for an empty action entry.</param>
/// <param name="Port">The port's field name on <paramref name="Node"/>; none for an empty action entry.</param>
/// <param name="Index">The removed record's place in its port's list, or the empty entry's place in the action list; -1 for a port parent.</param>
/// <param name="TargetNode">The node id the removed record pointed at, or the parent id the port named before.</param>
/// <param name="TargetPort">The port id the removed record pointed at; none otherwise.</param>
/// <param name="Reason">Why a record was removed (its node is not in the graph, or has no such port); none otherwise.</param>
public sealed record GraphRepair(
    GraphRepairKind Kind,
    ICoreNode? Node,
    string? Port,
    int Index,
    string? TargetNode,
    string? TargetPort,
    string? Reason)
{
    /// <summary>The repair in one line, naming the node by class and id.</summary>
    public override string ToString() => Kind switch
    {
        GraphRepairKind.PortParentSet => $"set the parent of {Describe(Node)}.{Port} to its own node (it named '{TargetNode}')",
        GraphRepairKind.EmptyActionRemoved => $"removed the empty action entry {Index}",
        _ => $"removed {Describe(Node)}.{Port} record {Index} to node '{TargetNode}' port '{TargetPort}': {Reason}",
    };

    private static string Describe(ICoreNode? node) => node is null ? "(no node)" : $"{node.GetType().Name} {node.NodeID}";
}
