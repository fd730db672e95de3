using System.Numerics;
using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;

namespace Ombrix.ColdStart;

/// <summary>Notes the node classes that fire for the first time in the current frame (a first bot plan, a first coin…).</summary>
internal sealed class FirstFiringSink : ITraceSink
{
    private readonly HashSet<string> _seen = [];
    private readonly List<string> _fresh = [];

    public void OnEvent(in TraceEvent traceEvent)
    {
        if (_seen.Add(traceEvent.NodeClass))
        {
            _fresh.Add(traceEvent.NodeClass);
        }
    }

    public void OnTrackedObject(int frame, long step, SceneObject tracked, Vector3 position)
    {
    }

    /// <summary>The classes first seen since the last call, comma-separated (at most six named).</summary>
    public string TakeFresh()
    {
        if (_fresh.Count == 0)
        {
            return string.Empty;
        }

        var named = string.Join(" ", _fresh.Take(6)) + (_fresh.Count > 6 ? $" (+{_fresh.Count - 6})" : string.Empty);
        _fresh.Clear();
        return named;
    }
}
