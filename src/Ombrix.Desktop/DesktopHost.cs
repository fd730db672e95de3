using System.Diagnostics;
using Ombrix.Desktop.Audio;
using Ombrix.Desktop.Input;
using Ombrix.Desktop.Overlay;
using Ombrix.Desktop.Rendering;
using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.Input;
using Raylib_cs;

namespace Ombrix.Desktop;

/// <summary>
/// The game in a window: a resizable portrait window at 60 frames per second.
/// Each frame: step the engine by the real length of the previous frame (a replay: by the
/// recorded one; the engine draws the scene through <see cref="SceneRenderer"/> in its drawing
/// phase; while the trace overlay pauses the game the scene is drawn without a step), draw the
/// trace overlay, save any screenshot that was asked for, present the frame, then wait for the
/// next one while sampling keyboard and mouse. Esc (unless the game has claimed it), closing the
/// window, the game asking to quit or the end of a replay ends it.
/// </summary>
internal sealed class DesktopHost
{
    public const int WindowWidth = 540;
    public const int WindowHeight = 960;
    public const string WindowTitle = "Ombrix";
    public const int FramesPerSecond = 60;

    /// <summary>How many graph hosts a wrong <c>--overlay</c> lists at most.</summary>
    public const int MaxListedHosts = 12;

    private readonly DesktopOptions _options;
    private readonly GameEngine _engine;
    private readonly Key[] _keys = Enum.GetValues<Key>();
    private readonly KeyboardKey[] _windowKeys;
    private readonly SceneRenderer _renderer;
    private readonly RaylibAudioBackend _sound;
    private readonly FrameStats _stats = new();
    private readonly MousePointer _mouse;
    private readonly PointerScript? _script;
    private readonly RunSession _session;
    private readonly TraceOverlay _overlay;
    private readonly TextWriter _output;
    private readonly TextWriter _error;
    private bool _screenshotAsked;

    // Every event poll overwrites the window library's close flag with what that poll saw, so
    // a close request (Esc, the window's close button) is latched here as soon as a poll sees
    // it; WaitForNextFrame polls many times a frame.
    private bool _closeAsked;

    private DesktopHost(DesktopOptions options, string contentRoot, Startup startup, RunSession session, TextWriter output, TextWriter error)
    {
        _error = error;
        _script = startup.Script;
        _options = options;
        _session = session;
        _output = output;
        _sound = startup.Sound;
        _mouse = startup.Mouse;
        _engine = startup.Engine;
        _sound.Log = _engine.Log;
        _renderer = new SceneRenderer(contentRoot, startup.Font);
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

        WindowLibraryLog.Install();

        PointerScript? script = null;
        if (options.InputScript is { } scriptPath)
        {
            try
            {
                script = PointerScript.Load(scriptPath);
            }
            catch (FormatException e)
            {
                error.WriteLine($"error: {e.Message}");
                return 1;
            }
        }

        using var session = RunSession.Prepare(options, contentRoot);
        var sound = new RaylibAudioBackend(contentRoot);
        var mouse = new MousePointer();

        // The engine opens its first scene on a worker thread while the window opens: neither
        // needs the other, and each is a good part of the start-up (the scene's content is read
        // and, in the regular build, the code that reads it compiled). The font is rasterised
        // there first, for the same reason; the two take less time than the window's opening, and
        // one thread is started rather than two (each start waits until the new thread runs,
        // which on a busy machine took milliseconds of the main thread).
        var opening = Beside<Opened>.Start("scene opening", () =>
        {
            var font = SceneRenderer.RasteriseFont(contentRoot);
            try
            {
                return new Opened(session.CreateEngine(sound, script is null ? mouse : script), font);
            }
            catch
            {
                font?.Dispose();
                throw;
            }
        });
        if (!OpenWindow(options))
        {
            // Nothing may be drawn: the window library crashes on a window that did not open.
            try
            {
                var opened = opening.Join();
                opened.Engine.Dispose();
                opened.Font?.Dispose();
            }
            catch (Exception e) when (e is Ombrix.Engine.Content.ContentException or IOException)
            {
            }

            error.WriteLine(WindowLibraryLog.NoOpenGl33);
            return WindowLibraryLog.NoWindowExitCode;
        }

        Opened started;
        try
        {
            started = opening.Join();
        }
        catch
        {
            Raylib.CloseWindow();
            throw;
        }

        return new DesktopHost(options, contentRoot, new Startup(started.Engine, sound, mouse, script, started.Font), session, output, error).RunWindow();
    }

    /// <summary>
    /// Why no window can be opened here, or null. Without an X display the window library
    /// crashes the process inside window creation, so this is checked first.
    /// </summary>
    internal static string? MissingDisplay() =>
        OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? "no display (DISPLAY is not set)"
            : null;

