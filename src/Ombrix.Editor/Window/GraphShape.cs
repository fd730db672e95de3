using System.Numerics;
using ImGuiNET;
using Ombrix.Editor.Model;
using Zolt.AppCore;
using Zolt.AppCore.Layout;
using Zolt.AppCore.Ports;
using Zolt.AppCore.Reflection;

namespace Ombrix.Editor.Window;

/// <summary>
/// What the canvas draws of one state of a graph, in graph units: each node's place, size, title
/// and ports (inputs down the left edge, outputs down the right, in field order), and each
/// connection that resolves, with its place in its output's binding order. Made once per state of
/// the document, so a frame only maps it to the screen.
/// </summary>
internal sealed class GraphShape
{
    private GraphShape(CoreEntity host, int version, List<Node> nodes, List<Wire> wires)
    {
        Host = host;
        Version = version;
        Nodes = nodes;
        Wires = wires;
    }

    public CoreEntity Host { get; }

    public int Version { get; }

    public List<Node> Nodes { get; }

    public List<Wire> Wires { get; }

    public static GraphShape Of(CoreEntity host, int version, List<Problem> problems)
    {
        var places = EditDocument.PlacesOf(host);
        var flagged = problems.Where(p => p.NodeId is not null).Select(p => p.NodeId!).ToHashSet(StringComparer.Ordinal);
        var nodes = new List<Node>();
        var inputs = new Dictionary<(string Node, string Port), (int Node, int Port)>();
        var outputs = new List<(int Node, int Port, CoreOutputPort Output)>();
        foreach (var node in host.Nodes)
        {
            var index = nodes.Count;
            var ports = new List<Port>();
            int ins = 0, outs = 0;
            foreach (var field in NodeClassTable.For(node.GetType()).Ports)
            {
                var row = field.IsOutput ? outs++ : ins++;
                var offset = new Vector2(field.IsOutput ? GraphLayout.BoxWidth : 0f, GraphLayout.TitleHeight + (row * GraphLayout.RowHeight) + (GraphLayout.RowHeight / 2f));
                var port = field.Peek(node);
                var color = port?.Color ?? GraphLayout.ColorOf(field.Kind);
                if (port is CoreOutputPort output)
                {
                    outputs.Add((index, ports.Count, output));
                }
                else if (port is not null)
                {
                    inputs.TryAdd((node.NodeID, port.PortID), (index, ports.Count));
                }

                ports.Add(new Port(new PortRef(node.NodeID, field.Name), field.IsOutput, offset, ImGui.ColorConvertFloat4ToU32(new Vector4(color.R, color.G, color.B, color.A))));
            }

            var rows = Math.Max(ins, outs);
            nodes.Add(new Node(node.NodeID, node.GetType().Name, node is CoreAction, flagged.Contains(node.NodeID), places[node], GraphLayout.TitleHeight + (rows * GraphLayout.RowHeight) + 6f, ports));
        }

        var wires = new List<Wire>();
        foreach (var (node, port, output) in outputs)
        {
            var records = output.Connections;
            for (var i = 0; i < records.Count; i++)
            {
                if (inputs.TryGetValue((records[i].ParentID, records[i].PortID), out var target))
                {
                    wires.Add(new Wire(node, port, target.Node, target.Port, i, records.Count));
                }
            }
        }

        return new GraphShape(host, version, nodes, wires);
    }

    public sealed record Port(PortRef Ref, bool IsOutput, Vector2 Offset, uint Color);

    public sealed record Node(string Id, string Title, bool IsAction, bool HasProblem, Vector2 Place, float Height, List<Port> Ports);

    /// <summary>A connection from port <see cref="FromPort"/> of node <see cref="FromNode"/>, the <see cref="Index"/>-th of its output's <see cref="Count"/>.</summary>
    public sealed record Wire(int FromNode, int FromPort, int ToNode, int ToPort, int Index, int Count);
}
