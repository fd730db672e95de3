using System.Numerics;

namespace Ombrix.Engine.Diagnostics;

/// <summary>Receives what a running <see cref="GraphTrace"/> records, on the game thread, in order.</summary>
public interface ITraceSink
{
    /// <summary>A firing in a graph.</summary>
    void OnEvent(in TraceEvent traceEvent);

    /// <summary>
    /// Where one racer is after fixed step <paramref name="step"/> (counted from the engine's
    /// start) of frame <paramref name="frame"/>; racers come in the order the racer finder lists them.
    /// </summary>
    void OnRacer(int frame, long step, SceneObject racer, Vector3 position);
}
