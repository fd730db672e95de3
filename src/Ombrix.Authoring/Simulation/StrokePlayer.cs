using Ombrix.Engine.Testing;

namespace Ombrix.Authoring.Simulation;

/// <summary>
/// Draws straight strokes up the middle of the pad: pointer down at the bottom, <see cref="Moves"/>
/// frames of moving up over <paramref name="length"/> of the pad's height, release. With
/// <paramref name="redraw"/> it draws again each time the rocket burns out (or, with
/// <paramref name="redrawAtSegmentsLeft"/>, as soon as the flying rocket is down to that many
/// segments); without, it draws once.
/// </summary>
public sealed class StrokePlayer(float length, bool redraw, int redrawAtSegmentsLeft = 0) : IPlayerStrategy
{
    public const int Moves = 10;

    // Where the stroke is: -1 idle, 0 pressed, 1..Moves moving, Moves + 1 released.
    private int _at = -1;

    /// <summary>A full stroke, redrawn whenever the rocket burns out.</summary>
    public static StrokePlayer Full() => new(0.9f, redraw: true);

    /// <summary>Short strokes (a quarter of the pad), a new one after each burn-out: a race with redraws.</summary>
    public static StrokePlayer ShortRedrawn() => new(0.25f, redraw: true);

    /// <summary>A full stroke, redrawn while two segments are still burning: the trick a practised player learns, never waiting out a fall.</summary>
    public static StrokePlayer Early() => new(0.9f, redraw: true, redrawAtSegmentsLeft: 2);

    /// <summary>One short stroke (a quarter of the pad), never redrawn.</summary>
    public static StrokePlayer Short() => new(0.25f, redraw: false);

    public void BeforeFrame(RaceState race, ScriptedPointer pointer)
    {
        ArgumentNullException.ThrowIfNull(race);
        ArgumentNullException.ThrowIfNull(pointer);
        if (_at < 0)
        {
            var early = redrawAtSegmentsLeft > 0 && race.Flying && race.SegmentsLeft <= redrawAtSegmentsLeft;
            if (race.Strokes > 0 && !(redraw && (race.BurnedOut || early)))
            {
                return;
            }

            race.BurnedOut = false;
            _at = 0;
        }

        var margin = (1f - length) / 2f;
        var from = race.PadBottom + ((race.PadTop - race.PadBottom) * margin);
        var to = race.PadTop - ((race.PadTop - race.PadBottom) * margin);
        if (_at == 0)
        {
            pointer.Press(from);
        }
        else if (_at <= Moves)
        {
            pointer.MoveTo(from + ((to - from) * (_at / (float)Moves)));
        }
        else
        {
            pointer.Release();
            race.Strokes++;
            _at = -1;
            return;
        }

        _at++;
    }
}
