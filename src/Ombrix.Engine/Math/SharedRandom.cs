namespace Ombrix.Engine;

/// <summary>
/// The engine's one shared random generator. The game never seeds it; the host and tests may,
/// through <see cref="EngineSettings.RandomSeed"/>, for a repeatable run.
/// </summary>
/// <remarks>
/// A stretch of draws that must come out the same every time (a level's layout, made from its
/// number) goes between <see cref="BeginSeeded"/> and <see cref="EndSeeded"/>: meanwhile every
/// draw comes from a generator of its own, and the shared stream carries on afterwards from
/// where it stood, untouched.
/// </remarks>
public sealed class SharedRandom
{
    // 2^24 steps cover every float between 0 and 1 that has full precision.
    private const int FloatSteps = 1 << 24;
    private readonly Random _shared;
    private Random _random;

    public SharedRandom(int? seed)
    {
        _shared = seed is { } s ? new Random(s) : new Random();
        _random = _shared;
    }

    /// <summary>True between <see cref="BeginSeeded"/> and <see cref="EndSeeded"/>.</summary>
    public bool IsSeeded => !ReferenceEquals(_random, _shared);

    /// <summary>Until <see cref="EndSeeded"/>, draws from a generator seeded with <paramref name="seed"/>, the same sequence for the same seed.</summary>
    /// <exception cref="InvalidOperationException">A seeded stretch is already running; they do not nest.</exception>
    public void BeginSeeded(int seed)
    {
        if (IsSeeded)
        {
            throw new InvalidOperationException("A seeded stretch of random draws is already running; end it before beginning another.");
        }

        _random = new Random(seed);
    }

    /// <summary>Goes back to the shared stream; nothing happens when no seeded stretch runs.</summary>
    public void EndSeeded() => _random = _shared;

    /// <summary>An integer from <paramref name="min"/> included to <paramref name="max"/> excluded; min when max ≤ min.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both ends included.</summary>
    public float Range(float min, float max) => min + ((max - min) * Value);

    /// <summary>A float from 0 to 1, both ends included.</summary>
    public float Value => _random.Next(0, FloatSteps + 1) / (float)FloatSteps;

    /// <summary>A uniform pick from a list: an index from 0 to <paramref name="count"/>, excluded.</summary>
    public int Index(int count) => Range(0, count);
}
