namespace Ombrix.Engine;

/// <summary>
/// One running engine: it owns time, the loaded scene, assets, physics, the log, input and the
/// random generator. The caller drives it frame by frame with <see cref="Step"/>.
/// </summary>
public sealed partial class GameEngine
{
    /// <summary>Runs one frame of <paramref name="seconds"/> of real time.</summary>
    public void Step(float seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        FrameCount++;
    }

    /// <summary>Frames run so far.</summary>
    public int FrameCount { get; private set; }
}
