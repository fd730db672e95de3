using System.Numerics;

namespace Ombrix.Engine.Diagnostics;

/// <summary>Receives what a running <see cref="GraphTrace"/> records, on the game thread, in order.</summary>
public interface ITraceSink
{
    /// <summary>A firing in a graph.</summary>
    void OnEvent(in TraceEvent traceEvent);

    /// <summary>
    /// Where one tracked object is after fixed step <paramref name="step"/> (counted from the
    /// engine's start) of frame <paramref name="frame"/>; they come in the order
    /// <see cref="GraphTrace.TrackedObjectFinder"/> lists them.
    /// </summary>
    void OnTrackedObject(int frame, long step, SceneObject tracked, Vector3 position);
}
