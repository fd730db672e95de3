using Ombrix.Engine.Serialization;
using Zolt.AppCore.Interfaces;

namespace Zolt.AppCore.Ports;

/// <summary>An output port: it keeps the connection records of every connection made from it.</summary>
[Serializable]
public class CoreOutputPort : CorePort, ICoreConnections
{
    [Stored] private List<CorePort> _connections = [];

    public CoreOutputPort()
    {
    }

    public CoreOutputPort(ICoreNode parent)
        : base(parent)
    {
    }

    /// <summary>The records in the order the author made them, which is the order of firing and binding; a file's null list reads as empty.</summary>
    public List<CorePort> Connections
    {
        get => _connections ??= [];
        set => _connections = value ?? [];
    }
}
