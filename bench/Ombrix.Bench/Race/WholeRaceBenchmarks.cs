using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.Testing;
using Ombrix.Engine.UI;
using Zolt.RocketFactory.Components;
using Zolt.Vexa.StateMachine.Scriptables;
using Zolt.Vexa.StateMachine.States;

namespace Ombrix.Bench.Race;

/// <summary>
/// One whole level-1 race of the checked-in content, headless at 1/60 s per frame: the scene
/// loads, a scripted player draws a full straight stroke on the pad and again whenever the
/// rocket burns out, three bots race, until the level is won or lost. The race's game time is
/// written once at set-up, so the real-time factor is that time divided by the mean.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 1, iterationCount: 5)]
public class WholeRaceBenchmarks
{
    private const float Frame = 1f / 60f;

    private string _content = null!;

    [GlobalSetup]
    public void Setup()
    {
        _content = Repository.Content;
        var seconds = RunRace();
        Console.WriteLine($"// level-1 race: {seconds:F1} s of game time");
    }

    [Benchmark]
    public float WholeLevelOneRace() => RunRace();

    private float RunRace()
    {
        using var data = new TempFolder();
        using var engine = new GameEngine(new EngineSettings { ContentRoot = _content, DataDirectory = data.Path, RandomSeed = 1, LogSinks = [new CapturingLogSink()] });
        engine.RenderWorld.SetScreenSize(1080, 1920);
        var pointer = new ScriptedPointer();
        engine.Pointer.Source = pointer;
        engine.OpenScene("race");
        engine.Step(Frame);
        var state = engine.Assets.Find<LevelScriptableState>("Race/LevelState")!;
        var rocket = engine.FindObject("Player Rocket")!.GetComponent<Rocket>()!;
        var pad = (RectTransform)engine.FindObject("Draw Pad")!.Transform;
        var elapsed = Frame + Stroke(engine, pointer, pad);
        var burned = false;
        while (state.State is not (LevelState.Win or LevelState.Lose) && elapsed < 300f)
        {
            var outOfFuel = !rocket.Active;
            if (outOfFuel && !burned)
            {
                elapsed += Stroke(engine, pointer, pad);
            }

            burned = outOfFuel;
            engine.Step(Frame);
            elapsed += Frame;
        }

        return elapsed;
    }

    /// <summary>A straight stroke up the pad, one pointer move per frame; returns the game time it took.</summary>
    private static float Stroke(GameEngine engine, ScriptedPointer pointer, RectTransform pad)
    {
        var centre = new Vector2(pad.Position.X, pad.Position.Y);
        var half = pad.Rect.Size.Y * 0.46f;
        pointer.Press(centre - new Vector2(0f, half));
        engine.Step(Frame);
        for (var i = 1; i <= 18; i++)
        {
            pointer.MoveTo(centre + new Vector2(0f, -half + (2f * half * i / 18f)));
            engine.Step(Frame);
        }

        pointer.Release();
        engine.Step(Frame);
        return 20 * Frame;
    }
}
