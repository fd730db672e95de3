/*
 * Exercises the editing side of a node graph: creating nodes from a runtime type, removing them,
 * and repairing what is left with FixGraph. Each test builds its own engine and an inactive host
 * and never activates it, so the edits are checked apart from a running graph. Refusals and
 * repairs are read from the captured log and from the repair list FixGraph returns. Connections
 * are records holding a parent id and a port id, which is how a record can outlive the node it
 * points to.
 */
using System.Numerics;
using Ombrix.Engine.Diagnostics;
using Ombrix.Tests.Support;
using Zolt.AppCore;
using Zolt.AppCore.Extensions;
using Zolt.AppCore.Interfaces;
using Zolt.AppCore.Ports;

namespace Ombrix.Tests.Core;

public class EditingTests
{
    [Fact]
    public void CreateNode_WithAnActionClass_AppendsAnActionWhosePortsAreFreshAndNameIt()
    {
        var engine = TestEngine.Create();
        var host = Hosts.Inactive(engine);
        var first = host.AddNode<Step>();

        var step = Assert.IsType<Step>(host.CreateNode(typeof(Step)));
        // The step added earlier is what makes this check and the port id check below mean
        // something: the new node must land behind it and must not share its ids.
        Assert.Same(step, host.Actions[^1]);
        Assert.Equal(step.NodeID, step.Execute!.ParentID);
        Assert.Equal(step.NodeID, step.OnExecuted!.ParentID);
        Assert.NotEqual(first.Execute!.PortID, step.Execute.PortID);
        Assert.Equal(36, step.OnExecuted.PortID.Length);
    }

    [Fact]
    public void CreateNode_WithAComponentClass_AddsItWithAnIdAndPortsNamingIt()
    {
        var engine = TestEngine.Create();
        var host = Hosts.Inactive(engine);

        var source = Assert.IsType<Source>(host.CreateNode(typeof(Source)));
        Assert.Same(source, host.Components.Single());
        Assert.Equal(36, source.NodeID.Length);
        Assert.All(source.GetPorts(), p => Assert.Equal(source.NodeID, p.ParentID));
    }

    /// <summary>
    /// Each row pairs an operation with a type it must refuse: a type that is no node at all, a
    /// component offered as an action, an action offered as a component, and CoreAction itself. The
    /// messages carry the short type name, "String" and not "System.String".
    /// </summary>
    [Theory]
    [InlineData(nameof(CoreEntity.CreateNode), typeof(string), "Cant Create Node of Type: String")]
    [InlineData(nameof(CoreEntityExtensions.CreateCoreAction), typeof(Source), "Can`t Create CoreAction of Type: Source")]
    [InlineData(nameof(CoreEntityExtensions.CreateCoreComponent), typeof(Step), "Can`t Create CoreComponent of Type: Step")]
    [InlineData(nameof(CoreEntityExtensions.CreateCoreAction), typeof(CoreAction), "Can`t Create CoreAction of Type: CoreAction")]
    public void CreatingANodeOfTheWrongKind_LogsAnErrorAndCreatesNothing(string operation, Type type, string line)
    {
        var engine = TestEngine.Create(out var log);
        var host = Hosts.Inactive(engine);

        // The discard arm stands for CreateCoreComponent, so a row naming a further operation
        // would run that one unless it gets an arm of its own.
        object? made = operation switch
        {
            nameof(CoreEntity.CreateNode) => host.CreateNode(type),
            nameof(CoreEntityExtensions.CreateCoreAction) => host.CreateCoreAction(type),
            _ => host.CreateCoreComponent(type),
        };

        Assert.Null(made);
        Assert.Equal([line], log.Errors());
        Assert.Empty(host.Nodes);
    }

    [Fact]
    public void RemoveNode_DestroysAComponentAtOnce_DropsAnAction_AndLogsAnythingElse()
    {
        var engine = TestEngine.Create(out var log);
        var host = Hosts.Inactive(engine);
        var source = host.AddNode<Source>();
        var step = host.AddNode<Step>();

        host.RemoveNode(source);
        host.RemoveNode(step);
        host.RemoveNode(new Stranger());

        // No engine step runs between the removal and this check, so a destruction put off to the
        // end of a frame would fail here.
        Assert.True(source.IsDestroyed);
        Assert.Empty(host.Nodes);
        Assert.Equal(["Cant remove Node. Node not found: Stranger"], log.Errors());
    }

