using Ombrix.Engine;

namespace Ombrix.Desktop;

/// <summary>Makes the engine that both hosts run, from the command line.</summary>
internal static class EngineStartup
{
    /// <summary>
    /// An engine configured by <paramref name="options"/>, with its content under
    /// <paramref name="contentRoot"/>; it switches to the scene of <c>--scene</c> at the end of its first frame.
    /// </summary>
    public static GameEngine Create(DesktopOptions options, string contentRoot)
    {
        var engine = new GameEngine(options.ToEngineSettings(contentRoot));
        if (options.Scene is { } scene)
        {
            engine.ReplaceScene(scene);
        }

        return engine;
    }
}
