/*
 * Runs a scene from text inside a window that is already open, one engine per run. Start builds
 * the engine, renderer, sound and mouse and opens the scene; Frame then feeds input and advances
 * the engine by the given seconds; Stop tears it all down. The engine field doubles as the playing
 * flag, so Frame does nothing before Start or after Stop.
 */
using Ombrix.Desktop.Audio;
using Ombrix.Desktop.Input;
using Ombrix.Desktop.Rendering;
using Ombrix.Editor;
using Ombrix.Engine;
using Ombrix.Engine.Input;
using Raylib_cs;

namespace Ombrix.Desktop;

/// <summary>
/// Plays the editor's scene in the editor's window, as the game's window would: an engine of its
/// own made from the command line's settings (data folder, seed), the window's renderer, the
/// mouse as the finger, the keyboard and sound. Everything is made at start and freed at stop.
/// </summary>
internal sealed class EditorPlayer(DesktopOptions options) : IScenePlayer
{
    private readonly Key[] _keys = Enum.GetValues<Key>();
    private GameEngine? _engine;
    private SceneRenderer? _renderer;
    private RaylibAudioBackend? _sound;
    private DesktopAudio? _audio;
    private MousePointer? _mouse;

    public bool IsPlaying => _engine is not null;

    public GameEngine? Engine => _engine;

    public void Start(string contentRoot, string sceneName, string sceneText, IReadOnlyDictionary<string, string> assetTexts)
    {
        // A second Start ends the run in progress first, so its engine, renderer and sound are
        // released before the fields are overwritten.
        Stop();
        _sound = new RaylibAudioBackend(contentRoot);
        _mouse = new MousePointer();
        var engine = new GameEngine(options.ToEngineSettings(contentRoot, _sound));
        try
        {
            engine.Pointer.Source = _mouse;
            _sound.Log = engine.Log;
            _renderer = new SceneRenderer(contentRoot);
            engine.Renderer = _renderer;
            engine.VibrationRequested += _renderer.Shake;
            foreach (var (path, text) in assetTexts)
            {
                engine.Content.ReadAssetText(path, text);
            }

            engine.OpenSceneText(sceneName, sceneText);
        }
        catch
        {
            // The engine is still only a local here, so Stop would not find it; it has to be
            // disposed before the exception goes on.
            engine.Dispose();
            _renderer?.Dispose();
            _renderer = null;
            _sound.Dispose();
            _sound = null;
            throw;
        }

        _audio = DesktopAudio.Open(engine.Log);
        _sound.IsReady = _audio.IsReady;
        // Set last, so IsPlaying stays false until the scene is open and sound is set up.
        _engine = engine;
    }

    public void Frame(float seconds, ScriptedPointerSample? scripted)
    {
        if (_engine is not { } engine)
        {
            return;
        }

        engine.RenderWorld.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (scripted is { } script)
        {
            // With a scripted sample the keyboard is not polled, so keys keep the state last set.
            _mouse!.Report(script.WindowPosition, script.IsDown);
        }
        else
        {
            for (var i = 0; i < _keys.Length; i++)
            {
                engine.Keyboard.SetKey(_keys[i], Raylib.IsKeyDown(KeyBindings.ToWindowKey(_keys[i])));
            }

            _mouse!.Sample();
        }

        engine.Step(seconds);
        if (engine.QuitRequested)
        {
            Stop();
        }
    }

    public void Stop()
    {
        // Repeated calls do nothing more, since the fields are nulled. The engine goes before the
        // renderer and sound it uses, and the audio device closes last.
        if (_engine is { } engine)
        {
            engine.Quit();
            engine.Dispose();
        }

        _engine = null;
        _renderer?.Dispose();
        _renderer = null;
        _sound?.Dispose();
        _sound = null;
        _audio?.Close();
        _audio = null;
    }
}
