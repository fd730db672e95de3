using Ombrix.Engine.Diagnostics;
using Zolt.AppCore.Ports;
using Zolt.AppCore.Reflection;

namespace Zolt.AppCore;

public sealed partial class CoreEntity : ITraceSource
{
    // The probes put in place by the running trace, so stopping removes exactly those.
    private List<(OutputSignal Signal, TraceProbe Probe)>? _signalProbes;
    private List<(InputSignal Execute, TraceProbe Probe)>? _actionProbes;

    void ITraceSource.SetTracing(bool on)
    {
        if (on)
        {
            StartTracing();
        }
        else
        {
            StopTracing();
        }
    }

    /// <summary>
    /// Puts a probe first on every output signal of every node and in place of every action's
    /// execute binding. Nothing else changes (no missing port is made): the listeners still run in
    /// their order, and an action traced still runs its operation once and fires its completion
    /// only on success.
    /// </summary>
    private void StartTracing()
    {
        if (_signalProbes is not null)
        {
            return;
        }

        _signalProbes = [];
        _actionProbes = [];
        var trace = Engine.Trace;
        foreach (var node in Nodes)
        {
            foreach (var field in NodeClassTable.For(node.GetType()).OutputSignalArray)
            {
                // A port that wiring did not reach (it stopped early) stays missing: it fires nothing.
                if (field.Peek(node) is not OutputSignal signal)
                {
                    continue;
                }

                var probe = new TraceProbe(trace, SceneObject, node, field.Name);
                signal.AddProbe(probe.OnFired);
                _signalProbes.Add((signal, probe));
            }

            if (node is CoreAction { Execute: { } execute } action)
            {
                var probe = new TraceProbe(trace, SceneObject, node, nameof(CoreAction.Execute));
                probe.RunAction = () => action.ExecuteTraced(probe);
                if (execute.TraceExecute(probe.RunAction))
                {
                    _actionProbes.Add((execute, probe));
                }
            }
        }
    }

    private void StopTracing()
    {
        if (_signalProbes is null)
        {
            return;
        }

        foreach (var (signal, probe) in _signalProbes)
        {
            signal.RemoveProbe(probe.OnFired);
        }

        foreach (var (execute, probe) in _actionProbes!)
        {
            execute.UntraceExecute(probe.RunAction!);
        }

        _signalProbes = null;
        _actionProbes = null;
    }
}
