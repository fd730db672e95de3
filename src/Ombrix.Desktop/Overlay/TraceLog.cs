using System.Numerics;
using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;

namespace Ombrix.Desktop.Overlay;

/// <summary>
/// The overlay's view of the trace: the last events, in order, and when each port last fired
/// (and, for an action, how it ended), on the clock the overlay passes in (real seconds, so
/// flashes fade while the game is paused too).
/// </summary>
internal sealed class TraceLog : ITraceSink
{
    public const int Capacity = 14;

    private readonly TraceEvent[] _recent = new TraceEvent[Capacity];
    private readonly Dictionary<(string NodeId, string Port), (double At, bool Succeeded)> _lastFired = [];
    private int _next;

    /// <summary>The clock events are stamped with.</summary>
    public double Now { get; set; }

    /// <summary>Events seen in all.</summary>
    public int Count { get; private set; }

    public void OnEvent(in TraceEvent traceEvent)
    {
        _recent[_next] = traceEvent;
        _next = (_next + 1) % Capacity;
        Count++;
        _lastFired[(traceEvent.NodeId, traceEvent.Port)] = (Now, traceEvent.Succeeded);
    }

    public void OnTrackedObject(int frame, long step, SceneObject tracked, Vector3 position)
    {
    }

    /// <summary>The <paramref name="back"/>-th latest event (0 the latest); false when there are fewer.</summary>
    public bool TryGetRecent(int back, out TraceEvent traceEvent)
    {
        if (back >= Math.Min(Count, Capacity))
        {
            traceEvent = default;
            return false;
        }

        traceEvent = _recent[(_next - 1 - back + Capacity) % Capacity];
        return true;
    }

    /// <summary>How long ago the port last fired (and how an action ended), or false if it never did.</summary>
    public bool TryGetLastFired(string nodeId, string port, out double secondsAgo, out bool succeeded)
    {
        if (_lastFired.TryGetValue((nodeId, port), out var last))
        {
            secondsAgo = Now - last.At;
            succeeded = last.Succeeded;
            return true;
        }

        secondsAgo = 0;
        succeeded = false;
        return false;
    }
}
