using Ombrix.Engine;

namespace Ombrix.Desktop;

/// <summary>
/// Runs the engine with no window and no sound, at a fixed 1/60 s per frame (a replay: at the
/// recorded lengths). It prints the game's own log lines and, at the end, one line saying how many
/// frames of which scene ran and how long they took.
/// </summary>
internal static class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>
    /// Runs the frames (or until the game asks to quit, or a replay ends), then quits the engine
    /// and finishes the session (the recording, the trace hash on <paramref name="output"/>); returns the exit code.
    /// </summary>
    public static int Run(DesktopOptions options, string contentRoot, TextWriter output)
    {
        using var session = RunSession.Prepare(options, contentRoot);
        using var engine = session.CreateEngine(audio: null, pointer: null);
        var frames = options.Frames ?? session.ReplayFrames ?? DesktopOptions.DefaultHeadlessFrames;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var ran = 0;
        var gameSeconds = 0.0;
        for (; ran < frames && !engine.QuitRequested && !session.ReplayFinished; ran++)
        {
            var seconds = session.BeginFrame(FrameSeconds);
            engine.Step(seconds);
            session.EndFrame(seconds);
            gameSeconds += seconds;
        }

        var elapsed = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        var scene = engine.ActiveScene?.Name ?? "none";
        engine.Quit();
        engine.Log.Info(string.Create(
            System.Globalization.CultureInfo.InvariantCulture,
            $"headless: {ran} frames ({gameSeconds:F2} s of game time) of scene '{scene}' in {elapsed:F0} ms"));
        session.Finish(output);
        return 0;
    }
}
