using System.Numerics;
using EngineColor = Ombrix.Engine.Color;

namespace Ombrix.Authoring.Demo;

/// <summary>
/// The demo scene's tuning values in one place: the paints, the beep, the crates, the fountain,
/// fog and camera. <see cref="DemoRecipe"/> reads them; change one here and run <c>build</c>.
/// </summary>
public sealed record DemoTuning
{
    public static DemoTuning Default { get; } = new();

    public EngineColor Ground { get; init; } = new(0.45f, 0.62f, 0.42f);

    public EngineColor Crate { get; init; } = new(0.85f, 0.62f, 0.32f);

    public EngineColor Stone { get; init; } = new(0.70f, 0.72f, 0.78f);

    public EngineColor Gold { get; init; } = new(1f, 0.80f, 0.15f);

    public EngineColor Blue { get; init; } = new(0.25f, 0.45f, 0.95f);

    public EngineColor Dissolving { get; init; } = new(0.55f, 0.35f, 0.85f);

    /// <summary>How far the dissolving block has dissolved, 0..1.</summary>
    public float Dissolved { get; init; } = 0.45f;

    public double BeepHertz { get; init; } = 880.0;

    public double BeepSeconds { get; init; } = 0.12;

    /// <summary>Crates stacked under the falling one.</summary>
    public int StackedCrates { get; init; } = 3;

    public Vector3 FallingCrateStart { get; init; } = new(-1.6f, 7f, 4f);

    public float FallingCrateMass { get; init; } = 2f;

    public float FountainRate { get; init; } = 90f;

    public Vector2 FountainSpeed { get; init; } = new(5.5f, 7f);

    public int SparkCount { get; init; } = 40;

    public float FogStart { get; init; } = 18f;

    public float FogEnd { get; init; } = 60f;

    public Vector3 CameraStart { get; init; } = new(0f, 5f, -12f);

    public Vector3 FollowOffset { get; init; } = new(0f, 4f, -11f);

    public float FollowDamping { get; init; } = 0.6f;

    public Vector3 CameraShift { get; init; } = new(0f, 0.4f, -1.1f);
}
