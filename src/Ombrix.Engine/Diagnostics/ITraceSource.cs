namespace Ombrix.Engine.Diagnostics;

/// <summary>
/// Something that can report its firings to its engine's <see cref="GraphTrace"/> (a graph host).
/// It registers itself once it is wired and is told whenever the trace starts or stops, so that
/// it costs nothing while the trace is off.
/// </summary>
public interface ITraceSource
{
    /// <summary>Starts (<paramref name="on"/>) or stops reporting firings.</summary>
    void SetTracing(bool on);
}
