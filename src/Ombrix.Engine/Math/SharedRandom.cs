namespace Ombrix.Engine;

/// <summary>
/// The engine's one shared random generator. The game never seeds it; the host and tests may,
/// through <see cref="EngineSettings.RandomSeed"/>, for a repeatable run.
/// </summary>
public sealed class SharedRandom
{
    // 2^24 steps cover every float between 0 and 1 that has full precision.
    private const int FloatSteps = 1 << 24;
    private readonly Random _random;

    public SharedRandom(int? seed) => _random = seed is { } s ? new Random(s) : new Random();

    /// <summary>An integer from <paramref name="min"/> included to <paramref name="max"/> excluded; min when max ≤ min.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both ends included.</summary>
    public float Range(float min, float max) => min + ((max - min) * Value);

    /// <summary>A float from 0 to 1, both ends included.</summary>
    public float Value => _random.Next(0, FloatSteps + 1) / (float)FloatSteps;

    /// <summary>A uniform pick from a list: an index from 0 to <paramref name="count"/>, excluded.</summary>
    public int Index(int count) => Range(0, count);
}
