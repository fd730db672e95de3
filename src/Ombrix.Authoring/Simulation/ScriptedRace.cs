using System.Numerics;
using App.Ombrix.Actions.Rocket;
using App.Ombrix.Components.Game;
using App.Ombrix.Components.Level;
using Ombrix.Authoring.Building;
using Ombrix.Authoring.Graphs;
using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.IO;
using Ombrix.Engine.Replay;
using Ombrix.Engine.Serialization;
using Ombrix.Engine.Testing;
using Ombrix.Engine.UI;
using Zolt.AppCore;
using Zolt.AppCore.Extensions;
using Zolt.DrawPad.Components;
using Zolt.Vexa.ScriptableORM;
using Zolt.Vexa.ScriptableORM.Models;

namespace Ombrix.Authoring.Simulation;

/// <summary>
/// One headless race in an engine of its own, played by a scripted player through a scripted
/// pointer at a fixed 1/60 s per frame. It knows the scene only by its name, its draw pad
/// (found by type, the stroke goes up its middle), its finish lines (found by type: the player's
/// and the others' finish signals) and the player's burn-out signal (the rocket's burn action on
/// the object carrying the <see cref="Player"/>). The level is handed to the scene as the saved
/// level store, in a data folder in memory, so nothing on the disk is read or written but the content.
/// </summary>
public sealed class ScriptedRace
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>The store file of the level reached: the level store's asset name.</summary>
    public static readonly string LevelStore = Path.GetFileName(GameStores.LevelPath);

    public required string ContentRoot { get; init; }

    public string Scene { get; init; } = "race";

    public int Seed { get; init; }

    public int Level { get; init; } = 1;

    /// <summary>Makes the player; the full stroke with redraws unless told otherwise.</summary>
    public Func<IPlayerStrategy> Player { get; init; } = StrokePlayer.Full;

    /// <summary>Game seconds after which a race the player has not finished counts as lost.</summary>
    public float MaxSeconds { get; init; } = 120f;

    /// <summary>Whether the race keeps a trace and reports its hash.</summary>
    public bool KeepTraceHash { get; init; }

    /// <summary>Where the content is read from: the disk when none is given, or a cache shared with other races.</summary>
    public ContentFileCache? Content { get; init; }

    /// <summary>Where the race's engine shares the strings it reads (see <see cref="EngineSettings.StoredStrings"/>): a pool kept by the thread for all its races, or a new one.</summary>
    public StringPool? Strings { get; init; }

    /// <summary>Whether the engine compiles the physics library's code ahead (see <see cref="EngineSettings.WarmUpPhysics"/>); a thread's later races need not.</summary>
    public bool WarmUpPhysics { get; init; } = true;

    /// <summary>Where the race's engine takes the storage an earlier race on the thread left and leaves its own (see <see cref="EngineSettings.Workspace"/>); none keeps it to the race.</summary>
    public EngineWorkspace? Workspace { get; init; }

    /// <summary>The store files the race starts with (see <see cref="StartingData"/>); made for <see cref="Level"/> when none are given.</summary>
    public IReadOnlyDictionary<string, string>? SavedData { get; init; }

    /// <summary>Plays the race; <paramref name="recording"/>, if given, receives it as a recording a window can replay.</summary>
    /// <exception cref="InvalidOperationException">The scene has no draw pad.</exception>
    public RaceResult Run(Action<RunRecording>? recording = null)
    {
        var log = new CapturingLogSink();
        var data = SavedData ?? StartingData(Level);
        var dataDirectory = DataSandboxFileService.DefaultDataDirectory;
        using var engine = new GameEngine(new EngineSettings
        {
            RandomSeed = Seed,
            ContentRoot = ContentRoot,
            LogSinks = [log],
            DataDirectory = dataDirectory,
            Files = Content?.ForRace(dataDirectory, data) ?? new DataSandboxFileService(dataDirectory, data),
            StoredStrings = Strings,
            WarmUpPhysics = WarmUpPhysics,
            Workspace = Workspace,
        });
        var pointer = new ScriptedPointer();
        engine.Pointer.Source = pointer;

        using var trace = KeepTraceHash || recording is not null ? new TraceJsonLines() : null;
        if (trace is not null)
        {
            engine.Trace.TrackedObjectFinder = Racers.Find;
            engine.Trace.AddSink(trace);
            engine.Trace.Start();
        }

        var recorder = recording is null ? null : StartRecording(engine, data);
        engine.OpenScene(Scene);
        var state = new RaceState();
        PlacePad(engine, state);
        var watch = new FinishWatch(engine, state);
        var strategy = Player();
        var frames = (int)MathF.Ceiling(MaxSeconds / FrameSeconds);
        for (var frame = 0; frame < frames && watch.PlayerAt is null && !engine.QuitRequested; frame++)
        {
            state.Frame = frame;
            watch.Hook();

            if (watch.Rocket is { IsDestroyed: false } rocket)
            {
                state.SegmentsLeft = rocket.Segments.Count;
                state.Flying = rocket.Active;
            }

            strategy.BeforeFrame(state, pointer);
            engine.Step(FrameSeconds);
            recorder?.EndFrame(FrameSeconds);
        }

        engine.Quit();
        var won = watch.PlayerAt is { } at && (watch.OtherAt is null || watch.OtherAt.Value > at);
        var errors = 0;
        foreach (var entry in log.Entries)
        {
            errors += entry.Level == LogLevel.Error ? 1 : 0;
        }

        if (recorder is not null)
        {
            recording!(recorder.Recording);
        }

        return new RaceResult(Level, Seed, watch.PlayerAt is not null, won, watch.PlayerAt ?? MaxSeconds, state.Strokes, errors, trace?.Hash());
    }

    /// <summary>A recorder of the run, whose header holds the scene, the seed, the content version and the starting data.</summary>
    private InputRecorder StartRecording(GameEngine engine, IReadOnlyDictionary<string, string> data)
    {
        var run = new RunRecording(Scene, Seed, ContentVersion.Compute(ContentRoot));
        foreach (var (name, text) in data)
        {
            run.SavedData[name] = text;
        }

        return new InputRecorder(engine, run);
    }

    private void PlacePad(GameEngine engine, RaceState state)
    {
        var pad = engine.FindObjectOfType<DrawPad>()
            ?? throw new InvalidOperationException($"The scene '{Scene}' has no draw pad to draw on.");
        if (pad.SceneObject.Transform is not RectTransform rect)
        {
            throw new InvalidOperationException($"The draw pad '{pad.SceneObject.Name}' of '{Scene}' is not on a UI rectangle.");
        }

        // The pad sits on a screen-overlay canvas, whose world units are screen pixels.
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var bottom = (corners[0] + corners[3]) / 2f;
        var top = (corners[1] + corners[2]) / 2f;
        state.PadBottom = new Vector2(bottom.X, bottom.Y);
        state.PadTop = new Vector2(top.X, top.Y);
    }

    /// <summary>The store files a race starts with: the level reached, with a fixed model id so every race of a level starts from the same bytes.</summary>
    public static Dictionary<string, string> StartingData(int level)
    {
        using var scratch = new GameEngine(new EngineSettings
        {
            LogSinks = [new CapturingLogSink()],
            DataDirectory = DataSandboxFileService.DefaultDataDirectory,
            Files = new DataSandboxFileService(DataSandboxFileService.DefaultDataDirectory, new Dictionary<string, string>()),
        });
        var model = new IntModel { Value = level };
        model.SetStored(IntModelFields._guid, StableIds.For(GameStores.LevelPath));
        if (!JsonStorageService<IntModel>.Save(scratch, LevelStore, model))
        {
            throw new InvalidOperationException($"The level store '{LevelStore}' could not be written.");
        }

        var path = JsonStorageService<IntModel>.GetStoragePath(scratch, LevelStore);
        return new Dictionary<string, string>
        {
            [Path.GetFileName(path)] = System.Text.Encoding.UTF8.GetString(scratch.Files.ReadAllBytes(path)),
        };
    }

    /// <summary>
    /// Listens for the race's end: the game time at which the player, and the first other racer,
    /// crossed a finish line, and the player's rocket burning out. The finish line and the
    /// rocket's burn action may come with the level, which the scene makes after it opened, so
    /// <see cref="Hook"/> is called every few frames and hooks only the ones it has not seen.
    /// </summary>
    /// <summary>
    /// Hooks the finish lines and the player's burn action as they appear: they may come with the
    /// level, which the scene makes after it opened, so the engine's tracked objects (racers and
    /// finish lines, which the game marks as they start running) are looked through again
    /// whenever they change.
    /// </summary>
    private sealed class FinishWatch(GameEngine engine, RaceState state)
    {
        private readonly HashSet<object> _hooked = new(ReferenceEqualityComparer.Instance);
        private int _hookedVersion = -1;

        public double? PlayerAt { get; private set; }

        public double? OtherAt { get; private set; }

        /// <summary>The player's rocket, once the player is running.</summary>
        public Zolt.RocketFactory.Components.Rocket? Rocket { get; private set; }

        public void Hook()
        {
            var tracked = engine.TrackedObjects;
            if (tracked.Version == _hookedVersion)
            {
                return;
            }

            _hookedVersion = tracked.Version;
            for (var i = 0; i < tracked.Count; i++)
            {
                var obj = tracked[i];
                if (obj.GetComponent<Finish>() is { } finish && _hooked.Add(finish))
                {
                    finish.OnPlayerFinished?.AddListener(() => PlayerAt ??= engine.Time.Time);
                    finish.OnOtherFinished?.AddListener(() => OtherAt ??= engine.Time.Time);
                }

                if (obj.GetComponent<Player>() is not null)
                {
                    Rocket ??= obj.GetComponent<Zolt.RocketFactory.Components.Rocket>();
                }

                if (obj.GetComponent<Player>() is not null && obj.GetComponent<CoreEntity>() is { } entity)
                {
                    foreach (var action in entity.Actions)
                    {
                        if (action is BurnRocketSegments burn && _hooked.Add(burn))
                        {
                            burn.OnRocketBurned?.AddListener(() => state.BurnedOut = true);
                        }
                    }
                }
            }
        }
    }
}
