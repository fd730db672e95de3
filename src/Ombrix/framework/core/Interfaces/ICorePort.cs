namespace Zolt.AppCore.Interfaces;

/// <summary>A port, or a connection record naming one: the owning node's id and the port's own id.</summary>
public interface ICorePort
{
    string ParentID { get; set; }

    string PortID { get; set; }
}
