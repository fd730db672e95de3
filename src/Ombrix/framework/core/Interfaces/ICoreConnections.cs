using Zolt.AppCore.Ports;

namespace Zolt.AppCore.Interfaces;

/// <summary>An output port's connection records, in the order they were made (which is the firing order).</summary>
public interface ICoreConnections
{
    List<CorePort> Connections { get; }
}