    /// <summary>
    /// Opens the window; false when it did not open, and then nothing else may touch it. A driver
    /// that refuses the OpenGL 3.3 context ends the process inside the opening, with its message
    /// (see <see cref="WindowLibraryLog.BeginWindowOpening"/>).
    /// </summary>
    private static bool OpenWindow(DesktopOptions options)
    {
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        var (width, height) = options.WindowSize ?? (WindowWidth, WindowHeight);
        WindowLibraryLog.BeginWindowOpening();
        Raylib.InitWindow(width, height, WindowTitle);
        WindowLibraryLog.EndWindowOpening();
        if (!Raylib.IsWindowReady())
        {
            return false;
        }

        // Esc closes the window only while the game leaves it alone (see SampleInput): a race
        // claims it for its pause card, the menu to quit through its own graph.
        Raylib.SetExitKey(KeyboardKey.Null);

        // The host paces frames itself (see WaitForNextFrame) so that it can keep polling input
        // while it waits; the window library's own cap would sleep through a quick click.
        Raylib.SetTargetFPS(0);
        return true;
    }

    /// <summary>Plays the frames in the open window, then quits the engine and closes the sound device and the window.</summary>
    private int RunWindow()
    {
        // The sound device opens on a worker thread while the GPU resources are made: neither
        // needs the other (the device is the sound library's, the resources the window's), and
        // each takes milliseconds before the first frame. Nothing plays a sound before the join.
        // The device's opening silences the process's native output for its length (see
        // QuietNativeOutput); the preparation writes nothing but on a failure.
        var opening = Beside<DesktopAudio>.Start("sound device opening", () => DesktopAudio.Open(_engine.Log));

        // The scene is drawn once before the first frame, which then draws over it: the GPU's
        // first uploads and shader builds are not part of the first frame's time. It is not
        // shown (a frame of its own took a present of its own before the menu's first frame).
        _engine.RenderWorld.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _renderer.Prepare(_engine);
        var audio = opening.Join();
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
        var frameStart = Stopwatch.GetTimestamp();
        var frameSeconds = 1.0 / FramesPerSecond;
        var steps = 0;
        if (_options.Overlay is { } shown)
        {
            if (OverlayHost(shown) is not { } host)
            {
                return Program.BadCommandLineExitCode;
            }

            _overlay.Toggle();
            _overlay.Select(host);
        }

        SampleInput();
        while (!_closeAsked && !_engine.QuitRequested && !_session.ReplayFinished)
        {
            var saveNumbered = _screenshotAsked;
            _screenshotAsked = false;

            var runFrame = _overlay.BeginFrame(Raylib.GetTime());
            Raylib.BeginDrawing();
            var started = Stopwatch.GetTimestamp();
            if (runFrame)
            {
                _engine.RenderWorld.SetScreenSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                _script?.BeforeFrame(++steps, Raylib.GetScreenHeight(), _engine.Log);

                // A paused game steps one 1/60 s frame at a time.
                var seconds = _session.BeginFrame(_options.FixedStep || _overlay.Paused ? 1f / FramesPerSecond : (float)frameSeconds);
                _engine.Step(seconds);
                _session.EndFrame(seconds);
            }
            else
            {
                _renderer.Draw(_engine);
            }

            _overlay.Draw();
            var stepSeconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
            frame++;
            var isLast = frame >= _options.Frames;
            var exitCode = 0;
            if (saveNumbered)
            {
                SaveNumberedScreenshot();
            }

            if (isLast && _options.Screenshot is { } path && ScreenCapture.Save(path) is { } problem)
            {
                _engine.Log.Error($"could not write the screenshot '{Echo.Cap(path)}': {problem}");
                exitCode = 1;
            }

            var presenting = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            var presentSeconds = Stopwatch.GetElapsedTime(presenting).TotalSeconds;
            if (frame == 1 && !isLast)
            {
                // Started once the first frame is on the screen, unless the run ends there:
                // beside the window's opening it made that take a fifth longer (about 100 ms
                // against 80 under a virtual screen; the runtime gives the thread's low priority
                // no effect on Linux), and the first rocket is seconds away.
                CodeWarmUp.Start(typeof(GameEngine), typeof(Zolt.AppCore.CoreEntity), typeof(DesktopHost));

                // In the wait for the second frame, drawn into its picture before it begins.
                _renderer.PrepareLaterStates(_engine);
            }

            SampleInput();
            if (isLast)
            {
                return exitCode;
            }

            WaitForNextFrame(frameStart);
            var now = Stopwatch.GetTimestamp();
            frameSeconds = Stopwatch.GetElapsedTime(frameStart, now).TotalSeconds;
            frameStart = now;
            _stats.Add(stepSeconds - _renderer.LastDrawSeconds, _renderer.LastDrawSeconds, presentSeconds, frameSeconds);
        }

        return 0;
    }

