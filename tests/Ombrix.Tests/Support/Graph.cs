using System.Reflection;
using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Interfaces;
using Zolt.AppCore.Ports;

namespace Ombrix.Tests.Support;

/// <summary>
/// Builds graphs the way an authoring tool does: a host on an inactive object, nodes through
/// <see cref="CoreEntity.CreateNode"/>, connection records on output ports; then activating the
/// object wakes the host, which wires.
/// </summary>
internal static class Graph
{
    public static CoreEntity NewHost(GameEngine engine, string name = "host", Transform? parent = null)
    {
        var obj = engine.CreateObject(name, parent);
        obj.SetActive(false);
        return obj.AddComponent<CoreEntity>();
    }

    public static T Add<T>(this CoreEntity host)
        where T : class, ICoreNode =>
        (T)(host.CreateNode(typeof(T)) ?? throw new InvalidOperationException($"could not create {typeof(T).Name}"));

    /// <summary>Adds a connection record from <paramref name="output"/> to <paramref name="input"/>.</summary>
    public static void Connect(CorePort? output, CorePort? input)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(input);
        ((ICoreConnections)output).Connections.Add(new CorePort(input.ParentID, input.PortID));
    }

    /// <summary>Wakes and enables the host's object (and so wires the host).</summary>
    public static CoreEntity Activate(this CoreEntity host)
    {
        host.SceneObject.SetActive(true);
        return host;
    }

    /// <summary>Sets a field of any visibility, declared by the object's class or a base, as stored data would.</summary>
    public static void SetField(object target, string name, object? value)
    {
        for (var t = target.GetType(); t is not null; t = t.BaseType)
        {
            var field = t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (field is not null)
            {
                field.SetValue(target, value);
                return;
            }
        }

        throw new ArgumentException($"{target.GetType().Name} has no field '{name}'.");
    }

    public static object? GetField(object target, string name)
    {
        for (var t = target.GetType(); t is not null; t = t.BaseType)
        {
            var field = t.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (field is not null)
            {
                return field.GetValue(target);
            }
        }

        throw new ArgumentException($"{target.GetType().Name} has no field '{name}'.");
    }
}
