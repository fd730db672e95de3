using Ombrix.Engine.Audio;
using Ombrix.Engine.CameraRig;
using Ombrix.Engine.Content;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.Input;
using Ombrix.Engine.IO;
using Ombrix.Engine.LifeCycle;
using Ombrix.Engine.Physics;
using Ombrix.Engine.Rendering;
using Ombrix.Engine.Routines;
using Ombrix.Engine.Serialization;
using Ombrix.Engine.UI;

namespace Ombrix.Engine;

/// <summary>
/// One running engine. It owns time, the loaded scene, assets, physics, the log, input and the
/// random generator; components reach them through their object. Nothing is static, so tests
/// make an engine each and run in parallel. The caller drives it frame by frame with
/// <see cref="Step"/>, and disposes it when done: that frees the physics world's unmanaged memory.
/// </summary>
public sealed partial class GameEngine : IDisposable
{
    // The run-time id table; its storage comes from the workspace, when there is one, and goes back to it on dispose.
    private Dictionary<int, EngineObject> _objects;

    // The maps of the next copy of a hierarchy (see Instantiate): none while a copy is being made.
    private CopyScratch? _copyScratch;
    private readonly CopyRemapCodec _copyCodec;
    private readonly List<EngineSystem> _systems = [];

    // Systems whose step failed once already, so each failure is logged once.
    private readonly HashSet<EngineSystem> _failedSystems = new(ReferenceEqualityComparer.Instance);
    private int _nextInstanceId = 1;
    private bool _hasQuit;
    private bool _disposed;

    public GameEngine()
        : this(new EngineSettings())
    {
    }

    public GameEngine(EngineSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Settings = settings;
        _objects = settings.Workspace?.TakeObjectTable() ?? [];
        _copyScratch = settings.Workspace?.TakeCopyScratch() ?? new CopyScratch();
        Log = new EngineLog(settings.LogSinks is { Count: > 0 } sinks ? sinks : [new ConsoleLogSink()]);
        Random = new SharedRandom(settings.RandomSeed);
        Files = settings.Files ?? new PhysicalFileService();

        // Only the real file system has holders the system can name.
        FileHolders = settings.FileHolders ?? (settings.Files is null && OperatingSystem.IsLinux() ? new ProcFileHolderFinder() : null);
        DataDirectory = settings.DataDirectory ?? EngineSettings.DefaultDataDirectory;
        ContentRoot = settings.ContentRoot ?? Path.Combine(AppContext.BaseDirectory, "content");
        StoredStrings = settings.StoredStrings ?? new StringPool();
        _copyCodec = new CopyRemapCodec(_copyScratch.Copies, StoredStrings);
        LifeCycle = new LifeCycleManager(this);
        Routines = new RoutineScheduler(this);
        ActiveScene = new Scene("Untitled");
        Assets = new AssetRegistry(this);
        Content = new ContentLibrary(this);

        RenderWorld = new RenderWorld();
        Pointer = new PointerInput(RenderWorld);
        Audio = settings.AudioBackend ?? new SilentAudioBackend();
        CameraRig = new CameraRigSystem(this);
        Trace = new GraphTrace(this);

        // Built-in systems, in the order their frame hooks run.
        AddSystem(PhysicsWorld = new PhysicsWorld(this));
        AddSystem(CameraRig);
        AddSystem(new UIEventSystem(this));
        AddSystem(new AudioSystem(this));
    }

    public EngineSettings Settings { get; }

    public EngineTime Time { get; } = new();

    public EngineLog Log { get; }

    /// <summary>The one shared random generator.</summary>
    public SharedRandom Random { get; }

    /// <summary>Whole-file access for everything persisted.</summary>
    public IFileService Files { get; }

    /// <summary>Who holds a file open, asked when a file cannot be replaced; none when nobody can be named.</summary>
    public IFileHolderFinder? FileHolders { get; }

    /// <summary>The persistent data folder (store files live directly in it).</summary>
    public string DataDirectory { get; }

    /// <summary>Root folder of the authored content.</summary>
    public string ContentRoot { get; }

    public Keyboard Keyboard { get; } = new();

    /// <summary>The record of graph firings and tracked objects' positions; off until started.</summary>
    public GraphTrace Trace { get; }

    /// <summary>The running objects the game marks as worth following (racers, finish lines), for the trace and tools.</summary>
    public TrackedObjects TrackedObjects { get; } = new();

    /// <summary>The shared data assets, created once per run.</summary>
    public AssetRegistry Assets { get; }

    /// <summary>Scenes, templates, assets and packaged resources from the content root.</summary>
    public ContentLibrary Content { get; }

    /// <summary>Where the strings read from content and from copies share their text, for the whole run.</summary>
    internal StringPool StoredStrings { get; }

