using System.Diagnostics;
using Ombrix.Engine;
using Ombrix.Engine.LifeCycle;

namespace Ombrix.Desktop;

/// <summary>
/// Runs the engine with no window and no sound, at a fixed 1/60 s per frame (a replay: at the
/// recorded lengths). It prints the game's own log lines and, at the end, one line saying how many
/// frames of which scene ran and how long they took, how long the engine took to start and open
/// its scene, and the longest frame (its number counted from 0, the first frame after the scene opened).
/// </summary>
internal static class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>A frame's update longer than this is counted as long at the end of the run.</summary>
    public const double LongFrameMs = 4.0;

    /// <summary>
    /// Runs the frames (or until the game asks to quit, or a replay ends), then quits the engine
    /// and finishes the session (the recording, the trace hash on <paramref name="output"/>); returns the exit code.
    /// </summary>
    public static int Run(DesktopOptions options, string contentRoot, TextWriter output)
    {
        // The engine's per-step methods compile on a worker while the scene opens, not in its first step.
        ThreadPool.UnsafeQueueUserWorkItem(static _ => HotPaths.Prepare(), null);
        using var session = RunSession.Prepare(options, contentRoot);
        var opening = Stopwatch.GetTimestamp();
        using var engine = session.CreateEngine(audio: null, pointer: null);
        var openMs = Stopwatch.GetElapsedTime(opening).TotalMilliseconds;
        var frames = options.Frames ?? session.ReplayFrames ?? DesktopOptions.DefaultHeadlessFrames;
        var started = Stopwatch.GetTimestamp();
        var ran = 0;
        var gameSeconds = 0.0;
        var longest = (Frame: 0, Ms: 0.0);
        var over = 0;
        for (; ran < frames && !engine.QuitRequested && !session.ReplayFinished; ran++)
        {
            var seconds = session.BeginFrame(FrameSeconds);
            var frameStart = Stopwatch.GetTimestamp();
            engine.Step(seconds);
            var ms = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
            over += ms > LongFrameMs ? 1 : 0;
            longest = ms > longest.Ms ? (ran, ms) : longest;
            session.EndFrame(seconds);
            gameSeconds += seconds;
        }

        var elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        var scene = engine.ActiveScene?.Name ?? "none";
        engine.Quit();
        engine.Log.Info(string.Create(
            System.Globalization.CultureInfo.InvariantCulture,
            $"headless: {ran} frames ({gameSeconds:F2} s of game time) of scene '{scene}' in {elapsed:F0} ms; engine start to scene open {openMs:F1} ms; longest frame {longest.Ms:F2} ms (frame {longest.Frame}), frames over {LongFrameMs:F0} ms: {over}"));
        session.Finish(output);
        return 0;
    }
}
