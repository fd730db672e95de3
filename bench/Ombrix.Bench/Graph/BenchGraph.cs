/*
 * Static helpers that create a CoreEntity host, add nodes to it by type and link ports.
 */
using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Interfaces;
using Zolt.AppCore.Ports;

namespace Ombrix.Bench.Graph;

/// <summary>Builds graphs for the benchmarks the way an authoring tool does.</summary>
internal static class BenchGraph
{
    public static CoreEntity Host(GameEngine engine, string name, Transform? parent = null)
    {
        var obj = engine.CreateObject(name, parent);
        if (parent is null)
        {
            // Deactivated before the component is added, so a root host isn't woken while its
            // graph is still incomplete.
            obj.SetActive(false);
        }

        return obj.AddComponent<CoreEntity>();
    }

    public static T Add<T>(this CoreEntity host)
        where T : class, ICoreNode =>
        (T)host.CreateNode(typeof(T))!;

    /// <summary>
    /// Stores a new port made from the input's two ids; a null port throws.
    /// </summary>
    public static void Connect(CorePort? output, CorePort? input) =>
        ((ICoreConnections)output!).Connections.Add(new CorePort(input!.ParentID, input.PortID));
}