    /// <summary>The scene objects created now go into.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>What the window draws: screen size, fog, and the enabled cameras, renderers, lights, effects and canvases.</summary>
    public RenderWorld RenderWorld { get; }

    /// <summary>The UI pointer: its source, the current press and the UI ray cast.</summary>
    public PointerInput Pointer { get; }

    /// <summary>The sound back end every audio source plays through.</summary>
    public IAudioBackend Audio { get; }

    private bool _soundMuted;
    private bool _musicMuted;

    /// <summary>
    /// While true no effects source (every audio source but the music, see
    /// <see cref="AudioSource.IsMusic"/>) starts a sound: the player's sound setting. Muting stops
    /// the loaded scene's effects; unmuting starts its looping ones again, so the setting is heard
    /// at once. The music has its own setting, <see cref="MusicMuted"/>.
    /// </summary>
    public bool SoundMuted
    {
        get => _soundMuted;
        set
        {
            if (value == _soundMuted)
            {
                return;
            }

            _soundMuted = value;
            Reheard(music: false);
        }
    }

    /// <summary>
    /// While true no music source (<see cref="AudioSource.IsMusic"/>) starts a sound while the
    /// effects play on: the player's music setting. Muting stops the loaded scene's music; unmuting starts
    /// its looping music again.
    /// </summary>
    public bool MusicMuted
    {
        get => _musicMuted;
        set
        {
            if (value == _musicMuted)
            {
                return;
            }

            _musicMuted = value;
            Reheard(music: true);
        }
    }

    /// <summary>Whether <paramref name="source"/> may start a sound under its setting.</summary>
    internal bool MayPlay(AudioSource source) => source.IsMusic ? !_musicMuted : !_soundMuted;

    /// <summary>Stops the sources of one setting it now silences and starts its looping ones it lets be heard again.</summary>
    private void Reheard(bool music)
    {
        foreach (var source in FindObjectsOfType<AudioSource>())
        {
            if (source.IsMusic != music)
            {
                continue;
            }

            if (!MayPlay(source))
            {
                source.Stop();
            }
            else if (source.Loop && source.IsActiveAndEnabled)
            {
                source.Play();
            }
        }
    }

    internal CameraRigSystem CameraRig { get; }

    /// <summary>Draws the scene during <see cref="Step"/>, between the late-frame callbacks and the end-of-frame routines; none when headless.</summary>
    public IFrameRenderer? Renderer { get; set; }

    /// <summary>Raised when the game asks the device to vibrate, with the duration in seconds.</summary>
    public event Action<float>? VibrationRequested;

    /// <summary>True once the game asked to quit; the host then calls <see cref="Quit"/> and stops.</summary>
    public bool QuitRequested { get; private set; }

    internal LifeCycleManager LifeCycle { get; }

    internal RoutineScheduler Routines { get; }

    /// <summary>Frames run so far.</summary>
    public int FrameCount => Time.FrameCount;

    public void Vibrate(float seconds = 0.1f) => VibrationRequested?.Invoke(seconds);

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Fires the quit callbacks of the loaded scene once; later calls do nothing.</summary>
    public void Quit()
    {
        if (_hasQuit)
        {
            return;
        }

        _hasQuit = true;
        QuitRequested = true;
        LifeCycle.Quit(ActiveScene);
    }

    /// <summary>The engine object with this run-time number, or none.</summary>
    public EngineObject? FindByInstanceId(int instanceId) =>
        _objects.TryGetValue(instanceId, out var obj) && !obj.IsDestroyed ? obj : null;

    /// <summary>The engine's run-time-number reference codec, made on first use (see <see cref="InstanceIdReferenceCodec.For"/>).</summary>
    internal InstanceIdReferenceCodec? InstanceIdCodec { get; set; }

    internal void Register(EngineObject obj)
    {
        if (obj.InstanceId != 0)
        {
            return;
        }

        obj.InstanceId = _nextInstanceId++;
        _objects.Add(obj.InstanceId, obj);
    }

    internal void Unregister(EngineObject obj) => _objects.Remove(obj.InstanceId);

    /// <summary>How many objects, components and assets are registered: what a failed load must leave unchanged.</summary>
    internal int RegisteredObjectCount => _objects.Count;

    internal void AddSystem(EngineSystem system) => _systems.Add(system);

    /// <summary>
    /// Releases what the engine holds outside managed memory (the physics world) and gives the
    /// storage of its id table and copy maps, emptied, to the settings' workspace for the next
    /// engine. Later calls do nothing; <see cref="Step"/> then throws. Quit callbacks are not run: call <see cref="Quit"/> first.
    /// </summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        PhysicsWorld.Dispose();
        if (Settings.Workspace is { } workspace && _copyScratch is { } copy)
        {
            workspace.GiveBack(_objects, copy);
            _objects = [];
            _copyScratch = null;
        }
    }
}
