/*
 * Walks the graph of each host that Hosts() gives and gathers what is wrong as a fresh list,
 * without going through Apply, so asking for problems records no edit. For each node the port
 * connections are checked first, then either the injected components or the required fields,
 * depending on the node's class. Findings are appended as they are met and none ends the walk, so
 * one node can contribute several. The last argument of each Problem separates dangling
 * connections (false) from the findings that block play (true).
 */
using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Extensions;
using Zolt.AppCore.Ports;
using Zolt.AppCore.Reflection;

namespace Ombrix.Editor.Model;

public sealed partial class EditDocument
{
    /// <summary>
    /// The scene's problems, in hierarchy order: connection records that name a node or a port
    /// this graph does not have, components an action has injected that its object lacks, and
    /// required references (<c>NotNull</c>) of component nodes that are empty. The last two stop
    /// the graph from wiring, so they block play.
    /// </summary>
    public List<Problem> Problems()
    {
        var problems = new List<Problem>();
        foreach (var host in Hosts())
        {
            var where = PathOf(host.SceneObject);
            foreach (var node in host.Nodes)
            {
                var table = NodeClassTable.For(node.GetType());
                foreach (var field in table.Ports)
                {
                    // Peek can yield an input port or null as well; both are skipped because only
                    // output ports hold connection records.
                    if (field.Peek(node) is not CoreOutputPort output)
                    {
                        continue;
                    }

                    for (var i = 0; i < output.Connections.Count; i++)
                    {
                        var record = output.Connections[i];
                        var target = host.FindNodeByID(record.ParentID);
                        // The node is tested first, since a port can only be looked up on a node
                        // that was found; the message repeats that test to say which of the two is
                        // absent.
                        if (target is null || target.GetPortByID(record.PortID) is null)
                        {
                            // Connections are numbered from one in the text, so the record at
                            // index 0 reads "connection 1", as in Disconnect's refusal.
                            problems.Add(new Problem(
                                $"{where}: {node.GetType().Name}.{field.Name} connection {i + 1} names {(target is null ? "a node" : "a port")} this graph does not have",
                                host.SceneObject,
                                node.NodeID,
                                false));
                        }
                    }
                }

                if (node is CoreAction)
                {
                    foreach (var injected in table.InjectedFields)
                    {
                        // The lookup uses the field's declared type on the host's own object;
                        // fields of kind None are passed over.
                        if (injected.Kind != InjectionKind.None && host.SceneObject.GetComponent(injected.Member.FieldType) is null)
                        {
                            problems.Add(new Problem(
                                $"{where}: {node.GetType().Name} needs a {injected.Member.FieldType.Name} on '{host.SceneObject.Name}' ({injected.Member.Name}); add one",
                                host.SceneObject,
                                node.NodeID,
                                true));
                        }
                    }
                }

                if (node is CoreComponent)
                {
                    foreach (var required in table.RequiredFields)
                    {
                        var value = required.GetValue(node);
                        // An engine object can count as missing while its reference is not null,
                        // so the null test alone would let it through.
                        if (value is null || (value is EngineObject target && EngineObject.IsMissing(target)))
                        {
                            problems.Add(new Problem($"{where}: {node.GetType().Name}.{required.Name} is required and empty", host.SceneObject, node.NodeID, true));
                        }
                    }
                }
            }
        }

        return problems;
    }
}
