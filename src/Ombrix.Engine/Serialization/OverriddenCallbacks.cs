namespace Ombrix.Engine.Serialization;

/// <summary>
/// The per-frame and physics callbacks of <see cref="Behaviour"/> that a behaviour class (or a
/// base class between it and <see cref="Behaviour"/>) declares again, as its build-time class
/// table records them.
/// </summary>
[Flags]
public enum OverriddenCallbacks
{
    None = 0,
    Frame = 1 << 0,
    LateFrame = 1 << 1,
    FixedStep = 1 << 2,
    TriggerEntered = 1 << 3,
    TriggerStayed = 1 << 4,
    TriggerExited = 1 << 5,
    CollisionStarted = 1 << 6,
    CollisionStayed = 1 << 7,
    CollisionEnded = 1 << 8,
}
