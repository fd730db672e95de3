using Ombrix.Desktop.Demo;
using Ombrix.Engine;
using Ombrix.Engine.Audio;

namespace Ombrix.Desktop;

/// <summary>Makes the engine that both hosts run, from the command line.</summary>
internal static class EngineStartup
{
    /// <summary>
    /// An engine configured by <paramref name="options"/>, with its content under
    /// <paramref name="contentRoot"/>, playing sound through <paramref name="audio"/> (none: a
    /// recorder), in the scene of <c>--scene</c>: the demo scene, built in code, when none is
    /// given or "demo" is; otherwise the content scene of that name, opened.
    /// </summary>
    /// <exception cref="Ombrix.Engine.Content.ContentException">The scene file is missing or malformed.</exception>
    public static GameEngine Create(DesktopOptions options, string contentRoot, IAudioBackend? audio = null)
    {
        var engine = new GameEngine(options.ToEngineSettings(contentRoot, audio));
        var scene = options.Scene ?? DemoScene.Name;
        if (scene == DemoScene.Name)
        {
            DemoScene.Build(engine);
        }
        else
        {
            engine.OpenScene(scene);
        }

        return engine;
    }
}
