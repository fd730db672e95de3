using System.Numerics;

namespace Ombrix.Authoring.Simulation;

/// <summary>What a scripted player may know of a running race: where the pad is, how much rocket is left and whether it has burned out since the last stroke.</summary>
public sealed class RaceState
{
    /// <summary>Screen point (pixels, origin lower left) of the pad's bottom centre.</summary>
    public Vector2 PadBottom { get; internal set; }

    /// <summary>Screen point of the pad's top centre.</summary>
    public Vector2 PadTop { get; internal set; }

    /// <summary>True once the player's rocket burned its last segment; a player who starts a new stroke clears it.</summary>
    public bool BurnedOut { get; set; }

    /// <summary>Segments the player's rocket has left (0 before the first build and once burned out).</summary>
    public int SegmentsLeft { get; internal set; }

    /// <summary>True while the player's rocket thrusts.</summary>
    public bool Flying { get; internal set; }

    /// <summary>Strokes released so far.</summary>
    public int Strokes { get; internal set; }

    /// <summary>Frames run so far.</summary>
    public int Frame { get; internal set; }
}
