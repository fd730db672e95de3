/*
 * Small graphs are built on inactive hosts, and then one step is made that the host must refuse at
 * run time. Each test checks the exception with its message or parameter name, and then that the
 * graph is as it was: no record on the output, or no added node. Nodes and connections have to be
 * made before the scene object is activated, because activation wires the graph and building is
 * refused from then on.
 */
using Ombrix.Engine.Diagnostics;
using Ombrix.Tests.Support;
using Zolt.AppCore;
using Zolt.AppCore.Ports;

namespace Ombrix.Tests.Core.Building;

/// <summary>
/// The checks of graph building that the compiler cannot make: they throw naming the host and
/// the nodes, and a refused connection leaves no record behind.
/// </summary>
public class HostBuildingTests
{
    /// <summary>
    /// InputComponent takes a Source, but the output of a TraceLog is typed too loosely for the
    /// compiler to object, so the node's class is checked when connecting.
    /// </summary>
    [Fact]
    public void AComponentOutputWhoseNodeDoesNotFitTheInput_Throws_NamingBothNodes_AndAddsNoRecord()
    {
        var host = Hosts.Inactive(TestEngine.Create(), "graph");
        var trace = host.AddNode<TraceLog>();
        var reader = host.AddNode<Reader>();

        var error = Assert.Throws<ArgumentException>(() => host.Connect(trace.This, reader.Source));
        Assert.Equal(
            $"Cannot connect TraceLog {trace.NodeID} to Reader {reader.NodeID} on graph (CoreEntity): the input takes a Source. (Parameter 'input')",
            error.Message);
        Assert.Empty(trace.This!.Connections);

        // The same input accepts a fitting node after the refusal. The record kept on the output
        // is the pair of the input's node id and port id.
        var source = host.AddNode<Source>();
        host.Connect(source.This, reader.Source);
        Assert.Equal([(reader.NodeID, reader.Source!.PortID)], source.This!.Connections.Select(c => (c.ParentID, c.PortID)));
    }

    [Theory]
    [InlineData("output")]
    [InlineData("input")]
    [InlineData("both")]
    public void APortOfANodeOfAnotherHost_Throws_NamingThePortAndTheHost_AndAddsNoRecord(string elsewhere)
    {
        var engine = TestEngine.Create();
        var mine = Hosts.Inactive(engine, "mine");
        var other = Hosts.Inactive(engine, "other");
        // With "output" only the source is on the other host, with "input" only the step is, and
        // with "both" the two of them are.
        var from = (elsewhere == "input" ? mine : other).AddNode<Source>();
        var to = (elsewhere == "output" ? mine : other).AddNode<Step>();

        var error = Assert.Throws<ArgumentException>(() => mine.Connect(from.OnFire, to.Execute));
        // When both ports are foreign the message and ParamName point at the output, so the output
        // is the one reported first.
        CorePort foreign = elsewhere == "input" ? to.Execute! : from.OnFire!;
        Assert.StartsWith($"{foreign} is not a port of a node of mine (CoreEntity).", error.Message, StringComparison.Ordinal);
        Assert.Equal(elsewhere == "input" ? "input" : "output", error.ParamName);
        Assert.Empty(from.OnFire!.Connections);
    }

    [Fact]
    public void APortThatIsNotTheNodesOwn_Throws_EvenWhenItNamesANodeOfTheHost()
    {
        var host = Hosts.Inactive(TestEngine.Create());
        var source = host.AddNode<Source>();
        var step = host.AddNode<Step>();
        // This port carries the step's id as its parent but is not the object in step.Execute.
        // Matching the node id alone is therefore not enough to be accepted.
        var stray = new InputSignal(step);

        var error = Assert.Throws<ArgumentException>(() => host.Connect(source.OnFire, stray));
        Assert.Equal("input", error.ParamName);
        Assert.Empty(source.OnFire!.Connections);
    }

    [Fact]
    public void AddNode_OfAClassThatIsNoNodeKind_Throws_NamingTheClass_AfterTheEditorsError()
    {
        var host = Hosts.Inactive(TestEngine.Create(out var log), "graph");

        // The error is logged by node creation and the exception follows from AddNode, so a caller
        // sees both; the log uses the short class name and the exception the full one.
        var error = Assert.Throws<InvalidOperationException>(() => host.AddNode<CoreAction>());
        Assert.Equal("graph (CoreEntity) cannot create a node of Zolt.AppCore.CoreAction.", error.Message);
        Assert.Equal(["Cant Create Node of Type: CoreAction"], log.Messages(LogLevel.Error));
        Assert.Empty(host.Actions);
    }

    [Fact]
    public void BuildingOnAWiredHost_Throws_NamingTheHost_AndAddsNothing()
    {
        var host = Hosts.Inactive(TestEngine.Create(), "graph");
        host.AddNode<TraceLog>();
        var source = host.AddNode<Source>();
        var step = host.AddNode<Step>();
        // Activation is what wires the graph. The nodes above must exist by now, since the same
        // AddNode call is refused below.
        host.SceneObject.SetActive(true);
        Assert.True(host.IsWired);
        var nodes = host.Nodes.Count;

        var adding = Assert.Throws<InvalidOperationException>(() => host.AddNode<Step>());
        Assert.Equal(
            "Cannot add a node of Step on graph (CoreEntity): its graph is already wired, and wiring runs once; build the graph before the object wakes.",
            adding.Message);
        // Both nodes belong to this host and the kinds fit, so the wired state is the only reason
        // left for the refusal.
        var connecting = Assert.Throws<InvalidOperationException>(() => host.Connect(source.OnFire, step.Execute));
        Assert.StartsWith("Cannot connect nodes on graph (CoreEntity)", connecting.Message, StringComparison.Ordinal);
        Assert.Equal(nodes, host.Nodes.Count);
        Assert.Empty(source.OnFire!.Connections);
    }
}
