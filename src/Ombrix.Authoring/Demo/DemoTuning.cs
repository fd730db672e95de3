using System.Numerics;
using EngineColor = Ombrix.Engine.Color;

namespace Ombrix.Authoring.Demo;

/// <summary>
/// Every number of the demo scene a designer tunes, in one place: the colours, the props, the
/// effects, the view (camera, light and fog), the canvas's layout and the beep.
/// <see cref="DemoRecipe"/> reads only this record (and <see cref="Ombrix.Demo.DemoPalette"/>
/// for the few colours and places the window's screenshot test checks); change a value here and
/// run <c>build</c>. World lengths are in units, UI lengths in canvas units of the 1080 × 1920
/// portrait screen, times in seconds.
/// </summary>
public sealed record DemoTuning
{
    public static DemoTuning Default { get; } = new();

    public DemoColors Colors { get; init; } = new();

    public WorldTuning World { get; init; } = new();

    public EffectsTuning Effects { get; init; } = new();

    public ViewTuning View { get; init; } = new();

    public CanvasLayout Canvas { get; init; } = new();

    public BeepTuning Beep { get; init; } = new();

    /// <summary>Every colour of the demo but the checked ones in <see cref="Ombrix.Demo.DemoPalette"/>.</summary>
    public sealed record DemoColors
    {
        public EngineColor Ground { get; init; } = new(0.45f, 0.62f, 0.42f);

        public EngineColor Crate { get; init; } = new(0.85f, 0.62f, 0.32f);

        public EngineColor Stone { get; init; } = new(0.70f, 0.72f, 0.78f);

        public EngineColor Gold { get; init; } = new(1f, 0.80f, 0.15f);

        public EngineColor Blue { get; init; } = new(0.25f, 0.45f, 0.95f);

        public EngineColor Dissolving { get; init; } = new(0.55f, 0.35f, 0.85f);

        public EngineColor Ambient { get; init; } = new(0.38f, 0.40f, 0.48f);

        public EngineColor Vignette { get; init; } = new(0.05f, 0.05f, 0.15f);

        public EngineColor Filter { get; init; } = new(1f, 0.98f, 0.95f);

        /// <summary>What water drops and confetti fade to: white, fully transparent.</summary>
        public EngineColor FadeOut { get; init; } = new(1f, 1f, 1f, 0f);

        public EngineColor Water { get; init; } = new(0.55f, 0.85f, 1f, 0.95f);

        public EngineColor Spark { get; init; } = new(1f, 0.85f, 0.3f);

        public EngineColor SparkEnd { get; init; } = new(1f, 0.3f, 0.1f, 0f);

        public EngineColor Flame { get; init; } = new(1f, 0.85f, 0.35f, 1f);

        public EngineColor FlameEnd { get; init; } = new(1f, 0.2f, 0.05f, 0f);

        public EngineColor Trail { get; init; } = new(1f, 0.55f, 0.2f, 0.9f);

        public EngineColor TrailEnd { get; init; } = new(1f, 0.9f, 0.4f, 0f);

        /// <summary>The colours confetti flakes are cut from.</summary>
        public IReadOnlyList<EngineColor> Confetti { get; init; } =
        [
            new(0.95f, 0.25f, 0.3f), new(1f, 0.8f, 0.15f), new(0.25f, 0.8f, 0.4f),
            new(0.25f, 0.55f, 1f), new(0.85f, 0.35f, 0.95f),
        ];

        public EngineColor TitleBar { get; init; } = new(0.10f, 0.12f, 0.22f, 0.85f);

        public EngineColor DropCount { get; init; } = new(1f, 0.85f, 0.3f);

        public EngineColor BarTrack { get; init; } = new(0.08f, 0.10f, 0.18f, 0.8f);

        public EngineColor Dial { get; init; } = new(0.08f, 0.10f, 0.18f, 0.85f);

        public EngineColor DialFill { get; init; } = new(1f, 0.75f, 0.15f);

        public EngineColor DialHole { get; init; } = new(0.10f, 0.12f, 0.22f);

        public EngineColor Panel { get; init; } = new(1f, 1f, 1f, 0.85f);

        public EngineColor PanelText { get; init; } = new(0.1f, 0.12f, 0.25f);

        public EngineColor Button { get; init; } = new(0.95f, 0.35f, 0.25f);
    }

    /// <summary>The ground and the props on it.</summary>
    public sealed record WorldTuning
    {
        public Vector3 GroundPosition { get; init; } = new(0f, -0.25f, 6f);

