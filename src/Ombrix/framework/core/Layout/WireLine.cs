namespace Zolt.AppCore.Layout;

/// <summary>One connection drawn from an output port's anchor to an input port's anchor, in the kind's colour.</summary>
public sealed record WireLine(NodeBox From, PortSlot FromPort, NodeBox To, PortSlot ToPort)
{
    public PortKind Kind => FromPort.Kind;
}
