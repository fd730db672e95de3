using System.Reflection;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Extensions;
using Zolt.AppCore.Interfaces;
using Zolt.AppCore.Ports;
using Zolt.AppCore.Reflection;

namespace Ombrix.Authoring.Graphs;

/// <summary>
/// Finds the loops of signals in a graph that would fire synchronously for ever: a node's output
/// signal connected, node by node, back to its own input. An output marked
/// <see cref="FiresLaterAttribute"/> (a <c>Delay</c>'s elapsed time) fires outside the firing
/// that started it, so a loop through one is legal and not reported.
/// </summary>
/// <remarks>
/// Every output signal of a node counts as fired by any of its inputs: a node that fires an
/// output only sometimes still closes the loop on the times it does. Time is linear in the
/// nodes and connection records (strongly connected components, found without recursion).
/// </remarks>
public static class SignalLoops
{
    /// <summary>One line per loop: its nodes and outputs in firing order, back to the first.</summary>
    public static List<string> Find(CoreEntity host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var nodes = host.Nodes;
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < nodes.Count; i++)
        {
            index.TryAdd(nodes[i].NodeID, i);
        }

        var edges = new List<(int To, string Output)>[nodes.Count];
        for (var i = 0; i < nodes.Count; i++)
        {
            edges[i] = [];
            foreach (var field in NodeClassTable.For(nodes[i].GetType()).OutputSignals)
            {
                if (field.Peek(nodes[i]) is not OutputSignal output || field.Field.GetCustomAttribute<FiresLaterAttribute>() is not null)
                {
                    continue;
                }

                foreach (var record in output.Connections)
                {
                    if (index.TryGetValue(record.ParentID, out var to) && nodes[to].GetPortByID(record.PortID) is InputSignal)
                    {
                        edges[i].Add((to, field.Name));
                    }
                }
            }
        }

        var loops = new List<string>();
        foreach (var component in Components(edges))
        {
            if (component.Count > 1 || edges[component[0]].Any(e => e.To == component[0]))
            {
                loops.Add(Describe(nodes, edges, component));
            }
        }

        return loops;
    }

    /// <summary>The strongly connected components (Tarjan's, with an explicit stack).</summary>
    private static List<List<int>> Components(List<(int To, string Output)>[] edges)
    {
        var count = edges.Length;
        var order = new int[count];
        var low = new int[count];
        var onStack = new bool[count];
        Array.Fill(order, -1);
        var stack = new Stack<int>();
        var work = new Stack<(int Node, int Edge)>();
        var components = new List<List<int>>();
        var next = 0;
        for (var start = 0; start < count; start++)
        {
            if (order[start] >= 0)
            {
                continue;
            }

            work.Push((start, 0));
            while (work.Count > 0)
            {
                var (node, edge) = work.Pop();
                if (edge == 0)
                {
                    order[node] = low[node] = next++;
                    stack.Push(node);
                    onStack[node] = true;
                }

                if (edge < edges[node].Count)
                {
                    work.Push((node, edge + 1));
                    var to = edges[node][edge].To;
                    if (order[to] < 0)
                    {
                        work.Push((to, 0));
                    }
                    else if (onStack[to])
                    {
                        low[node] = Math.Min(low[node], order[to]);
                    }

                    continue;
                }

                if (low[node] == order[node])
                {
                    var component = new List<int>();
                    int member;
                    do
                    {
                        member = stack.Pop();
                        onStack[member] = false;
                        component.Add(member);
                    }
                    while (member != node);
                    components.Add(component);
                }

                if (work.Count > 0)
                {
                    var parent = work.Peek().Node;
                    low[parent] = Math.Min(low[parent], low[node]);
                }
            }
        }

        return components;
    }

    /// <summary>A shortest loop through the component's first node, found breadth-first inside the component.</summary>
    private static string Describe(List<ICoreNode> nodes, List<(int To, string Output)>[] edges, List<int> component)
    {
        var inside = component.ToHashSet();
        var first = component.Min();
        var came = new Dictionary<int, (int From, string Output)>();
        var queue = new Queue<int>([first]);
        var closing = (From: -1, Output: string.Empty);
        while (queue.Count > 0 && closing.From < 0)
        {
            var node = queue.Dequeue();
            foreach (var (to, output) in edges[node])
            {
                if (to == first)
                {
                    closing = (node, output);
                    break;
                }

                if (inside.Contains(to) && came.TryAdd(to, (node, output)))
                {
                    queue.Enqueue(to);
                }
            }
        }

        var steps = new List<string>();
        for (var (at, output) = closing; ; (at, output) = came[at])
        {
            steps.Add($"{Name(nodes[at])}.{output}");
            if (at == first)
            {
                break;
            }
        }

        steps.Reverse();
        var shown = steps.Count > 8 ? [.. steps.Take(4), $"… ({steps.Count - 8} more) …", .. steps.TakeLast(4)] : steps;
        return $"{string.Join(" → ", shown)} → {Name(nodes[first])} again";
    }

    private static string Name(ICoreNode node) => $"{node.GetType().Name} {node.NodeID}";
}
