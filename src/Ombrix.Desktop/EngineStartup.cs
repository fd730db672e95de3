using Ombrix.Desktop.Demo;
using Ombrix.Engine;
using Ombrix.Engine.Audio;
using Ombrix.Engine.Content;

namespace Ombrix.Desktop;

/// <summary>Makes the engine that both hosts run, from the command line.</summary>
internal static class EngineStartup
{
    /// <summary>
    /// An engine configured by <paramref name="options"/>, with its content under
    /// <paramref name="contentRoot"/>, playing sound through <paramref name="audio"/> (none: a
    /// recorder), in the scene of <c>--scene</c>: the demo scene, built in code, when none is
    /// given or "demo" is; otherwise the content scene of that name. A scene that cannot be
    /// read is logged and the run goes on in an empty scene.
    /// </summary>
    public static GameEngine Create(DesktopOptions options, string contentRoot, IAudioBackend? audio = null)
    {
        var engine = new GameEngine(options.ToEngineSettings(contentRoot, audio));
        var scene = options.Scene ?? DemoScene.Name;
        if (scene == DemoScene.Name)
        {
            DemoScene.Build(engine);
            return engine;
        }

        try
        {
            engine.OpenScene(scene);
        }
        catch (ContentException e)
        {
            engine.Log.Error($"cannot open the scene '{scene}': {e.Message}");
        }

        return engine;
    }
}
