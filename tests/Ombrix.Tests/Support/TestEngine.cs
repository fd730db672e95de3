using Ombrix.Engine;
using Ombrix.Engine.Audio;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.IO;

namespace Ombrix.Tests.Support;

/// <summary>Builds engines for tests: seeded, capturing their log, with a private data folder.</summary>
internal static class TestEngine
{
    public static GameEngine Create(out CapturingLogSink log, IFileService? files = null, string? dataDirectory = null, int seed = 1234, IAudioBackend? audio = null)
    {
        log = new CapturingLogSink();
        return new GameEngine(new EngineSettings
        {
            RandomSeed = seed,
            LogSinks = [log],
            Files = files,
            AudioBackend = audio,
            DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "ombrix-tests", System.Guid.NewGuid().ToString("N")),
        });
    }

    public static GameEngine Create() => Create(out _);

    /// <summary>The error lines of the log.</summary>
    public static List<string> Errors(this CapturingLogSink log) => [.. log.Messages(LogLevel.Error)];
}
