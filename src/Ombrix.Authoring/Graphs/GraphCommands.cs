using System.Reflection;
using Ombrix.Engine;
using Ombrix.Engine.Content;
using Ombrix.Engine.Diagnostics;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Extensions;
using Zolt.AppCore.Interfaces;
using Zolt.AppCore.Layout;
using Zolt.AppCore.Menus;
using Zolt.AppCore.Ports;
using Zolt.AppCore.Reflection;

namespace Ombrix.Authoring.Graphs;

/// <summary>The graph verbs of the authoring command line. Each returns the exit code: 0 fine, 1 problems found.</summary>
public static class GraphCommands
{
    /// <summary>
    /// The assembly that defines CoreEntity. Both menus scan it alone, so a node or asset class
    /// declared in another assembly is not listed.
    /// </summary>
    private static Assembly NodeLibrary => typeof(CoreEntity).Assembly;

    /// <summary>The add-node menu: every node class under its group path, hidden ones left out, sorted.</summary>
    public static int Nodes(TextWriter output)
    {
        foreach (var entry in NodeMenu.ForNodeLibrary().Entries)
        {
            output.WriteLine($"{entry.Path}  ({entry.NodeType.FullName})");
        }

        return 0;
    }

    /// <summary>The asset-creation menu: entry, default file name and class of every offered asset class.</summary>
    public static int Assets(TextWriter output)
    {
        foreach (var entry in AssetMenu.ForNodeLibrary().Entries)
        {
            output.WriteLine($"{entry.MenuPath}  \"{entry.DefaultName}\"  ({entry.AssetType.FullName})");
        }

        return 0;
    }

