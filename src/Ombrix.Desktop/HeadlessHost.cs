using Ombrix.Engine;

namespace Ombrix.Desktop;

/// <summary>
/// Runs the engine with no window and no sound, at a fixed 1/60 s per frame. It prints the game's
/// own log lines and, at the end, one line saying how many frames of which scene ran and how long
/// they took.
/// </summary>
internal static class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Runs the frames (or until the game asks to quit), then quits the engine; returns the exit code.</summary>
    public static int Run(DesktopOptions options, string contentRoot)
    {
        using var engine = EngineStartup.Create(options, contentRoot);
        var frames = options.Frames ?? DesktopOptions.DefaultHeadlessFrames;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var ran = 0;
        for (; ran < frames && !engine.QuitRequested; ran++)
        {
            engine.Step(FrameSeconds);
        }

        var elapsed = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        var scene = engine.ActiveScene?.Name ?? "none";
        engine.Quit();
        engine.Log.Info(string.Create(
            System.Globalization.CultureInfo.InvariantCulture,
            $"headless: {ran} frames ({ran * FrameSeconds:F2} s of game time) of scene '{scene}' in {elapsed:F0} ms"));
        return 0;
    }
}
