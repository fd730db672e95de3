namespace Ombrix.Engine.Diagnostics;

/// <summary>Receives every line written to an <see cref="EngineLog"/>.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
