using Ombrix.Engine;

namespace Ombrix.Desktop;

/// <summary>Runs the engine with no window and no sound, at a fixed 1/60 s per frame.</summary>
internal static class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Runs the frames (or until the game asks to quit), then quits the engine; returns the exit code.</summary>
    public static int Run(DesktopOptions options, string contentRoot)
    {
        using var engine = EngineStartup.Create(options, contentRoot);
        var frames = options.Frames ?? DesktopOptions.DefaultHeadlessFrames;
        for (var i = 0; i < frames && !engine.QuitRequested; i++)
        {
            engine.Step(FrameSeconds);
        }

        engine.Quit();
        return 0;
    }
}