    /// <summary>
    /// The host of the graph <c>--overlay</c> names: the first active object of that name that
    /// hosts a graph, once the scene is open. Objects appear only as the scene opens, so this is
    /// checked then, before the first frame; when none is found it says so, lists (up to
    /// <see cref="MaxListedHosts"/>) the names that would work and returns none.
    /// </summary>
    private Zolt.AppCore.CoreEntity? OverlayHost(string name)
    {
        var hosts = _engine.FindObjectsOfType<Zolt.AppCore.CoreEntity>();
        if (hosts.Find(h => h.SceneObject.Name == name) is { } host)
        {
            return host;
        }

        var names = hosts.Select(h => h.SceneObject.Name).Distinct(StringComparer.Ordinal).ToList();
        var listed = string.Join(", ", names.Take(MaxListedHosts));
        var more = names.Count > MaxListedHosts ? $" and {names.Count - MaxListedHosts} more" : string.Empty;
        var scene = _engine.ActiveScene?.Name ?? "none";
        _error.WriteLine(names.Count == 0
            ? $"error: --overlay: no object named '{Echo.Cap(name)}' hosts a graph; scene '{Echo.Cap(scene)}' has no graphs"
            : $"error: --overlay: no object named '{Echo.Cap(name)}' hosts a graph in scene '{Echo.Cap(scene)}'; objects that do: {listed}{more}");
        return null;
    }

    /// <summary>
    /// Sleeps until a sixtieth of a second after <paramref name="frameStart"/>, polling the
    /// window's events about every millisecond meanwhile, so a press and release that both fall
    /// between two frames still reach the engine as two changes.
    /// </summary>
    private void WaitForNextFrame(long frameStart)
    {
        var frameTicks = Stopwatch.Frequency / FramesPerSecond;
        var millisecond = Stopwatch.Frequency / 1000;
        while (true)
        {
            var left = frameStart + frameTicks - Stopwatch.GetTimestamp();
            if (left <= 0)
            {
                return;
            }

            if (left > millisecond)
            {
                Thread.Sleep(1);
            }
            else
            {
                Thread.SpinWait(64);
            }

            Raylib.PollInputEvents();
            SampleInput();
        }
    }

    /// <summary>
    /// Reports the keyboard and the mouse as the last event poll left them. Keys pressed since
    /// that poll's start come from the window's key queue as well, which keeps a press that was
    /// released within the same poll.
    /// </summary>
    private void SampleInput()
    {
        _closeAsked |= Raylib.WindowShouldClose();
        var keyboard = _engine.Keyboard;
        for (var pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
        {
            var index = Array.IndexOf(_windowKeys, (KeyboardKey)pressed);
            if (index >= 0)
            {
                keyboard.SetKey(_keys[index], true);
            }

            if ((KeyboardKey)pressed == KeyboardKey.F2)
            {
                _screenshotAsked = true;
            }

            if ((KeyboardKey)pressed == KeyboardKey.Escape && !keyboard.IsClaimed(Key.Escape))
            {
                _closeAsked = true;
            }

            _overlay.KeyPressed((KeyboardKey)pressed);
        }

        _overlay.Scrolled(Raylib.GetMouseWheelMoveV(), Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift));
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            var mouse = Raylib.GetMousePosition();
            _overlay.Clicked(new System.Numerics.Vector2(mouse.X, Raylib.GetScreenHeight() - mouse.Y));
        }

        for (var i = 0; i < _keys.Length; i++)
        {
            keyboard.SetKey(_keys[i], Raylib.IsKeyDown(_windowKeys[i]));
        }

        _mouse.Sample();
    }

    private void SaveNumberedScreenshot()
    {
        var path = ScreenCapture.NextNumberedPath(_engine.DataDirectory);
        if (ScreenCapture.Save(path) is { } problem)
        {
            _engine.Log.Error($"could not write the screenshot '{Echo.Cap(path)}': {problem}");
        }
        else
        {
            _engine.Log.Info($"screenshot saved: {Echo.Cap(path)}");
        }
    }

    /// <summary>What the window's host is made with: the engine opened in its first scene, the sound back end and the pointer it was given.</summary>
    private sealed record Startup(GameEngine Engine, RaylibAudioBackend Sound, MousePointer Mouse, PointerScript? Script, FontAtlas? Font);

    /// <summary>What the worker thread makes while the window opens: the engine in its first scene and the rasterised font (none when it could not be read).</summary>
    private sealed record Opened(GameEngine Engine, FontAtlas? Font);
}