        public Vector3 GroundSize { get; init; } = new(30f, 0.5f, 40f);

        /// <summary>Crates stacked under the falling one: the lowest's place, each next one shifted sideways and turned.</summary>
        public int StackedCrates { get; init; } = 3;

        public Vector3 StackBase { get; init; } = new(-1.7f, 0.5f, 4f);

        public float StackShift { get; init; } = 0.1f;

        public float StackTurn { get; init; } = 12f;

        public Vector3 FallingCrateStart { get; init; } = new(-1.6f, 7f, 4f);

        public float FallingCrateTurn { get; init; } = 35f;

        public float FallingCrateMass { get; init; } = 2f;

        public Vector3 SpherePosition { get; init; } = new(2.8f, 0.75f, 1.5f);

        public float SphereSize { get; init; } = 1.5f;

        public Vector3 CylinderPosition { get; init; } = new(-3f, 1f, 7f);

        public Vector3 CapsulePosition { get; init; } = new(1.6f, 1f, 6f);

        /// <summary>Lean of the capsule, in degrees about the view axis.</summary>
        public float CapsuleTilt { get; init; } = 20f;

        public Vector3 SignPosition { get; init; } = new(0f, 2.5f, 10f);

        public Vector3 SignSize { get; init; } = new(4f, 2f, 1f);

        /// <summary>How far in front of the sign its text floats.</summary>
        public float SignTextOut { get; init; } = 0.05f;

        public float SignFont { get; init; } = 60f;

        /// <summary>The coin that spins and bobs, its animator half a turn out of step.</summary>
        public Vector3 CoinPosition { get; init; } = new(3.6f, 2.8f, 1f);

        public Vector3 CoinSize { get; init; } = new(0.8f, 0.08f, 0.8f);

        public float CoinSpinFrequency { get; init; } = 0.5f;

        public float CoinBobAmplitude { get; init; } = 0.25f;

        public float CoinBobFrequency { get; init; } = 0.7f;

        public float CoinOffset { get; init; } = 0.5f;

        public Vector3 DissolvingPosition { get; init; } = new(-0.9f, 0.9f, 0.5f);

        public Vector3 DissolvingSize { get; init; } = new(1.2f, 1.8f, 1.2f);

        /// <summary>How far the dissolving block has dissolved, 0..1.</summary>
        public float Dissolved { get; init; } = 0.45f;
    }

    /// <summary>The fountain and its sparks, the confetti popper, the engine flame and the comet.</summary>
    public sealed record EffectsTuning
    {
        public Vector3 FountainPosition { get; init; } = new(1.2f, 0f, 2.5f);

        public float FountainRate { get; init; } = 90f;

        public Vector2 FountainSpeed { get; init; } = new(5.5f, 7f);

        public Vector2 FountainLifetime { get; init; } = new(1.2f, 1.6f);

        public Vector2 FountainDropSize { get; init; } = new(0.18f, 0.3f);

        public float FountainCone { get; init; } = 12f;

        public float FountainGravity { get; init; } = 0.9f;

        public int SparkCount { get; init; } = 40;

        /// <summary>Seconds between two spark bursts.</summary>
        public float SparkPeriod { get; init; } = 1.5f;

        public float SparkCone { get; init; } = 70f;

        public Vector2 SparkSpeed { get; init; } = new(2f, 4f);

        public Vector2 SparkLifetime { get; init; } = new(0.5f, 1f);

        public Vector2 SparkSize { get; init; } = new(0.08f, 0.16f);

        public float SparkGravity { get; init; } = 0.5f;

        public Vector3 ConfettiPosition { get; init; } = new(-1f, 4.5f, 3f);

        public int ConfettiCount { get; init; } = 70;

        /// <summary>Seconds between two confetti bursts.</summary>
        public float ConfettiPeriod { get; init; } = 3f;

        public float ConfettiCone { get; init; } = 60f;

        public Vector2 ConfettiSpeed { get; init; } = new(2f, 5f);

        public Vector2 ConfettiLifetime { get; init; } = new(2f, 3f);

        public Vector2 ConfettiSize { get; init; } = new(0.18f, 0.26f);

        public float ConfettiGravity { get; init; } = 0.25f;

        /// <summary>Fastest turn of a flake, in degrees per second.</summary>
        public float ConfettiSpin { get; init; } = 540f;

        public Vector3 FlamePosition { get; init; } = new(0.6f, 3.4f, 0.5f);

