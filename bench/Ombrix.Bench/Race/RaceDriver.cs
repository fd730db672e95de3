using System.Numerics;
using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.Testing;
using Ombrix.Engine.UI;
using Zolt.RocketFactory.Components;
using Zolt.Vexa.StateMachine.Scriptables;
using Zolt.Vexa.StateMachine.States;

namespace Ombrix.Bench.Race;

/// <summary>
/// A level-1 race of the checked-in content, headless, played one frame at a time by the
/// scripted player of <see cref="WholeRaceBenchmarks"/>: a full straight stroke up the pad at
/// the start and again whenever the rocket burns out, one pointer move per frame, three bots
/// racing beside it. Frames may be of any length, so a benchmark can run one fixed step a frame.
/// </summary>
internal sealed class RaceDriver : IDisposable
{
    /// <summary>The frames of a stroke: press, 18 moves up the pad, release.</summary>
    private const int StrokeFrames = 20;

    private readonly TempFolder _data = new();
    private readonly ScriptedPointer _pointer = new();
    private readonly Rocket _rocket;
    private readonly LevelScriptableState _state;
    private readonly Vector2 _padCentre;
    private readonly float _padHalf;

    // The frame of the stroke being drawn, or -1 between strokes.
    private int _strokeFrame;
    private bool _burned;

    public RaceDriver(float firstFrame)
    {
        Engine = new GameEngine(new EngineSettings { ContentRoot = Repository.Content, DataDirectory = _data.Path, RandomSeed = 1, LogSinks = [new CapturingLogSink()] });
        Engine.RenderWorld.SetScreenSize(1080, 1920);
        Engine.Pointer.Source = _pointer;
        Engine.OpenScene("race");
        Engine.Step(firstFrame);
        _state = Engine.Assets.Find<LevelScriptableState>("Race/LevelState")!;
        _rocket = Engine.FindObject("Player Rocket")!.GetComponent<Rocket>()!;
        var pad = (RectTransform)Engine.FindObject("Draw Pad")!.Transform;
        _padCentre = new Vector2(pad.Position.X, pad.Position.Y);
        _padHalf = pad.Rect.Size.Y * 0.46f;
    }

    public GameEngine Engine { get; }

    /// <summary>Whether the level has been won or lost.</summary>
    public bool Over => _state.State is LevelState.Win or LevelState.Lose;

    /// <summary>Moves the player's finger for this frame, then runs the frame.</summary>
    public void Frame(float seconds)
    {
        if (_strokeFrame < 0)
        {
            var outOfFuel = !_rocket.Active;
            if (outOfFuel && !_burned)
            {
                _strokeFrame = 0;
            }

            _burned = outOfFuel;
        }

        if (_strokeFrame >= 0)
        {
            if (_strokeFrame == 0)
            {
                _pointer.Press(_padCentre - new Vector2(0f, _padHalf));
            }
            else if (_strokeFrame < StrokeFrames - 1)
            {
                _pointer.MoveTo(_padCentre + new Vector2(0f, -_padHalf + (2f * _padHalf * _strokeFrame / (StrokeFrames - 2))));
            }
            else
            {
                _pointer.Release();
            }

            _strokeFrame = _strokeFrame == StrokeFrames - 1 ? -1 : _strokeFrame + 1;
        }

        Engine.Step(seconds);
    }

    public void Dispose()
    {
        Engine.Dispose();
        _data.Dispose();
    }
}
