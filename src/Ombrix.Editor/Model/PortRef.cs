namespace Ombrix.Editor.Model;

/// <summary>A port of a node of one graph, by the node's id and the port field's name.</summary>
public readonly record struct PortRef(string NodeId, string PortName);
