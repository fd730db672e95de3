using System.Numerics;
using EngineColor = Ombrix.Engine.Color;

namespace Ombrix.Authoring.Playground;

/// <summary>
/// Every number of the joystick playground a designer tunes, in one place: the yard, the two
/// movers, the crates and gems, the camera, the colours and the screen's layout.
/// <see cref="PlaygroundRecipe"/> reads only this record; change a value here and run
/// <c>build</c>. World lengths are in units, UI lengths in canvas units of the 1080 × 1920
/// portrait screen.
/// </summary>
public sealed record PlaygroundTuning
{
    /// <summary>The tuning of the checked-in playground.</summary>
    public static PlaygroundTuning Default { get; } = new();

    public YardTuning Yard { get; init; } = new();

    public MoverTuning Movers { get; init; } = new();

    public PropTuning Props { get; init; } = new();

    public PlaygroundPalette Colors { get; init; } = new();

    public PlaygroundLayout Layout { get; init; } = new();

    /// <summary>The walled yard and the camera over it.</summary>
    public sealed record YardTuning
    {
        /// <summary>Free ground between the walls, across and from front to back.</summary>
        public float Width { get; init; } = 10f;

        public float Depth { get; init; } = 12f;

        /// <summary>Thickness and height of the walls; the ground is as thick, and reaches under the walls.</summary>
        public float WallThickness { get; init; } = 1f;

        public Vector3 CameraPosition { get; init; } = new(0f, 25f, -7f);

        /// <summary>The camera's angles in degrees: looking steeply down on the yard.</summary>
        public Vector3 CameraAngles { get; init; } = new(74f, 0f, 0f);
    }

    /// <summary>The ball and the ghost the joystick drives.</summary>
    public sealed record MoverTuning
    {
        /// <summary>Speed of both movers at full deflection, in units per second.</summary>
        public float Speed { get; init; } = 3.5f;

        /// <summary>Where the ball and the ghost start; the space to their right and ahead is clear.</summary>
        public Vector3 BallStart { get; init; } = new(-2f, 0.6f, -2.5f);

        public Vector3 GhostStart { get; init; } = new(2f, 0.6f, -2.5f);

        public float BallSize { get; init; } = 1.2f;

        public float BallColliderRadius { get; init; } = 0.5f;

        public float BallMass { get; init; } = 2f;

        public float GhostSize { get; init; } = 1.1f;

        /// <summary>
        /// The ground rectangle the ghost is held in (x, then z): past the walls on every side, so it
        /// still glides through them, and inside what the camera shows.
        /// </summary>
        public Vector2 GhostAreaMin { get; init; } = new(-6.2f, -10.5f);

        public Vector2 GhostAreaMax { get; init; } = new(6.2f, 9f);
    }

    /// <summary>The crates the ball shoves and the gems both movers collect.</summary>
    public sealed record PropTuning
    {
        public IReadOnlyList<Vector3> Crates { get; init; } = [new(-3.2f, 0.5f, 1.5f), new(-1.5f, 0.5f, 3f), new(0.5f, 0.5f, 1.2f), new(3.2f, 0.5f, 2.2f), new(1.5f, 0.5f, 4.5f), new(-3.5f, 0.5f, 4.5f)];

        /// <summary>Each crate is turned this many degrees more than the one before.</summary>
        public float CrateTurn { get; init; } = 17f;

        public float CrateMass { get; init; } = 0.6f;

        public IReadOnlyList<Vector3> Gems { get; init; } = [new(-4f, 0.7f, -4.5f), new(2f, 0.7f, -4.5f), new(0f, 0.7f, -0.5f), new(-4f, 0.7f, 1f), new(4f, 0.7f, 0.5f), new(-1.5f, 0.7f, 5f), new(3f, 0.7f, 5f), new(0f, 0.7f, 3f)];

        public float GemTriggerRadius { get; init; } = 0.5f;

        public Vector3 GemSize { get; init; } = new(0.7f, 0.08f, 0.7f);

        /// <summary>Turns per second of a gem, and how far each gem's spin is out of step with the one before.</summary>
        public float GemSpinFrequency { get; init; } = 0.6f;

        public float GemSpinStagger { get; init; } = 0.13f;

        public int GemValue { get; init; } = 1;
    }

    /// <summary>Every colour of the playground.</summary>
    public sealed record PlaygroundPalette
    {
        public EngineColor Sky { get; init; } = new(0.62f, 0.80f, 0.98f);

        public EngineColor Grass { get; init; } = new(0.45f, 0.72f, 0.42f);

        public EngineColor Wall { get; init; } = new(0.93f, 0.88f, 0.78f);

        public EngineColor Ball { get; init; } = new(0.22f, 0.45f, 0.95f);

        public EngineColor Ghost { get; init; } = new(1f, 0.55f, 0.2f);

        public EngineColor Crate { get; init; } = new(0.78f, 0.55f, 0.30f);

        public EngineColor Gem { get; init; } = new(1f, 0.82f, 0.2f);

        /// <summary>The screen's panels.</summary>
        public EngineColor Ink { get; init; } = new(0.10f, 0.11f, 0.25f, 0.75f);

        public EngineColor ResetButton { get; init; } = new(0.35f, 0.38f, 0.6f);

        /// <summary>The chosen placement mode: its caption and the frame around its button.</summary>
        public EngineColor ModeText { get; init; } = new(1f, 0.85f, 0.3f);

        public EngineColor ModeButton { get; init; } = new(0.3f, 0.5f, 0.9f);
    }

    /// <summary>Places, sizes and type sizes of the playground's screen.</summary>
    public sealed record PlaygroundLayout
    {
        public Vector2 ResetPosition { get; init; } = new(0f, -100f);

        public Vector2 ResetSize { get; init; } = new(250f, 110f);

        public float ResetFont { get; init; } = 54f;

        public Vector2 CounterPosition { get; init; } = new(-190f, -100f);

        public Vector2 CounterSize { get; init; } = new(300f, 110f);

        public float CounterCorner { get; init; } = 55f;

        public float CounterFont { get; init; } = 58f;

        public Vector2 LegendPosition { get; init; } = new(0f, -235f);

        public Vector2 LegendSize { get; init; } = new(1040f, 120f);

        /// <summary>Corner of the legend and the mode bar.</summary>
        public float PanelCorner { get; init; } = 40f;

        public float LegendFont { get; init; } = 40f;

        public Vector2 JoystickPosition { get; init; } = new(0f, 290f);

        public Vector2 JoystickArea { get; init; } = new(1040f, 540f);

        public Vector2 ModeBarPosition { get; init; } = new(0f, -410f);

        public Vector2 ModeBarSize { get; init; } = new(1040f, 200f);

        public Vector2 ModeCaptionPosition { get; init; } = new(0f, -38f);

        public Vector2 ModeCaptionSize { get; init; } = new(1000f, 66f);

        /// <summary>Type size of the mode caption and the mode buttons.</summary>
        public float ModeFont { get; init; } = 48f;

        /// <summary>Distance between the middles of two mode buttons, their height above the bar's bottom and their size.</summary>
        public float ModeButtonSpacing { get; init; } = 340f;

        public float ModeButtonLift { get; init; } = 66f;

        public Vector2 ModeButtonSize { get; init; } = new(310f, 96f);

        /// <summary>The gold frame behind the chosen mode's button.</summary>
        public Vector2 ChosenFrameSize { get; init; } = new(334f, 120f);
    }
}
