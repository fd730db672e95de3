namespace Ombrix.Engine.Diagnostics;

/// <summary>
/// The engine's log: information, warning and error lines delivered to every sink in the order
/// the sinks were added. Libraries log through this, never straight to the console.
/// </summary>
public sealed class EngineLog
{
    private ILogSink[] _sinks;

    public EngineLog(IEnumerable<ILogSink> sinks) => _sinks = [.. sinks];

    public void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        _sinks = [.. _sinks, sink];
    }

    public void Info(string message) => Write(LogLevel.Information, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs an exception thrown by a callback of <paramref name="source"/>.</summary>
    public void Exception(Exception exception, string source) =>
        Write(LogLevel.Error, $"{source}: {exception.GetType().Name}: {exception.Message}\n{exception.StackTrace}");

    public void Write(LogLevel level, string message)
    {
        var sinks = _sinks;
        for (var i = 0; i < sinks.Length; i++)
        {
            sinks[i].Write(level, message);
        }
    }
}
