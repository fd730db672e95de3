using Ombrix.Desktop.Audio;
using Ombrix.Engine.Diagnostics;
using Raylib_cs;

namespace Ombrix.Desktop.Audio;

/// <summary>
/// The window's sound device. Without a working device every later audio call is skipped:
/// most of them are harmless no-ops then, but some (sound aliases) crash the process.
/// </summary>
internal sealed class DesktopAudio
{
    private DesktopAudio(bool isReady) => IsReady = isReady;

    /// <summary>True when the device opened; false means the game runs silent.</summary>
    public bool IsReady { get; private set; }

    /// <summary>Opens the default device; logs one warning and stays silent when there is none.</summary>
    public static DesktopAudio Open(EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        bool ready;
        using (QuietNativeOutput.Begin())
        {
            // The window library's own warning about a missing device (the only line left on
            // Windows, where the output is not quieted) gives way to the host's one line.
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.InitAudioDevice();
            ready = Raylib.IsAudioDeviceReady();
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }

        if (ready)
        {
            return new DesktopAudio(true);
        }

        log.Warning("no audio device could be opened; the game runs without sound");
        return new DesktopAudio(false);
    }

    public void Close()
    {
        if (IsReady)
        {
            Raylib.CloseAudioDevice();
            IsReady = false;
        }
    }
}
