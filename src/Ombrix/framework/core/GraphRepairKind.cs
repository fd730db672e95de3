namespace Zolt.AppCore;

/// <summary>What one repair of <see cref="CoreEntity.FixGraph"/> did.</summary>
public enum GraphRepairKind
{
    /// <summary>A port named another node as its parent (a copied node's port) and now names its own.</summary>
    PortParentSet,

    /// <summary>An empty entry of the action list was removed.</summary>
    EmptyActionRemoved,

    /// <summary>A connection record that does not resolve to a node of the host and a port of that node was removed.</summary>
    RecordRemoved,
}
