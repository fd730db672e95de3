using System.Numerics;

namespace Ombrix.Engine.Diagnostics;

/// <summary>
/// The engine's record of graph firings. Off by default; while off, nothing in the graphs pays
/// for it (sources change their wiring only when the trace starts or stops). While on, every
/// firing reported by a registered source, and after every fixed step the position of every
/// tracked object, goes to the sinks in the order it happened.
/// </summary>
/// <remarks>
/// Sources register when they are wired and unregister when destroyed; starting and stopping
/// tells every registered source. Sinks added or removed while recording take effect from the
/// next record. Everything runs on the game thread.
/// </remarks>
public sealed class GraphTrace
{
    private readonly GameEngine _engine;
    private readonly List<ITraceSource> _sources = [];
    private readonly List<SceneObject> _tracked = [];
    private ITraceSink[] _sinks = [];
    private long _steps;

    internal GraphTrace(GameEngine engine) => _engine = engine;

    /// <summary>True while firings are recorded.</summary>
    public bool IsOn { get; private set; }

    /// <summary>
    /// Lists the objects whose positions are recorded after every fixed step, in a fixed order;
    /// none records no positions. The engine knows nothing of what they are: the game names the
    /// objects whose paths matter to it here.
    /// </summary>
    public Action<GameEngine, List<SceneObject>>? TrackedObjectFinder { get; set; }

    /// <summary>Fixed steps the engine has run since it was made.</summary>
    public long FixedSteps => _steps;

    /// <summary>Starts recording (if it is not already) and tells every registered source.</summary>
    public void Start() => Switch(true);

    /// <summary>Stops recording (if it is on) and tells every registered source.</summary>
    public void Stop() => Switch(false);

    public void AddSink(ITraceSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        _sinks = [.. _sinks, sink];
    }

    public void RemoveSink(ITraceSink sink) => _sinks = Array.FindAll(_sinks, s => !ReferenceEquals(s, sink));

    /// <summary>Adds a wired source; a trace that is on starts it at once.</summary>
    public void Register(ITraceSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _sources.Add(source);
        if (IsOn)
        {
            source.SetTracing(true);
        }
    }

    /// <summary>Forgets a source (one that is being destroyed); an unknown one changes nothing.</summary>
    public void Unregister(ITraceSource source) => _sources.Remove(source);

    /// <summary>Passes one firing to the sinks; sources call it only while the trace is on.</summary>
    public void Record(in TraceEvent traceEvent)
    {
        var sinks = _sinks;
        for (var i = 0; i < sinks.Length; i++)
        {
            sinks[i].OnEvent(traceEvent);
        }
    }

    /// <summary>The current frame, as events stamp it.</summary>
    public int Frame => _engine.FrameCount;

    /// <summary>Called by the engine after the physics of every fixed step: records the tracked objects' positions.</summary>
    internal void AfterFixedStep()
    {
        _steps++;
        if (!IsOn || TrackedObjectFinder is not { } finder)
        {
            return;
        }

        _tracked.Clear();
        finder(_engine, _tracked);
        var sinks = _sinks;
        for (var t = 0; t < _tracked.Count; t++)
        {
            var tracked = _tracked[t];
            Vector3 position = tracked.Transform.Position;
            for (var i = 0; i < sinks.Length; i++)
            {
                sinks[i].OnTrackedObject(_engine.FrameCount, _steps, tracked, position);
            }
        }
    }

    private void Switch(bool on)
    {
        if (IsOn == on)
        {
            return;
        }

        IsOn = on;
        foreach (var source in _sources.ToArray())
        {
            source.SetTracing(on);
        }
    }
}
