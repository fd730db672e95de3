namespace Zolt.RocketFactory.Models;

/// <summary>
/// The shapes of a rocket segment, from the top of the rocket down. Shape assignment walks the
/// rocket upwards one step down this order at a time, so the order of the values matters.
/// </summary>
public enum RocketSegmentType
{
    Head = 0,
    Thin = 1,
    TransitionToWide = 2,
    Wide = 3,
    Tail = 4,
}
