using Ombrix.Engine;

namespace Ombrix.Desktop;

/// <summary>Runs the engine with no window and no sound, at a fixed 1/60 s per frame.</summary>
internal static class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    public static int Run(DesktopOptions options, string contentRoot)
    {
        var engine = new GameEngine(options.ToEngineSettings(contentRoot));
        var frames = options.Frames ?? DesktopOptions.DefaultHeadlessFrames;
        for (var i = 0; i < frames; i++)
        {
            engine.Step(FrameSeconds);
        }

        engine.Quit();
        return 0;
    }
}
