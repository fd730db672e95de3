using System.Diagnostics;
using System.Numerics;
using System.Runtime;
using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.Testing;
using Ombrix.Engine.UI;
using Zolt.RocketFactory.Components;
using Zolt.Vexa.StateMachine.Scriptables;
using Zolt.Vexa.StateMachine.States;

namespace Ombrix.ColdStart;

/// <summary>
/// One level-1 race of the checked-in content in this process, the first thing the process does
/// with the engine: the engine starts, the race scene opens, and a scripted player draws a full
/// straight stroke up the pad at the first frame and again whenever the rocket burns out, at a
/// fixed 1/60 s per frame, until the level is won or lost (or five minutes of game time). The
/// engine has the desktop host's settings (a collection at the end of each scene load). Every
/// frame's update is timed from the first frame of play on.
/// </summary>
internal sealed class ColdRace(string contentRoot, int seed, bool labelFirings, JitListener? jit)
{
    private const float Frame = 1f / 60f;
    private const float MaxSeconds = 300f;
    private const int StrokeMoves = 18;

    private readonly List<FrameSample> _frames = new(20_000);
    private FirstFiringSink? _firings;
    private string _pointer = string.Empty;

    public ColdRaceReport Run()
    {
        using var data = new TempFolder();
        return Race(data.Path);
    }

    private ColdRaceReport Race(string data)
    {
        var startup = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        var jitMethods = JitInfo.GetCompiledMethodCount(currentThread: true);
        var jitTime = JitInfo.GetCompilationTime(currentThread: true);
        var opening = Stopwatch.GetTimestamp();
        using var engine = new GameEngine(new EngineSettings { ContentRoot = contentRoot, DataDirectory = data, RandomSeed = seed, LogSinks = [new CapturingLogSink()], CollectAfterSceneLoad = true });
        engine.RenderWorld.SetScreenSize(1080, 1920);
        var pointer = new ScriptedPointer();
        engine.Pointer.Source = pointer;
        if (labelFirings)
        {
            _firings = new FirstFiringSink();
            engine.Trace.AddSink(_firings);
            engine.Trace.Start();
        }

        jit?.Phase = "open";
        engine.OpenScene("race");
        jit?.Phase = "race";
        _firings?.TakeFresh();
        var openMs = Stopwatch.GetElapsedTime(opening).TotalMilliseconds;
        var openJit = (JitInfo.GetCompiledMethodCount(currentThread: true) - jitMethods, (JitInfo.GetCompilationTime(currentThread: true) - jitTime).TotalMilliseconds);

        var racing = Stopwatch.GetTimestamp();
        var state = engine.Assets.Find<LevelScriptableState>("Race/LevelState")
            ?? throw new InvalidOperationException("the race has no level state asset 'Race/LevelState'");
        var rocket = engine.FindObject("Player Rocket")?.GetComponent<Rocket>()
            ?? throw new InvalidOperationException("the race has no 'Player Rocket'");
        var pad = engine.FindObject("Draw Pad")?.Transform as RectTransform
            ?? throw new InvalidOperationException("the race has no 'Draw Pad' on a UI rectangle");

        var stroke = -1;
        var burned = false;
        while (state.State is not (LevelState.Win or LevelState.Lose) && engine.Time.Time < MaxSeconds)
        {
            var outOfFuel = !rocket.Active;
            if (stroke < 0 && (_frames.Count == 0 || (outOfFuel && !burned)))
            {
                stroke = 0;
            }

            burned = outOfFuel;
            if (stroke >= 0)
            {
                stroke = StrokeStep(pointer, pad, stroke);
            }

            Timed(engine);
        }

        var wallMs = Stopwatch.GetElapsedTime(racing).TotalMilliseconds;
        return new ColdRaceReport(startup, openMs, openJit, engine.Time.Time, wallMs, state.State is LevelState.Win or LevelState.Lose, _frames);
    }

    /// <summary>Moves the stroke on by one frame (press, moves up the middle of the pad, release); returns the next stroke frame, or -1 when it is done.</summary>
    private int StrokeStep(ScriptedPointer pointer, RectTransform pad, int step)
    {
        var centre = new Vector2(pad.Position.X, pad.Position.Y);
        var half = pad.Rect.Size.Y * 0.46f;
        if (step == 0)
        {
            pointer.Press(centre - new Vector2(0f, half));
            _pointer = "pointer down";
            return 1;
        }

        if (step <= StrokeMoves)
        {
            pointer.MoveTo(centre + new Vector2(0f, -half + (2f * half * step / StrokeMoves)));
            return step + 1;
        }

        pointer.Release();
        _pointer = "pointer up (rocket build)";
        return -1;
    }

    /// <summary>The JIT listener's name for frame <paramref name="frame"/>'s compiles.</summary>
    public static string FramePhase(int frame) => "frame " + frame.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void Timed(GameEngine engine)
    {
        var fixedBefore = engine.Time.FixedTime;
        var collections = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        var paused = GC.GetTotalPauseDuration();
        var jitCount = JitInfo.GetCompiledMethodCount(currentThread: true);
        var jitTime = JitInfo.GetCompilationTime(currentThread: true);
        jit?.Phase = FramePhase(_frames.Count);
        var started = Stopwatch.GetTimestamp();
        engine.Step(Frame);
        var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        _frames.Add(new FrameSample(
            _frames.Count,
            ms,
            _pointer,
            (int)Math.Round((engine.Time.FixedTime - fixedBefore) / engine.Time.FixedDeltaTime),
            JitInfo.GetCompiledMethodCount(currentThread: true) - jitCount,
            (JitInfo.GetCompilationTime(currentThread: true) - jitTime).TotalMilliseconds,
            (GC.CollectionCount(0) - collections.Item1, GC.CollectionCount(1) - collections.Item2, GC.CollectionCount(2) - collections.Item3),
            (GC.GetTotalPauseDuration() - paused).TotalMilliseconds,
            _firings?.TakeFresh() ?? string.Empty));
        _pointer = string.Empty;
    }
}
