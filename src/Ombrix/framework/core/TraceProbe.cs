using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;
using Zolt.AppCore.Interfaces;

namespace Zolt.AppCore;

/// <summary>
/// Reports the firings of one port to the engine's trace: an output signal's probe sits first in
/// its listener list (<see cref="Fired"/>), an action's probe runs the action in place of its
/// execute binding (<see cref="Ran"/>). Made when a trace starts, dropped when it stops.
/// </summary>
internal sealed class TraceProbe
{
    private readonly GraphTrace _trace;
    private readonly SceneObject _host;
    private readonly string _nodeClass;
    private readonly string _nodeId;
    private readonly string _port;

    public TraceProbe(GraphTrace trace, SceneObject host, ICoreNode node, string port)
    {
        _trace = trace;
        _host = host;
        _nodeClass = node.GetType().Name;
        _nodeId = node.NodeID;
        _port = port;
        OnFired = Fired;
    }

    /// <summary>The listener added to the output signal; one delegate, so removing finds it.</summary>
    public Action OnFired { get; }

    /// <summary>The delegate an action's execute input runs while traced.</summary>
    public Action? RunAction { get; set; }

    public void Fired()
    {
        if (_trace.IsOn)
        {
            _trace.Record(new TraceEvent(_trace.Frame, _host, _nodeClass, _nodeId, _port, TraceEventKind.Signal, Succeeded: true));
        }
    }

    public void Ran(bool succeeded)
    {
        if (_trace.IsOn)
        {
            _trace.Record(new TraceEvent(_trace.Frame, _host, _nodeClass, _nodeId, _port, TraceEventKind.Action, succeeded));
        }
    }
}
