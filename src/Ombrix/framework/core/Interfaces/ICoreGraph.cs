namespace Zolt.AppCore.Interfaces;

/// <summary>The editing surface of a graph host, used by authoring tools.</summary>
public interface ICoreGraph
{
    /// <summary>A new list at each call: the component nodes, then the actions.</summary>
    List<ICoreNode> Nodes { get; }

    ICoreNode? CreateNode(Type type);

    void RemoveNode(ICoreNode node);

    void SetDirty();
}
