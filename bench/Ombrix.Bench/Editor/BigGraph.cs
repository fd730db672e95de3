using System.Numerics;
using Ombrix.Editor.Model;
using Zolt.AppCore;
using Zolt.AppCore.Ports;
using Zolt.Vexa.Basis.Actions;

namespace Ombrix.Bench.Editor;

/// <summary>A scene of one object whose graph has 500 actions and 1,000 wires, placed on a grid, for the editor's benchmarks and for panning it in the window.</summary>
public static class BigGraph
{
    public const int Nodes = 500;
    public const int Wires = 1000;

    /// <summary>Writes the scene <paramref name="scene"/> into the content folder <paramref name="contentRoot"/> (which must hold an empty scene of that name).</summary>
    public static void Write(string contentRoot, string scene)
    {
        using var document = EditDocument.Open(contentRoot, scene, Ids());
        document.AddEmptyObject(null);
        var host = document.SelectedObject!.AddComponent<CoreEntity>();
        var actions = new List<Delay>();
        for (var i = 0; i < Nodes; i++)
        {
            var delay = (Delay)host.CreateNode(typeof(Delay))!;
            delay.NodePosition = new Vector2((i % 25) * 300f, (i / 25) * 90f);
            actions.Add(delay);
        }

        // Each action starts the next two: 1,000 wires, from completion signals and timers.
        for (var i = 0; i < Nodes; i++)
        {
            var first = actions[(i + 1) % Nodes];
            var second = actions[(i + 7) % Nodes];
            actions[i].OnExecuted!.Connections.Add(new CorePort(first.NodeID, first.Execute!.PortID));
            actions[i].OnTimeElapsed!.Connections.Add(new CorePort(second.NodeID, second.Reset!.PortID));
        }

        document.Apply("Big graph", () => EditResult.Done);
        document.Save();
    }

    private static Func<string> Ids()
    {
        var next = 0;
        return () => $"00000000-0000-4000-8000-{++next:x12}";
    }
}
