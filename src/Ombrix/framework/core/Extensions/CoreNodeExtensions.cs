using System.Reflection;
using Zolt.AppCore.Interfaces;
using Zolt.AppCore.Ports;
using Zolt.AppCore.Reflection;

namespace Zolt.AppCore.Extensions;

/// <summary>
/// Port look-ups on a node, through its class table. Reading a port field that holds no port
/// creates one (new id, no parent) and stores it. Lists are in field order.
/// </summary>
public static class CoreNodeExtensions
{
    public static List<FieldInfo> GetPortsAsFields(this ICoreNode node) =>
        [.. Table(node).PortArray.Select(p => p.Field)];

    public static List<CorePort> GetPorts(this ICoreNode node) =>
        [.. Table(node).PortArray.Select(p => p.Get(node))];

    /// <summary>Port fields declared exactly as <typeparamref name="T"/>.</summary>
    public static List<FieldInfo> GetPortsAsFields<T>(this ICoreNode node)
        where T : CorePort =>
        [.. Table(node).PortArray.Where(p => p.FieldType == typeof(T)).Select(p => p.Field)];

    public static List<T> GetPorts<T>(this ICoreNode node)
        where T : CorePort =>
        [.. Table(node).PortArray.Where(p => p.FieldType == typeof(T)).Select(p => (T)p.Get(node))];

    /// <summary>Port fields whose type strictly derives from <typeparamref name="T"/>.</summary>
    public static List<FieldInfo> GetPortsAsFieldsSubclassOf<T>(this ICoreNode node)
        where T : CorePort =>
        [.. Table(node).PortArray.Where(p => p.FieldType.IsSubclassOf(typeof(T))).Select(p => p.Field)];

    public static List<T> GetPortsSubclassOf<T>(this ICoreNode node)
        where T : CorePort =>
        [.. Table(node).PortArray.Where(p => p.FieldType.IsSubclassOf(typeof(T))).Select(p => (T)p.Get(node))];

    /// <summary>Port fields whose type has the simple name of <paramref name="type"/> (no namespace, no type arguments).</summary>
    public static List<FieldInfo> GetPortsAsFields(this ICoreNode node, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var name = SimpleName(type);
        return [.. Table(node).PortArray.Where(p => SimpleName(p.FieldType) == name).Select(p => p.Field)];
    }

    /// <summary>The first port whose id is exactly <paramref name="portID"/>, or none.</summary>
    public static CorePort? GetPortByID(this ICoreNode node, string portID)
    {
        ArgumentNullException.ThrowIfNull(node);
        foreach (var field in Table(node).PortArray)
        {
            var port = field.Get(node);
            if (port.PortID == portID)
            {
                return port;
            }
        }

        return null;
    }

    /// <summary>The port of the first port field named <paramref name="portName"/>, or none.</summary>
    public static CorePort? GetPortByName(this ICoreNode node, string portName) =>
        Table(node).FindPort(portName)?.Get(node);

    /// <summary>The port one field holds, created if missing; none for no field. A field holding something else than a port is an error.</summary>
    public static CorePort? ConvertFieldInfoToPort(this ICoreNode node, FieldInfo? field)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (field is null)
        {
            return null;
        }

        foreach (var port in Table(node).PortArray)
        {
            if (port.Field == field)
            {
                return port.Get(node);
            }
        }

        return field.GetValue(node) switch
        {
            null => null,
            CorePort port => port,
            var other => throw new ArgumentException($"Field '{field.Name}' of {node.GetType().Name} holds a {other.GetType().Name}, not a port.", nameof(field)),
        };
    }

    /// <summary>Sets every port's parent id to the node's id, creating missing ports.</summary>
    public static void RefreshPortsParent(this ICoreNode node)
    {
        foreach (var field in Table(node).PortArray)
        {
            field.Get(node).ParentID = node.NodeID;
        }
    }

    private static NodeClassTable Table(ICoreNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        return NodeClassTable.For(node.GetType());
    }

    private static string SimpleName(Type type)
    {
        var name = type.Name;
        var tick = name.IndexOf('`', StringComparison.Ordinal);
        return tick < 0 ? name : name[..tick];
    }
}
