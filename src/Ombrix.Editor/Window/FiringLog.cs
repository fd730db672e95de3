using System.Numerics;
using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;

namespace Ombrix.Editor.Window;

/// <summary>When each port of the played graphs last fired, by node id and port name, on the editor's clock; fed by the playing engine's trace.</summary>
internal sealed class FiringLog : ITraceSink
{
    private readonly Dictionary<(string NodeId, string Port), double> _fired = [];

    public double Now { get; set; }

    /// <summary>How many firings were heard since the last <see cref="Clear"/>.</summary>
    public long Count { get; private set; }

    public void OnEvent(in TraceEvent traceEvent)
    {
        _fired[(traceEvent.NodeId, traceEvent.Port)] = Now;
        Count++;
    }

    public void OnTrackedObject(int frame, long step, SceneObject tracked, Vector3 position)
    {
    }

    /// <summary>How long ago the port fired, in seconds; none when it has not.</summary>
    public double? Since(string nodeId, string port) => _fired.TryGetValue((nodeId, port), out var at) ? Now - at : null;

    public void Clear()
    {
        _fired.Clear();
        Count = 0;
    }
}