    [Fact]
    public void FixGraph_DropsRecordsOfARemovedNode_KeepingTheOrderOfTheRest()
    {
        var engine = TestEngine.Create(out var log);
        var host = Hosts.Inactive(engine);
        var source = host.AddNode<Source>();
        var steps = Enumerable.Range(0, 3).Select(_ => host.AddNode<Step>()).ToArray();
        foreach (var step in steps)
        {
            host.Connect(source.OnFire, step.Execute);
        }

        // With these two additions OnFire holds five records: the three Execute ports at 0 to 2,
        // the unknown port at 3 and an output port at 4. Removing steps[1] then leaves record 1
        // pointing at a node that is gone.
        source.OnFire!.Connections.Add(new CorePort(source.NodeID, "not-a-port"));
        StoreRecord(source.OnFire, steps[2].OnExecuted!);
        host.RemoveNode(steps[1]);

        var repairs = host.FixGraph();
        // Record 4 survives although it names an output port: repair asks whether the node and the
        // port exist, not whether the kinds match.
        Assert.Equal([steps[0].Execute!.PortID, steps[2].Execute!.PortID, steps[2].OnExecuted!.PortID], source.OnFire!.Connections.Select(c => c.PortID));
        Assert.Equal(["Connection Graph Is Fixed"], log.Messages(LogLevel.Information));
        // The indexes are positions before the repair. Had they been counted while records were
        // dropped, the unknown port would be reported at 2 instead of 3.
        Assert.Equal(
            [
                new GraphRepair(GraphRepairKind.RecordRemoved, source, nameof(Source.OnFire), 1, steps[1].NodeID, steps[1].Execute!.PortID, "that node is not in this graph"),
                new GraphRepair(GraphRepairKind.RecordRemoved, source, nameof(Source.OnFire), 3, source.NodeID, "not-a-port", $"Source {source.NodeID} has no such port"),
            ],
            repairs);
    }

    [Fact]
    public void FixGraph_MakesCopiedPortsNameTheirNewNode_AndDropsEmptyActionEntries()
    {
        var engine = TestEngine.Create(out var log);
        var host = Hosts.Inactive(engine);
        var original = host.AddNode<Step>();
        // Building the ports with the original as owner leaves both naming the wrong node, as a
        // field by field copy would.
        var copy = new Step { Execute = new InputSignal(original), OnExecuted = new OutputSignal(original) };
        host.Actions.Add(copy);
        // The list is now empty entry, original, copy, so the reported index 0 is again the
        // position before removal.
        host.Actions.Insert(0, null);

        var repairs = host.FixGraph();
        Assert.Equal(copy.NodeID, copy.Execute.ParentID);
        Assert.Equal(copy.NodeID, copy.OnExecuted.ParentID);
        Assert.Equal([original, copy], host.Actions);
        Assert.Equal(["Ports Parents Is Fixed", "Action Graph Is Fixed"], log.Messages(LogLevel.Information));
        Assert.Equal(
            [
                $"set the parent of Step {copy.NodeID}.Execute to its own node (it named '{original.NodeID}')",
                $"set the parent of Step {copy.NodeID}.OnExecuted to its own node (it named '{original.NodeID}')",
                "removed the empty action entry 0",
            ],
            repairs.Select(r => r.ToString()));
    }

    [Fact]
    public void FixGraph_OnASoundGraph_ChangesAndLogsNothing()
    {
        var engine = TestEngine.Create(out var log);
        var host = Hosts.Inactive(engine);
        var source = host.AddNode<Source>();
        var step = host.AddNode<Step>();
        host.Connect(source.OnFire, step.Execute);
        StoreRecord(source.This!, step.Execute!);
        // ToList takes a snapshot. Without it the later comparison would set the list against
        // itself and pass whatever FixGraph did.
        var before = source.OnFire!.Connections.ToList();

        Assert.Empty(host.FixGraph());
        Assert.Equal(before, source.OnFire.Connections);
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// Implements ICoreNode but is neither an action nor a component, so RemoveNode finds it
    /// nowhere on the host and has to log it.
    /// </summary>
    private sealed class Stranger : ICoreNode
    {
        public string NodeID => "stranger";

        public Vector2 NodePosition { get; set; }
    }

    /// <summary>
    /// Appends a connection record as stored data may hold it, of any port kinds: repair reads
    /// records that the typed connections on the host never make.
    /// </summary>
    private static void StoreRecord(CoreOutputPort output, CorePort input) =>
        output.Connections.Add(new CorePort(input.ParentID, input.PortID));
}
