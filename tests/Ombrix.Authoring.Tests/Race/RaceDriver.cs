using System.Numerics;
using Ombrix.Authoring.Race;
using Ombrix.Authoring.Tests.Scenes;
using Ombrix.Engine.IO;
using Ombrix.Engine.Physics;
using Zolt.RocketFactory.Components;
using Zolt.Vexa.StateMachine.Scriptables;
using Zolt.Vexa.StateMachine.States;

namespace Ombrix.Authoring.Tests.Race;

/// <summary>How a scripted player plays a race.</summary>
internal enum Strategy
{
    /// <summary>Never touches the pad.</summary>
    NeverDraws,

    /// <summary>One stroke of two segments at the start, nothing more.</summary>
    OneShortStroke,

    /// <summary>A full straight stroke at the start and again whenever the rocket has burned out.</summary>
    FullStrokes,
}

/// <summary>
/// Plays the checked-in race through a <see cref="ScenePlayer"/>: strokes drawn on the real pad
/// with the scripted pointer, one frame per pointer move, and a race run to its end.
/// </summary>
internal sealed class RaceDriver : IDisposable
{
    public RaceDriver(string? dataDirectory = null, int seed = 11, bool recordAudio = true, IFileService? files = null)
    {
        Player = new ScenePlayer(RaceRecipe.SceneName, dataDirectory, seed, recordAudio, files);
    }

    public ScenePlayer Player { get; }

    public Rocket Rocket => Player.Get<Rocket>(RaceRecipe.PlayerName);

    public LevelState State => Player.Engine.Assets.Find<LevelScriptableState>("Race/LevelState")!.State;

    /// <summary>Seconds of game time since the race began.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Draws a stroke on the pad from <paramref name="from"/> to <paramref name="to"/> (fractions of the pad's half size from its centre), in <paramref name="moves"/> moves.</summary>
    public void Stroke(Vector2 from, Vector2 to, int moves = 18, Action? beforeRelease = null)
    {
        var pad = Player.Find("Draw Pad").Transform as Ombrix.Engine.UI.RectTransform;
        var centre = Player.ScreenPoint("Draw Pad");
        var half = pad!.Rect.Size / 2f;
        var a = centre + (from * half);
        var b = centre + (to * half);
        Player.Pointer.Press(a);
        Step();
        for (var i = 1; i <= moves; i++)
        {
            Player.Pointer.MoveTo(Vector2.Lerp(a, b, i / (float)moves));
            Step();
        }

        beforeRelease?.Invoke();
        Player.Pointer.Release();
        Step();
    }

    /// <summary>A straight stroke up the pad, long enough for the whole segment budget.</summary>
    public void FullStroke(Action? beforeRelease = null) => Stroke(new Vector2(0f, -0.92f), new Vector2(0f, 0.92f), beforeRelease: beforeRelease);

    /// <summary>A short stroke of about <paramref name="segments"/> segments straight up.</summary>
    public void ShortStroke(int segments)
    {
        var pad = Player.Find("Draw Pad").Transform as Ombrix.Engine.UI.RectTransform;
        var length = segments * RaceTuning.Default.Pad.SegmentLength / (pad!.Rect.Size.Y / 2f);
        Stroke(new Vector2(0f, -0.5f), new Vector2(0f, -0.5f + length + 0.05f), moves: 4);
    }

    public void Step()
    {
        Player.Engine.Step(ScenePlayer.Frame);
        Elapsed += ScenePlayer.Frame;
    }

    public void Seconds(float seconds)
    {
        for (var t = 0f; t < seconds; t += ScenePlayer.Frame)
        {
            Step();
        }
    }

    public bool Over => State is LevelState.Win or LevelState.Lose;

    /// <summary>Plays until the race is decided or <paramref name="limit"/> seconds have passed.</summary>
    public LevelState Play(Strategy strategy, float limit = 240f)
    {
        var burned = false;
        if (strategy == Strategy.FullStrokes)
        {
            FullStroke();
        }
        else if (strategy == Strategy.OneShortStroke)
        {
            ShortStroke(2);
        }

        while (!Over && Elapsed < limit)
        {
            Step();
            var rocket = Rocket;
            var out_ = !rocket.Active && rocket.Segments.Count > 0;
            if (strategy == Strategy.FullStrokes && out_ && !burned)
            {
                // A player notices the burn-out a moment later.
                Seconds(0.3f);
                if (!Over)
                {
                    FullStroke();
                }
            }

            burned = out_;
        }

        return State;
    }

    public Rigidbody Body => Player.Get<Rigidbody>(RaceRecipe.PlayerName);

    public void Dispose() => Player.Dispose();
}
