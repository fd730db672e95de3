using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Interfaces;

namespace Zolt.AppCore.Ports;

/// <summary>
/// Base of every port, and on its own the connection record an output port keeps for each
/// connection: the id of the node owning the connected input and that input's id.
/// </summary>
/// <remarks>
/// A new port's id is drawn when it is first asked for or stored, not when the port is made: a
/// port restored from its record (a scene load restores thousands) is made first and then given
/// its stored id, and one that nothing names needs none. Copies store the source first, so a
/// copy has its source's id as before.
/// </remarks>
[Serializable]
public class CorePort : ICorePort, IStoreCallbacks
{
    /// <summary>Grey, the colour of a bare port (a connection record).</summary>
    protected static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    [Stored, InspectorReadOnly] private string _parentID;
    [Stored, InspectorReadOnly] private string? _portID;

    /// <summary>A port with a new id (drawn when first asked for) and no parent.</summary>
    public CorePort() => _parentID = string.Empty;

    /// <summary>A port with a new id, owned by <paramref name="parent"/>.</summary>
    public CorePort(ICoreNode parent)
        : this()
    {
        ArgumentNullException.ThrowIfNull(parent);
        _parentID = parent.NodeID;
    }

    /// <summary>A connection record naming the input port <paramref name="portId"/> of node <paramref name="parentId"/>.</summary>
    public CorePort(string parentId, string portId)
    {
        _parentID = parentId ?? string.Empty;
        _portID = portId ?? string.Empty;
    }

    /// <summary>The id of the node that owns the port (for a record: the node owning the connected input); a file's null id reads as empty.</summary>
    public string ParentID
    {
        get => _parentID ?? string.Empty;
        set => _parentID = value ?? string.Empty;
    }

    /// <summary>The port's id; a file's null id reads as empty.</summary>
    public string PortID
    {
        get => _portID ??= NodeIds.New();
        set => _portID = value ?? string.Empty;
    }

    /// <summary>The RGBA colour in which an editor draws the port and its wires; not stored.</summary>
    public virtual Color Color => Grey;

    public override string ToString() => $"{GetType().Name} {_parentID}/{PortID}";

    void IStoreCallbacks.OnBeforeStore() => _portID ??= NodeIds.New();

    // A file's null id reads as empty, not as a port still to be given one.
    void IStoreCallbacks.OnAfterRestore() => _portID ??= string.Empty;
}
