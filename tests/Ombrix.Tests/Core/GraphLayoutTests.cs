/*
 * GraphLayout.For is given graphs built on inactive hosts, and its boxes and wires are checked for
 * depth, position and kind. Depth follows signal connections and sets the column, while component
 * and data connections only produce wires. The numbers are compared with each other rather than
 * with fixed coordinates, so spacing can change as long as boxes do not overlap in a column and
 * everything stays inside the layout's size.
 */
using Ombrix.Tests.Support;
using Zolt.AppCore;
using Zolt.AppCore.Layout;

namespace Ombrix.Tests.Core;

public class GraphLayoutTests
{
    [Fact]
    public void Nodes_StandInColumnsBySignalDepth_KeepTheirOrderInAColumn_AndALoopDoesNotPushThemFurther()
    {
        var engine = TestEngine.Create();
        var obj = engine.CreateObject("Graph");
        // The object is deactivated before the CoreEntity is added, so the graph is not wired
        // while nodes and connections are still being made.
        obj.SetActive(false);
        var host = obj.AddComponent<CoreEntity>();
        var source = host.AddNode<Source>();
        var first = host.AddNode<Step>();
        var second = host.AddNode<Step>();
        var late = host.AddNode<Step>();
        var reader = host.AddNode<Reader>();
        host.Connect(source.OnFire, first.Execute);
        host.Connect(first.OnExecuted, second.Execute);
        host.Connect(source.OnFire, late.Execute);
        host.Connect(second.OnExecuted, late.Execute);
        host.Connect(late.OnExecuted, first.Execute);
        host.Connect(source.This, reader.Source);
        host.Connect(source.Value, reader.DeltaTime);

        var layout = GraphLayout.For(host);

        int Depth(object node) => layout.Nodes.Single(b => ReferenceEquals(b.Node, node)).Depth;
        // The longest signal path counts: late is one step from source but three by way of first
        // and second, so it gets 3. The loop from late back to first leaves first at 1, and reader
        // stays at 0 because no signal reaches it.
        Assert.Equal([0, 1, 2, 3, 0], new object[] { source, first, second, late, reader }.Select(Depth));
        var columnZero = layout.Nodes.Where(b => b.Depth == 0).ToList();
        Assert.Same(source, columnZero[0].Node);
        // Y grows downwards, so the second box must begin at or below the bottom of the first.
        Assert.True(columnZero[1].Position.Y >= columnZero[0].Position.Y + columnZero[0].Size.Y);
        Assert.All(layout.Nodes, b => Assert.True(b.Position.X + b.Size.X <= layout.Size.X && b.Position.Y + b.Size.Y <= layout.Size.Y));
    }

    [Fact]
    public void Wires_JoinThePortAnchors_OutputsOnTheRightEdge_InputsOnTheLeft_WithTheKindOfTheirPorts()
    {
        var engine = TestEngine.Create();
        var obj = engine.CreateObject("Graph");
        obj.SetActive(false);
        var host = obj.AddComponent<CoreEntity>();
        var source = host.AddNode<Source>();
        var reader = host.AddNode<Reader>();
        var step = host.AddNode<Step>();
        host.Connect(source.OnFire, reader.Execute);
        host.Connect(source.This, reader.Source);
        host.Connect(source.Value, reader.DeltaTime);
        host.Connect(reader.OnExecuted, step.Execute);

        var layout = GraphLayout.For(host);

        // The component wire comes first although it was connected second, so the wires do not
        // follow the order of the Connect calls.
        Assert.Equal(
            ["This->Source:Component", "OnFire->Execute:Signal", "Value->DeltaTime:Data", "OnExecuted->Execute:Signal"],
            layout.Wires.Select(w => $"{w.FromPort.Name}->{w.ToPort.Name}:{w.Kind}"));
        foreach (var wire in layout.Wires)
        {
            // An output's anchor lies exactly on the right edge of its box and an input's on the
            // left edge, with the input below the title strip.
            Assert.Equal(wire.From.Position.X + wire.From.Size.X, wire.FromPort.Anchor.X);
            Assert.Equal(wire.To.Position.X, wire.ToPort.Anchor.X);
            Assert.InRange(wire.ToPort.Anchor.Y, wire.To.Position.Y + GraphLayout.TitleHeight, wire.To.Position.Y + wire.To.Size.Y);
        }

        Assert.Equal(new Ombrix.Engine.Color(0f, 1f, 0f, 1f), GraphLayout.ColorOf(PortKind.Signal));
        Assert.Null(source.Unbound?.InvokeAction);
    }
}
