using System.Numerics;
using Ombrix.Engine;
using Zolt.AppCore.Extensions;
using Zolt.AppCore.Interfaces;
using Zolt.AppCore.Ports;
using Zolt.AppCore.Reflection;

namespace Zolt.AppCore.Layout;

/// <summary>
/// Where each node of a host's graph is drawn, shared by every picture of a graph (the running
/// game's overlay, the authoring tool's SVG). Nodes stand in columns by signal depth: a node no
/// signal reaches is in column 0, any other one column right of the deepest node whose signal
/// reaches it (a signal that closes a loop is not counted). Within a column nodes keep the host's
/// node order. Each box has a title row, then one row per port, inputs on the left edge and
/// outputs on the right. Units are abstract pixels; a picture scales them as it likes.
/// </summary>
/// <remarks>Reads the graph only: no port is created and nothing is wired.</remarks>
public sealed class GraphLayout
{
    public const float BoxWidth = 230f;
    public const float TitleHeight = 22f;
    public const float RowHeight = 16f;
    public const float ColumnGap = 70f;
    public const float RowGap = 14f;
    public const float Margin = 10f;

    private GraphLayout(IReadOnlyList<NodeBox> nodes, IReadOnlyList<WireLine> wires, Vector2 size)
    {
        Nodes = nodes;
        Wires = wires;
        Size = size;
    }

    public IReadOnlyList<NodeBox> Nodes { get; }

    public IReadOnlyList<WireLine> Wires { get; }

    /// <summary>The extent of the whole picture, margins included.</summary>
    public Vector2 Size { get; }

    /// <summary>The colour of wires and ports of a kind: the port classes' own colours.</summary>
    public static Color ColorOf(PortKind kind) => kind switch
    {
        PortKind.Signal => new Color(0f, 1f, 0f, 1f),
        PortKind.Component => new Color(0.5f, 0.5f, 1f, 1f),
        _ => new Color(1f, 0.5f, 0.5f, 1f),
    };

    /// <summary>The box of <paramref name="node"/>, or none.</summary>
    public NodeBox? Find(ICoreNode node)
    {
        for (var i = 0; i < Nodes.Count; i++)
        {
            if (ReferenceEquals(Nodes[i].Node, node))
            {
                return Nodes[i];
            }
        }

        return null;
    }

    /// <summary>The box of the node with id <paramref name="nodeId"/>, or none.</summary>
    public NodeBox? Find(string nodeId)
    {
        for (var i = 0; i < Nodes.Count; i++)
        {
            if (Nodes[i].Node.NodeID == nodeId)
            {
                return Nodes[i];
            }
        }

        return null;
    }

    public static GraphLayout For(CoreEntity host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var nodes = host.Nodes;
        var index = new Dictionary<ICoreNode, int>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < nodes.Count; i++)
        {
            index[nodes[i]] = i;
        }

        var links = Links(host, nodes, index);
        var depth = Depths(nodes.Count, links);

        var boxes = new NodeBox[nodes.Count];
        var columnHeight = new Dictionary<int, float>();
        var maxDepth = 0;
        for (var i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            var column = depth[i];
            maxDepth = Math.Max(maxDepth, column);
            var x = Margin + (column * (BoxWidth + ColumnGap));
            var y = columnHeight.GetValueOrDefault(column, Margin);
            var (ports, height) = Slots(node, new Vector2(x, y));
            boxes[i] = new NodeBox(node, node.GetType().Name, node is CoreAction, column, new Vector2(x, y), new Vector2(BoxWidth, height), ports);
            columnHeight[column] = y + height + RowGap;
        }

        var wires = new List<WireLine>(links.Count);
        foreach (var link in links)
        {
            var from = boxes[link.From];
            var to = boxes[link.To];
            if (from.FindPort(link.FromPort) is { } fromPort && to.FindPort(link.ToPort) is { } toPort)
            {
                wires.Add(new WireLine(from, fromPort, to, toPort));
            }
        }

