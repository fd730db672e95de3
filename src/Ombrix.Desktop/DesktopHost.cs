using Ombrix.Desktop.Audio;
using Ombrix.Desktop.Input;
using Ombrix.Desktop.Overlay;
using Ombrix.Engine;
using Ombrix.Engine.Input;
using Raylib_cs;

namespace Ombrix.Desktop;

/// <summary>
/// The game in a window: a resizable, anti-aliased portrait window at 60 frames per second.
/// Each frame: read the overlay's keys, report the keyboard to the engine, step the engine by
/// the real frame time (a replay: by the recorded one; it draws the scene through
/// <see cref="SceneRenderer"/> in its drawing phase; while paused the scene is drawn without a
/// step), draw the trace overlay, then save any screenshot that was asked for. Esc, closing the
/// window, the game asking to quit or the end of a replay ends it.
/// </summary>
internal sealed class DesktopHost
{
    public const int WindowWidth = 540;
    public const int WindowHeight = 960;
    public const string WindowTitle = "Ombrix";

    private readonly DesktopOptions _options;
    private readonly GameEngine _engine;
    private readonly Key[] _keys = Enum.GetValues<Key>();
    private readonly KeyboardKey[] _windowKeys;
    private readonly SceneRenderer _renderer;
    private readonly RaylibAudioBackend _sound;
    private readonly FrameStats _stats = new();
    private readonly RunSession _session;
    private readonly TraceOverlay _overlay;
    private readonly TextWriter _output;

    private DesktopHost(DesktopOptions options, string contentRoot, RunSession session, TextWriter output)
    {
        _options = options;
        _session = session;
        _output = output;
        _sound = new RaylibAudioBackend(contentRoot);
        _engine = session.CreateEngine(_sound, new MousePointer());
        _sound.Log = _engine.Log;
        _renderer = new SceneRenderer(contentRoot);
        _engine.Renderer = _renderer;
        _engine.VibrationRequested += _renderer.Shake;
        _windowKeys = Array.ConvertAll(_keys, KeyBindings.ToWindowKey);
        _overlay = new TraceOverlay(_engine);
    }

    /// <summary>Runs the window until it is closed, or for <see cref="DesktopOptions.Frames"/> frames; returns the exit code.</summary>
    public static int Run(DesktopOptions options, string contentRoot, TextWriter output, TextWriter error)
    {
        if (MissingDisplay() is { } reason)
        {
            error.WriteLine($"error: cannot open a window: {reason}. Run under a virtual screen (xvfb-run) or use --headless.");
            return 1;
        }

        using var session = RunSession.Prepare(options, contentRoot);
        return new DesktopHost(options, contentRoot, session, output).RunWindow();
    }

    /// <summary>
    /// Why no window can be opened here, or null. Without an X display the window library
    /// crashes the process inside window creation, so this is checked first.
    /// </summary>
    internal static string? MissingDisplay() =>
        OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? "no display (DISPLAY is not set)"
            : null;

    private int RunWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(WindowWidth, WindowHeight, WindowTitle);
        Raylib.SetTargetFPS(60);
        var audio = DesktopAudio.Open(_engine.Log);
        _sound.IsReady = audio.IsReady;

        var exitCode = 0;
        try
        {
            exitCode = RunFrames();
        }
        finally
        {
            _engine.Quit();
            _session.Finish(_output);
            _engine.Log.Info(_stats.Summary());
            _engine.Dispose();
            _sound.Dispose();
            _renderer.Dispose();
            audio.Close();
            Raylib.CloseWindow();
        }

        return exitCode;
    }

    private int RunFrames()
    {
        var frame = 0;
        if (_options.Overlay is { } shown)
        {
            _overlay.Toggle();
            if (_engine.FindObject(shown)?.GetComponent<Zolt.AppCore.CoreEntity>() is { } host)
            {
                _overlay.Select(host);
            }
        }

        while (!Raylib.WindowShouldClose() && !_engine.QuitRequested && !_session.ReplayFinished)
        {
            var runFrame = _overlay.HandleInput();
            var saveNumbered = Raylib.IsKeyPressed(KeyboardKey.F2);

            Raylib.BeginDrawing();
            if (runFrame)
            {
                ReportKeyboard();
                _engine.RenderWorld.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                var started = System.Diagnostics.Stopwatch.GetTimestamp();

                // A paused game steps one 1/60 s frame at a time.
                var frameSeconds = _session.BeginFrame(_overlay.Paused ? HeadlessHost.FrameSeconds : MathF.Max(0f, Raylib.GetFrameTime()));
                _engine.Step(frameSeconds);
                _session.EndFrame(frameSeconds);
                var stepSeconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds;
                _stats.Add(stepSeconds - _renderer.LastDrawSeconds, _renderer.LastDrawSeconds, frameSeconds);
            }
            else
            {
                _renderer.Draw(_engine);
            }

            _overlay.Draw();
            frame++;
            var isLast = frame >= _options.Frames;
            var exitCode = 0;
            if (saveNumbered)
            {
                SaveNumberedScreenshot();
            }

            if (isLast && _options.Screenshot is { } path && !ScreenCapture.Save(path))
            {
                _engine.Log.Error($"could not write the screenshot '{path}'");
                exitCode = 1;
            }

            Raylib.EndDrawing();
            if (isLast)
            {
                return exitCode;
            }
        }

        return 0;
    }

    private void ReportKeyboard()
    {
        for (var i = 0; i < _keys.Length; i++)
        {
            _engine.Keyboard.SetKey(_keys[i], Raylib.IsKeyDown(_windowKeys[i]));
        }
    }

    private void SaveNumberedScreenshot()
    {
        var path = ScreenCapture.NextNumberedPath(_engine.DataDirectory);
        if (ScreenCapture.Save(path))
        {
            _engine.Log.Info($"screenshot saved: {path}");
        }
        else
        {
            _engine.Log.Error($"could not write the screenshot '{path}'");
        }
    }
}