        public float FlameRate { get; init; } = 80f;

        public float FlameCone { get; init; } = 10f;

        public Vector2 FlameSpeed { get; init; } = new(2.5f, 3.5f);

        public Vector2 FlameLifetime { get; init; } = new(0.25f, 0.4f);

        public Vector2 FlameSize { get; init; } = new(0.35f, 0.5f);

        /// <summary>The comet circles <see cref="CometCentre"/> from its start, trailing a ribbon.</summary>
        public Vector3 CometStart { get; init; } = new(2f, 2.5f, 3f);

        public Vector3 CometCentre { get; init; } = new(0f, 2.5f, 3f);

        public float CometRadius { get; init; } = 2.2f;

        public float CometSize { get; init; } = 0.9f;

        public float TrailTime { get; init; } = 1.2f;

        public float TrailWidth { get; init; } = 0.7f;
    }

    /// <summary>The camera and its rig, the light, the vignette and the fog.</summary>
    public sealed record ViewTuning
    {
        public Vector3 CameraStart { get; init; } = new(0f, 5f, -12f);

        public float FieldOfView { get; init; } = 55f;

        public Vector3 FollowOffset { get; init; } = new(0f, 4f, -11f);

        public float FollowDamping { get; init; } = 0.6f;

        /// <summary>Pushed back along the line to the comet, so the comet stays in the middle of the view.</summary>
        public Vector3 CameraShift { get; init; } = new(0f, 0.4f, -1.1f);

        public float VignetteIntensity { get; init; } = 0.3f;

        /// <summary>The sun's angles in degrees, and its intensity.</summary>
        public Vector3 SunAngles { get; init; } = new(50f, -30f, 0f);

        public float SunIntensity { get; init; } = 0.9f;

        public float FogStart { get; init; } = 18f;

        public float FogEnd { get; init; } = 60f;
    }

    /// <summary>Places, sizes and type sizes of the demo's canvas.</summary>
    public sealed record CanvasLayout
    {
        public Vector2 TitleBarPosition { get; init; } = new(0f, -110f);

        /// <summary>The title bar's size: its width is the screen's less this margin.</summary>
        public Vector2 TitleBarSize { get; init; } = new(-60f, 160f);

        public float TitleBarCorner { get; init; } = 40f;

        public float TitleFont { get; init; } = 72f;

        public float DropCountFont { get; init; } = 44f;

        /// <summary>The title's and the counter's margin inside the bar.</summary>
        public Vector2 TitleInset { get; init; } = new(-60f, 0f);

        public float BarCorner { get; init; } = 28f;

        /// <summary>The bar's fill before the box first moves.</summary>
        public float BarStartFill { get; init; } = 0.65f;

        public float BarFont { get; init; } = 34f;

        public Vector2 DialPosition { get; init; } = new(-170f, 430f);

        public float DialSize { get; init; } = 220f;

        /// <summary>The dial's dark ring around its fill.</summary>
        public float DialRim { get; init; } = 16f;

        public float DialHoleSize { get; init; } = 130f;

        public float DialFont { get; init; } = 40f;

        public Vector2 PanelPosition { get; init; } = new(260f, 430f);

        public Vector2 PanelSize { get; init; } = new(360f, 220f);

        /// <summary>Lines in the clipped panel, more than fit: their type size, size, first line's drop from the top and spacing.</summary>
        public int PanelLines { get; init; } = 4;

        public float PanelFont { get; init; } = 40f;

        public Vector2 PanelLineSize { get; init; } = new(-40f, 60f);

        public float PanelLineTop { get; init; } = 20f;

        public float PanelLineSpacing { get; init; } = 62f;

        public Vector2 ButtonPosition { get; init; } = new(0f, 170f);

        public Vector2 ButtonSize { get; init; } = new(520f, 150f);

        public float ButtonCorner { get; init; } = 75f;

        public float ButtonFont { get; init; } = 50f;

        /// <summary>The button's pulse when pressed: the scale it starts from and its length.</summary>
        public float PulseScale { get; init; } = 0.85f;

        public float PulseTime { get; init; } = 0.35f;
    }

    /// <summary>The beep the button plays: a fading sine tone.</summary>
    public sealed record BeepTuning
    {
        public double Hertz { get; init; } = 880.0;

        public double Seconds { get; init; } = 0.12;

        /// <summary>Peak loudness of the tone's samples, 0..1.</summary>
        public double Volume { get; init; } = 0.4;
    }
}
