using Ombrix.Engine.Audio;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.IO;

namespace Ombrix.Engine.Testing;

/// <summary>Builds engines for tests: seeded, capturing their log, with a data folder nobody else uses.</summary>
/// <remarks>
/// Without a data folder the engine's saves go to a data folder in memory (a
/// <see cref="DataSandboxFileService"/> over an empty folder), so a test that does not look at the
/// disk leaves nothing on it; a test that does gives the path of a <see cref="TempFolder"/> it disposes.
/// </remarks>
public static class TestEngine
{
    public const int DefaultSeed = 1234;

    /// <param name="log">Receives every line the engine logs.</param>
    /// <param name="files">The file service; needs <paramref name="dataDirectory"/>, which is a path in its world.</param>
    /// <param name="dataDirectory">The data folder; none keeps the saves in memory.</param>
    /// <param name="seed">Seed of the engine's random generator.</param>
    /// <param name="audio">The sound back end; none gives the engine's silent one.</param>
    public static GameEngine Create(out CapturingLogSink log, IFileService? files = null, string? dataDirectory = null, int seed = DefaultSeed, IAudioBackend? audio = null)
    {
        if (files is not null && dataDirectory is null)
        {
            throw new ArgumentException("a test engine given a file service needs the data folder in it", nameof(dataDirectory));
        }

        log = new CapturingLogSink();
        return new GameEngine(new EngineSettings
        {
            RandomSeed = seed,
            LogSinks = [log],
            Files = files ?? (dataDirectory is null ? InMemoryData() : null),
            AudioBackend = audio,
            DataDirectory = dataDirectory ?? DataSandboxFileService.DefaultDataDirectory,
        });
    }

    public static GameEngine Create() => Create(out _);

    /// <summary>The error lines of the log.</summary>
    public static List<string> Errors(this CapturingLogSink log) => [.. log.Messages(LogLevel.Error)];

    private static DataSandboxFileService InMemoryData() => new(DataSandboxFileService.DefaultDataDirectory, new Dictionary<string, string>());
}
