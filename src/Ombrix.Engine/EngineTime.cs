namespace Ombrix.Engine;

/// <summary>
/// The clock of one engine. <see cref="GameEngine.Step"/> advances it once per frame; during the
/// fixed steps of a frame <see cref="DeltaTime"/> reads the fixed step length.
/// </summary>
public sealed class EngineTime
{
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;
    private float _maximumDeltaTime = 1f / 3f;
    private float _frameDeltaTime;

    /// <summary>Scaled frame time in seconds (the fixed step length inside a fixed step).</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : _frameDeltaTime;

    /// <summary>Real frame time in seconds, not scaled and not clamped.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Length of one fixed physics step in seconds.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "FixedDeltaTime must be positive and finite.");
    }

    /// <summary>Factor applied to frame time; 0 pauses game time (and fixed steps), real time runs on.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "TimeScale must be zero or positive and finite.");
    }

    /// <summary>Longest frame time the game sees; a longer real frame is clamped to it (before scaling).</summary>
    public float MaximumDeltaTime
    {
        get => _maximumDeltaTime;
        set => _maximumDeltaTime = value > 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "MaximumDeltaTime must be positive.");
    }

    /// <summary>Game time since the engine started, in seconds (sum of scaled frame times).</summary>
    public double Time { get; private set; }

    /// <summary>Real time since the engine started, in seconds.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Game time of the fixed steps run so far.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>True while the fixed steps of a frame run.</summary>
    public bool InFixedStep { get; internal set; }

    private double _accumulator;

    internal void BeginFrame(float realSeconds)
    {
        FrameCount++;
        UnscaledDeltaTime = realSeconds;
        UnscaledTime += realSeconds;
        _frameDeltaTime = MathF.Min(realSeconds, _maximumDeltaTime) * _timeScale;
        Time += _frameDeltaTime;
        _accumulator += _frameDeltaTime;
    }

    /// <summary>Takes one fixed step from the accumulated game time if a whole one is there.</summary>
    internal bool TryTakeFixedStep()
    {
        // A tiny tolerance keeps frames of exactly the step length (0.02 s) from missing a step
        // through float-to-double rounding.
        if (_accumulator + 1e-9 < _fixedDeltaTime)
        {
            return false;
        }

        _accumulator -= _fixedDeltaTime;
        FixedTime += _fixedDeltaTime;
        return true;
    }
}
