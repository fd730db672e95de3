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

    private const int HookEveryFrames = 6;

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

    /// <summary>Plays the race; <paramref name="recording"/>, if given, receives it as a recording a window can replay.</summary>
    /// <exception cref="InvalidOperationException">The scene has no draw pad.</exception>
    public RaceResult Run(Action<RunRecording>? recording = null)
    {
        var log = new CapturingLogSink();
        var data = StartingData(Level);
        using var engine = new GameEngine(new EngineSettings
        {
            RandomSeed = Seed,
            ContentRoot = ContentRoot,
            LogSinks = [log],
            DataDirectory = DataSandboxFileService.DefaultDataDirectory,
            Files = new DataSandboxFileService(DataSandboxFileService.DefaultDataDirectory, data),
        });
        var pointer = new ScriptedPointer();
        engine.Pointer.Source = pointer;

        using var trace = KeepTraceHash || recording is not null ? new TraceJsonLines() : null;
        if (trace is not null)
        {
            engine.Trace.RacerFinder = Racers.Find;
            engine.Trace.AddSink(trace);
            engine.Trace.Start();
        }

        InputRecorder? recorder = null;
        if (recording is not null)
        {
            var run = new RunRecording(Scene, Seed, ContentVersion.Compute(ContentRoot));
            foreach (var (name, text) in data)
            {
                run.SavedData[name] = text;
            }

            recorder = new InputRecorder(engine, run);
        }

        engine.OpenScene(Scene);
        var state = new RaceState();
        PlacePad(engine, state);
        double? playerAt = null;
        double? otherAt = null;

        // The finish line and the rocket's burn action may come with the level, which the scene
        // makes after it opened: new ones are looked for every few frames.
        var hooked = new HashSet<object>(ReferenceEqualityComparer.Instance);
        Zolt.RocketFactory.Components.Rocket? rocket = null;
        void Hook()
        {
            foreach (var finish in engine.FindObjectsOfType<Finish>())
            {
                if (hooked.Add(finish))
                {
                    finish.OnPlayerFinished?.AddListener(() => playerAt ??= engine.Time.Time);
                    finish.OnOtherFinished?.AddListener(() => otherAt ??= engine.Time.Time);
                }
            }

            foreach (var player in engine.FindObjectsOfType<Player>())
            {
                rocket ??= player.SceneObject.GetComponent<Zolt.RocketFactory.Components.Rocket>();
                foreach (var action in player.SceneObject.GetComponent<CoreEntity>()?.Actions ?? [])
                {
                    if (action is BurnRocketSegments burn && hooked.Add(burn))
                    {
                        burn.OnRocketBurned?.AddListener(() => state.BurnedOut = true);
                    }
                }
            }
        }

        var strategy = Player();
        var frames = (int)MathF.Ceiling(MaxSeconds / FrameSeconds);
        for (var frame = 0; frame < frames && playerAt is null && !engine.QuitRequested; frame++)
        {
            state.Frame = frame;
            if (frame % HookEveryFrames == 0)
            {
                Hook();
            }

            if (rocket is not null && !rocket.IsDestroyed)
            {
                state.SegmentsLeft = rocket.Segments.Count;
                state.Flying = rocket.Active;
            }

            strategy.BeforeFrame(state, pointer);
            engine.Step(FrameSeconds);
            recorder?.EndFrame(FrameSeconds);
        }

        engine.Quit();
        var won = playerAt is { } at && (otherAt is null || otherAt.Value > at);
        var errors = log.Entries.Count(e => e.Level == LogLevel.Error);
        if (recorder is not null)
        {
            recording!(recorder.Recording);
        }

        return new RaceResult(Level, Seed, playerAt is not null, won, playerAt ?? MaxSeconds, state.Strokes, errors, trace?.Hash());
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
    private static Dictionary<string, string> StartingData(int level)
    {
        using var scratch = new GameEngine(new EngineSettings
        {
            LogSinks = [new CapturingLogSink()],
            DataDirectory = DataSandboxFileService.DefaultDataDirectory,
            Files = new DataSandboxFileService(DataSandboxFileService.DefaultDataDirectory, new Dictionary<string, string>()),
        });
        var model = new IntModel { Value = level };
        model.SetStored("_guid", StableIds.For(GameStores.LevelPath));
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
}