    /// <summary>
    /// Loads the file and reports every connection record that does not resolve in its host,
    /// every host whose wiring stopped (with why), and every other error the load logged.
    /// </summary>
    public static int Check(string path, TextWriter output)
    {
        var file = GraphFile.Open(path);
        var problems = new List<string>();
        var hosts = Hosts(file.Run());
        foreach (var host in hosts)
        {
            foreach (var node in host.Nodes)
            {
                foreach (var field in NodeClassTable.For(node.GetType()).Ports)
                {
                    if (field.Peek(node) is not CoreOutputPort port)
                    {
                        continue;
                    }

                    for (var i = 0; i < port.Connections.Count; i++)
                    {
                        if (Unresolved(host, port.Connections[i]) is { } why)
                        {
                            problems.Add($"{Where(host)}: {Describe(node)}.{field.Name} record {i}: {why}");
                        }
                    }
                }
            }

            foreach (var loop in SignalLoops.Find(host))
            {
                problems.Add($"{Where(host)}: synchronous signal cycle: {loop}; a Delay or another step that fires later in the loop makes it legal");
            }

            if (host.WiringFailure is { } failure)
            {
                problems.Add($"{Where(host)}: wiring stopped: {Program.Describe(failure)}");
            }
        }

        foreach (var line in file.Log.Messages(LogLevel.Error))
        {
            // A host's own wiring failure is reported above, from the host.
            if (!(line.Contains($"({nameof(CoreEntity)}", StringComparison.Ordinal) && line.Contains(") in wake-up:", StringComparison.Ordinal)))
            {
                problems.Add("error: " + FirstLine(line));
            }
        }

        foreach (var problem in problems)
        {
            output.WriteLine(problem);
        }

        output.WriteLine(problems.Count == 0
            ? $"{file.Name}: {hosts.Count} graph(s), no problems"
            : $"{file.Name}: {problems.Count} problem(s)");
        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// Runs <see cref="CoreEntity.FixGraph"/> on every host of the file and writes it back: for
    /// each host, the lines the repair logged, then one line per single repair (the node, the
    /// port, and what the removed record pointed at).
    /// </summary>
    public static int Fix(string path, TextWriter output)
    {
        var file = GraphFile.Open(path);
        var roots = file.ReadObjects();
        var repaired = 0;
        foreach (var host in Hosts(roots))
        {
            var before = file.Log.Entries.Count;
            var repairs = host.FixGraph();
            foreach (var entry in file.Log.Entries.Skip(before))
            {
                output.WriteLine($"{Where(host)}: {entry.Message}");
            }

            foreach (var repair in repairs)
            {
                output.WriteLine($"{Where(host)}:   {repair}");
            }

            repaired += repairs.Count;
        }

        file.Write(roots, keepUnknownMembers: true);
        output.WriteLine(repaired == 0 ? $"{path}: nothing to repair; wrote {path}" : $"{repaired} repair(s); wrote {path}");
        return 0;
    }

    /// <summary>
    /// Prints each host's nodes and their connections; with <paramref name="svgDirectory"/>, also
    /// writes each host's graph there as <c>&lt;host path&gt;.svg</c> (separators and other
    /// characters a file name cannot hold become "_"; a repeated path gets a number).
    /// </summary>
    public static int Print(string path, TextWriter output, string? svgDirectory = null)
    {
        var file = GraphFile.Open(path);
        // Holds the picture names used in this run only. A later run starts empty, arrives at the
        // same names and overwrites the earlier pictures.
        var written = new HashSet<string>(StringComparer.Ordinal);
        if (svgDirectory is not null)
        {
            Directory.CreateDirectory(svgDirectory);
        }

        foreach (var host in Hosts(file.ReadObjects()))
        {
            output.WriteLine(Where(host));
            if (svgDirectory is not null)
            {
                var name = SvgName(Where(host), written);
                var target = Path.Combine(svgDirectory, name);
                File.WriteAllText(target, GraphSvg.Write(GraphLayout.For(host), Where(host)));
                output.WriteLine($"  picture {target}");
            }

            foreach (var node in host.Nodes)
            {
                output.WriteLine($"  {(node is CoreAction ? "action" : "component")} {Describe(node)}");
                foreach (var field in NodeClassTable.For(node.GetType()).Ports)
                {
                    if (field.Peek(node) is not CoreOutputPort port)
                    {
                        continue;
                    }

                    foreach (var record in port.Connections)
                    {
                        output.WriteLine($"    {field.Name} -> {Target(host, record)}");
                    }
                }
            }
        }

        return 0;
    }

    /// <summary>
    /// Turns a host path into a file name unique within the run: Root/Door gives Root_Door.svg, and
    /// a second one Root_Door-2.svg. Both slashes are tested explicitly because the platform's
    /// invalid characters need not include the backslash. Add tests and reserves the name in one
    /// step.
    /// </summary>
    private static string SvgName(string where, HashSet<string> taken)
    {
        var invalid = Path.GetInvalidFileNameChars();
        var stem = new string([.. where.Select(c => c == '/' || c == '\\' || invalid.Contains(c) ? '_' : c)]);
        var name = stem + ".svg";
        for (var n = 2; !taken.Add(name); n++)
        {
            name = $"{stem}-{n}.svg";
        }

        return name;
    }

    /// <summary>
    /// Includes inactive objects, so graphs that are switched off are checked, fixed and printed
    /// too.
    /// </summary>
    private static List<CoreEntity> Hosts(IEnumerable<SceneObject> roots) =>
        [.. roots.SelectMany(r => r.GetComponentsInChildren<CoreEntity>(includeInactive: true))];

    /// <summary>
    /// Climbs from the host to its root and reverses the names, giving a path such as
    /// Root/Arm/Hand. Siblings may share a name, so the path is a label, not a key.
    /// </summary>
    private static string Where(CoreEntity host)
    {
        var names = new List<string>();
        for (var t = host.SceneObject.Transform; t is not null; t = t.Parent)
        {
            names.Add(t.SceneObject.Name);
        }

        names.Reverse();
        return string.Join('/', names);
    }

    private static string Describe(ICoreNode node) => $"{node.GetType().Name} {node.NodeID}";

    private static string? Unresolved(CoreEntity host, CorePort record)
    {
        var target = host.FindNodeByID(record.ParentID);
        if (target is null)
        {
            return host.UnrestoredNodeIds.Contains(record.ParentID)
                ? $"names action '{Echo.Cap(record.ParentID)}', which could not be restored (it is kept as stored)"
                : $"names node '{Echo.Cap(record.ParentID)}', which is not in this graph";
        }

        return target.GetPortByID(record.PortID) is null
            ? $"names port '{Echo.Cap(record.PortID)}', which {Describe(target)} does not have"
            : null;
    }

    /// <summary>
    /// Searches the target's port fields instead of calling GetPortByID, because the output needs
    /// the field's name and not just proof that the port exists.
    /// </summary>
    private static string Target(CoreEntity host, CorePort record)
    {
        var target = host.FindNodeByID(record.ParentID);
        var field = target is null
            ? null
            : NodeClassTable.For(target.GetType()).Ports.FirstOrDefault(p => p.Peek(target)?.PortID == record.PortID);
        return target is null || field is null
            ? $"(unresolved {record.ParentID} / {record.PortID})"
            : $"{Describe(target)}.{field.Name}";
    }

    /// <summary>
    /// Keeps each reported problem on one line when a logged message spans several; text without a
    /// line break is returned whole.
    /// </summary>
    private static string FirstLine(string text)
    {
        var end = text.IndexOf('\n', StringComparison.Ordinal);
        return end < 0 ? text : text[..end];
    }
}