        var width = (2 * Margin) + ((maxDepth + 1) * BoxWidth) + (maxDepth * ColumnGap);
        var heightAll = columnHeight.Count == 0 ? 2 * Margin : columnHeight.Values.Max() - RowGap + Margin;
        return new GraphLayout(boxes, wires, new Vector2(width, heightAll));
    }

    private static (List<PortSlot> Ports, float Height) Slots(ICoreNode node, Vector2 corner)
    {
        var inputs = 0;
        var outputs = 0;
        var slots = new List<PortSlot>();
        foreach (var field in NodeClassTable.For(node.GetType()).Ports)
        {
            var row = field.IsOutput ? outputs++ : inputs++;
            var anchor = new Vector2(
                corner.X + (field.IsOutput ? BoxWidth : 0f),
                corner.Y + TitleHeight + (row * RowHeight) + (RowHeight / 2f));
            slots.Add(new PortSlot(field.Name, field.Peek(node), field.Kind, field.IsOutput, anchor));
        }

        var rows = Math.Max(inputs, outputs);
        return (slots, TitleHeight + (rows * RowHeight) + (rows == 0 ? 0f : 4f));
    }

    private readonly record struct Link(int From, string FromPort, int To, string ToPort, bool IsSignal);

    /// <summary>Every connection record that resolves in the host, in node, field and record order.</summary>
    private static List<Link> Links(CoreEntity host, List<ICoreNode> nodes, Dictionary<ICoreNode, int> index)
    {
        var links = new List<Link>();
        for (var i = 0; i < nodes.Count; i++)
        {
            foreach (var field in NodeClassTable.For(nodes[i].GetType()).Ports)
            {
                if (field.Peek(nodes[i]) is not CoreOutputPort output)
                {
                    continue;
                }

                foreach (var record in output.Connections)
                {
                    if (host.FindNodeByID(record.ParentID) is not { } target || !index.TryGetValue(target, out var to))
                    {
                        continue;
                    }

                    foreach (var candidate in NodeClassTable.For(target.GetType()).Ports)
                    {
                        if (candidate.Peek(target)?.PortID == record.PortID)
                        {
                            links.Add(new Link(i, field.Name, to, candidate.Name, output is OutputSignal));
                            break;
                        }
                    }
                }
            }
        }

        return links;
    }

    /// <summary>Longest signal path to each node, leaving out signals that close a loop (found by a depth-first walk in node order).</summary>
    private static int[] Depths(int count, List<Link> links)
    {
        var next = SignalTargets(count, links);

        // 0 unseen, 1 on the walk's path, 2 done; finishing order reversed is a topological order without the loop-closing edges.
        var state = new byte[count];
        var order = new List<int>(count);
        var forward = new List<(int, int)>();
        for (var start = 0; start < count; start++)
        {
            if (state[start] == 0)
            {
                Walk(start, next, state, order, forward);
            }
        }

        return LongestPaths(count, order, forward);
    }

    /// <summary>For each node, the nodes its signals reach, in link order; a signal to its own node is left out.</summary>
    private static List<int>[] SignalTargets(int count, List<Link> links)
    {
        var next = new List<int>[count];
        for (var i = 0; i < count; i++)
        {
            next[i] = [];
        }

        foreach (var link in links)
        {
            if (link.IsSignal && link.From != link.To)
            {
                next[link.From].Add(link.To);
            }
        }

        return next;
    }

    /// <summary>
    /// A depth-first walk from <paramref name="node"/> without recursion: adds each finished node
    /// to <paramref name="order"/> and each edge that does not close a loop to <paramref name="forward"/>.
    /// </summary>
    private static void Walk(int node, List<int>[] next, byte[] state, List<int> order, List<(int, int)> forward)
    {
        var stack = new Stack<(int Node, int Next)>();
        stack.Push((node, 0));
        state[node] = 1;
        while (stack.Count > 0)
        {
            var (current, at) = stack.Pop();
            if (at < next[current].Count)
            {
                stack.Push((current, at + 1));
                var target = next[current][at];
                if (state[target] == 0)
                {
                    forward.Add((current, target));
                    state[target] = 1;
                    stack.Push((target, 0));
                }
                else if (state[target] == 2)
                {
                    forward.Add((current, target));
                }
            }
            else
            {
                state[current] = 2;
                order.Add(current);
            }
        }
    }

    /// <summary>The longest path to each node over the <paramref name="forward"/> edges, taken in topological order (the finishing order reversed).</summary>
    private static int[] LongestPaths(int count, List<int> order, List<(int, int)> forward)
    {
        var depth = new int[count];
        var kept = new List<int>[count];
        for (var i = 0; i < count; i++)
        {
            kept[i] = [];
        }

        foreach (var (from, to) in forward)
        {
            kept[from].Add(to);
        }

        for (var i = order.Count - 1; i >= 0; i--)
        {
            var node = order[i];
            foreach (var to in kept[node])
            {
                depth[to] = Math.Max(depth[to], depth[node] + 1);
            }
        }

        return depth;
    }
}
