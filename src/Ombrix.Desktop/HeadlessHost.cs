using Ombrix.Engine;

namespace Ombrix.Desktop;

/// <summary>Runs the engine with no window and no sound, at a fixed 1/60 s per frame (a replay: at the recorded lengths).</summary>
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
        for (var i = 0; i < frames && !engine.QuitRequested && !session.ReplayFinished; i++)
        {
            var seconds = session.BeginFrame(FrameSeconds);
            engine.Step(seconds);
            session.EndFrame(seconds);
        }

        engine.Quit();
        session.Finish(output);
        return 0;
    }
}
