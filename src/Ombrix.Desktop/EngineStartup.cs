using Ombrix.Engine;
using Ombrix.Engine.Audio;

namespace Ombrix.Desktop;

/// <summary>Makes the engine that both hosts run, from the command line.</summary>
internal static class EngineStartup
{
    /// <summary>The scene the game starts in when no <c>--scene</c> is given.</summary>
    public const string DefaultScene = "menu";

    /// <summary>
    /// An engine configured by <paramref name="options"/>, with its content under
    /// <paramref name="contentRoot"/>, playing sound through <paramref name="audio"/> (none: a
    /// recorder), in the content scene of <c>--scene</c>, opened; the menu when none is given.
    /// </summary>
    /// <exception cref="Ombrix.Engine.Content.ContentException">The scene file is missing or malformed.</exception>
    public static GameEngine Create(DesktopOptions options, string contentRoot, IAudioBackend? audio = null) =>
        Create(options.ToEngineSettings(contentRoot, audio), options.Scene ?? DefaultScene);

    /// <summary>An engine made with <paramref name="settings"/>, given to <paramref name="beforeOpen"/> (if any), then opened in <paramref name="scene"/>.</summary>
    /// <exception cref="Ombrix.Engine.Content.ContentException">The scene file is missing or malformed.</exception>
    public static GameEngine Create(EngineSettings settings, string scene, Action<GameEngine>? beforeOpen = null)
    {
        var engine = new GameEngine(settings);
        try
        {
            beforeOpen?.Invoke(engine);
            engine.OpenScene(scene);
        }
        catch
        {
            engine.Dispose();
            throw;
        }

        return engine;
    }
}
