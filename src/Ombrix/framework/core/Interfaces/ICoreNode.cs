using System.Numerics;

namespace Zolt.AppCore.Interfaces;

/// <summary>A node of a graph: a component node or an action.</summary>
public interface ICoreNode
{
    /// <summary>The node's id, unique among the nodes of its host; connection records name it.</summary>
    string NodeID { get; }

    /// <summary>The node's place on the authoring canvas; stored, never read at run time.</summary>
    Vector2 NodePosition { get; set; }
}
