using Zolt.AppCore.Interfaces;

namespace Zolt.AppCore.Extensions;

/// <summary>Searches over a graph's <see cref="ICoreGraph.Nodes"/>, in that order.</summary>
public static class CoreGraphExtensions
{
    /// <summary>The first node whose id is exactly <paramref name="id"/>, or none.</summary>
    public static ICoreNode? FindNodeByID(this ICoreGraph graph, string id)
    {
        ArgumentNullException.ThrowIfNull(graph);
        foreach (var node in graph.Nodes)
        {
            if (node.NodeID == id)
            {
                return node;
            }
        }

        return null;
    }

    /// <summary>The first node whose own class is exactly <paramref name="type"/> (a derived class does not match), or none.</summary>
    public static ICoreNode? FindNodeByType(this ICoreGraph graph, Type type)
    {
        ArgumentNullException.ThrowIfNull(graph);
        foreach (var node in graph.Nodes)
        {
            if (node.GetType() == type)
            {
                return node;
            }
        }

        return null;
    }
}
