namespace Ombrix.Engine.Diagnostics;

/// <summary>What a <see cref="TraceEvent"/> records.</summary>
public enum TraceEventKind
{
    /// <summary>An output signal fired (recorded before its listeners run).</summary>
    Signal,

    /// <summary>An action's operation ran; <see cref="TraceEvent.Succeeded"/> tells how it ended (recorded before its completion signal fires).</summary>
    Action,
}
