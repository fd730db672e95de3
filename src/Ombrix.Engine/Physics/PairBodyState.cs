namespace Ombrix.Engine.Physics;

/// <summary>
/// How the body of one collider of a touching pair took part in the last step, which decides
/// whether the pair could have been tested by Jitter2 (see <see cref="PairTracker"/>).
/// </summary>
[Flags]
internal enum PairBodyState : byte
{
    /// <summary>No dynamic body (static or kinematic), not awake through the step.</summary>
    None = 0,

    /// <summary>A dynamic body in the world.</summary>
    Dynamic = 1,

    /// <summary>The body was awake before the step and still is after it.</summary>
    Awake = 2,
}
