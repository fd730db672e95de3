namespace Ombrix.Desktop.Tests.TestSupport;

/// <summary>Why a test that needs a display, a sound server or the native build cannot run here; null where it can.</summary>
public static class SkipReasons
{
    public static string? Display() =>
        DesktopHost.MissingDisplay() is { } reason ? reason + "; run the tests under a virtual screen (xvfb-run) to include this one" : null;

    /// <summary>A display and a sound server whose null sink <see cref="SoundFactAttribute.SinkVariable"/> names.</summary>
    public static string? SoundSink() =>
        Display() ?? (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(SoundFactAttribute.SinkVariable))
            ? $"no sound server to record from ({SoundFactAttribute.SinkVariable} is not set); .ci/run starts one"
            : null);

    /// <summary>The native build that <see cref="NativeBuild.Variable"/> names.</summary>
    public static string? Native() => NativeBuild.Missing();
}
