/*
 * Makes one GameEngine per call and hands it to the caller; the short Create delegates to the full
 * one and drops the log. A new GUID names each data folder, keeping tests apart on disk.
 */
using Ombrix.Engine.Audio;
using Ombrix.Engine.Diagnostics;

namespace Ombrix.Engine.Tests.Support;

/// <summary>Builds engines for tests: seeded, capturing their log, with a private data folder.</summary>
internal static class TestEngine
{
    public static GameEngine Create(out CapturingLogSink log, int seed = 1234, IAudioBackend? audio = null)
    {
        log = new CapturingLogSink();
        return new GameEngine(new EngineSettings
        {
            RandomSeed = seed,
            LogSinks = [log],
            AudioBackend = audio,
            DataDirectory = Path.Combine(Path.GetTempPath(), "ombrix-tests", Guid.NewGuid().ToString("N")),
        });
    }

    public static GameEngine Create() => Create(out _);
}
