using System.Numerics;
using EngineColor = Ombrix.Engine.Color;

namespace Ombrix.Authoring.Menu;

/// <summary>
/// Every number of the menu a designer tunes, in one place: the colours, the spinning rocket, the
/// screen's layout and type sizes, the star field, the loading screen's timing and the music's
/// loudness. <see cref="MenuRecipe"/> reads only this record; change a value here and run
/// <c>build</c>. UI lengths are in canvas units of the 1080 × 1920 portrait screen, times in
/// seconds of game time.
/// </summary>
public sealed record MenuTuning
{
    /// <summary>The tuning of the checked-in menu.</summary>
    public static MenuTuning Default { get; } = new();

    public MenuPalette Colors { get; init; } = new();

    public RocketTuning Rocket { get; init; } = new();

    public MenuLayout Layout { get; init; } = new();

    public LoadingTuning Loading { get; init; } = new();

    /// <summary>Loudness (0..1) of the menu's looping music.</summary>
    public float MusicVolume { get; init; } = 0.45f;

    /// <summary>Small stars behind everything (x and y from the screen's middle, size, opacity), at authored places so every build is the same.</summary>
    public IReadOnlyList<Star> Stars { get; init; } =
    [
        new(-430f, 820f, 14f, 0.8f), new(-300f, 610f, 8f, 0.5f), new(-450f, 300f, 10f, 0.6f), new(-380f, 80f, 16f, 0.9f),
        new(-250f, -120f, 9f, 0.5f), new(-460f, -260f, 12f, 0.7f), new(410f, 700f, 10f, 0.6f), new(300f, 480f, 15f, 0.85f),
        new(450f, 240f, 8f, 0.5f), new(360f, 20f, 12f, 0.7f), new(260f, -180f, 10f, 0.55f), new(470f, -300f, 14f, 0.8f),
        new(-120f, 560f, 7f, 0.45f), new(140f, 620f, 9f, 0.5f),
    ];

    /// <summary>One star of the backdrop.</summary>
    public sealed record Star(float X, float Y, float Size, float Alpha);

    /// <summary>Every colour of the menu.</summary>
    public sealed record MenuPalette
    {
        public EngineColor Night { get; init; } = new(0.16f, 0.18f, 0.42f);

        /// <summary>The panels behind the coin balance and the level.</summary>
        public EngineColor Ink { get; init; } = new(0.10f, 0.11f, 0.25f, 0.78f);

        public EngineColor Gold { get; init; } = new(1f, 0.80f, 0.18f);

        public EngineColor CoinInner { get; init; } = new(1f, 0.65f, 0.1f);

        public EngineColor TitleShadow { get; init; } = new(0.05f, 0.05f, 0.15f, 0.6f);

        public EngineColor Subtitle { get; init; } = new(0.85f, 0.88f, 1f);

        public EngineColor Play { get; init; } = new(1f, 0.42f, 0.22f);

        /// <summary>The shade over the menu behind the settings card, and the card.</summary>
        public EngineColor Shade { get; init; } = new(0.03f, 0.04f, 0.10f, 0.7f);

        public EngineColor Card { get; init; } = new(0.10f, 0.11f, 0.25f, 1f);

        public EngineColor Climb { get; init; } = new(0.22f, 0.70f, 0.45f);

        public EngineColor Playground { get; init; } = new(0.25f, 0.55f, 0.95f);

        /// <summary>The stars' colour; each star has its own opacity.</summary>
        public EngineColor Star { get; init; } = new(1f, 0.95f, 0.8f);

        public EngineColor LoadingScreen { get; init; } = new(0.09f, 0.10f, 0.24f);

        public EngineColor LoadingTrack { get; init; } = new(0.03f, 0.04f, 0.12f);

        public EngineColor Hull { get; init; } = new(0.95f, 0.95f, 0.97f);

        public EngineColor Nose { get; init; } = new(0.95f, 0.30f, 0.25f);

        public EngineColor Fin { get; init; } = new(0.25f, 0.45f, 0.95f);

        public EngineColor Window { get; init; } = new(0.55f, 0.85f, 1f);

        public EngineColor Flame { get; init; } = new(1f, 0.70f, 0.15f);
    }

    /// <summary>The rocket of primitives between the title and the buttons, and how it turns and bobs.</summary>
    public sealed record RocketTuning
    {
        public Vector3 CameraPosition { get; init; } = new(0f, 0f, -10f);

        public Vector3 Position { get; init; } = new(0f, 0.36f, 0f);

        public float Scale { get; init; } = 0.68f;

        /// <summary>Lean of the rocket, in degrees about the view axis.</summary>
        public float Tilt { get; init; } = -12f;

        /// <summary>Turns per second about its long axis.</summary>
        public float SpinFrequency { get; init; } = 0.25f;

        public float BobAmplitude { get; init; } = 0.2f;

        public float BobFrequency { get; init; } = 0.6f;

        public Vector3 BodySize { get; init; } = new(1f, 1.1f, 1f);

        public Vector3 NosePosition { get; init; } = new(0f, 1.15f, 0f);

        public Vector3 NoseSize { get; init; } = new(0.98f, 1.3f, 0.98f);

        public Vector3 WindowPosition { get; init; } = new(0f, 0.35f, -0.42f);

        public Vector3 WindowSize { get; init; } = new(0.42f, 0.42f, 0.2f);

        /// <summary>The right fin; the left one is its mirror image.</summary>
        public Vector3 FinPosition { get; init; } = new(0.62f, -0.85f, 0f);

        public Vector3 FinSize { get; init; } = new(0.35f, 0.8f, 0.18f);

        public Vector3 FlamePosition { get; init; } = new(0f, -1.25f, 0f);

        public Vector3 FlameSize { get; init; } = new(0.55f, 0.7f, 0.55f);
    }

    /// <summary>Places, sizes and type sizes of the menu screen.</summary>
    public sealed record MenuLayout
    {
        public Vector2 PursePosition { get; init; } = new(-215f, -110f);

        public Vector2 PurseSize { get; init; } = new(360f, 124f);

        public float PurseCorner { get; init; } = 62f;

        /// <summary>The QUIT button in the top left corner, and the SETTINGS button under it.</summary>
        public Vector2 QuitPosition { get; init; } = new(150f, -110f);

        public Vector2 QuitSize { get; init; } = new(240f, 110f);

        public float QuitFont { get; init; } = 56f;

        public Vector2 SettingsPosition { get; init; } = new(190f, -250f);

        public Vector2 SettingsSize { get; init; } = new(320f, 100f);

        public float SettingsFont { get; init; } = 48f;

        /// <summary>The settings card in the screen's middle, its title, its two switches and its CLOSE button.</summary>
        public Vector2 SettingsCardSize { get; init; } = new(800f, 760f);

        public float SettingsCardCorner { get; init; } = 60f;

        public Vector2 SettingsTitlePosition { get; init; } = new(0f, -100f);

        public Vector2 SettingsTitleSize { get; init; } = new(700f, 130f);

        public float SettingsTitleFont { get; init; } = 100f;

        public Vector2 SoundSwitchPosition { get; init; } = new(0f, 90f);

        public Vector2 MusicSwitchPosition { get; init; } = new(0f, -70f);

        public Vector2 SwitchSize { get; init; } = new(560f, 130f);

        public float SwitchFont { get; init; } = 60f;

        public Vector2 SettingsClosePosition { get; init; } = new(0f, 110f);

        public Vector2 SettingsCloseSize { get; init; } = new(440f, 120f);

        public float SettingsCloseFont { get; init; } = 56f;

        public Vector2 CoinPosition { get; init; } = new(66f, 0f);

        public float CoinSize { get; init; } = 92f;

        /// <summary>The ring of the coin icon around its darker middle.</summary>
        public float CoinRim { get; init; } = 16f;

        public Vector2 CoinsTextPosition { get; init; } = new(240f, 0f);

        public Vector2 CoinsTextSize { get; init; } = new(210f, 110f);

        public float CoinsFont { get; init; } = 72f;

        public Vector2 TitlePosition { get; init; } = new(0f, -400f);

        public Vector2 TitleSize { get; init; } = new(1000f, 240f);

        public float TitleFont { get; init; } = 190f;

        public Vector2 TitleShadowOffset { get; init; } = new(8f, -10f);

        public Vector2 SubtitlePosition { get; init; } = new(0f, -560f);

        public Vector2 SubtitleSize { get; init; } = new(1000f, 90f);

        public float SubtitleFont { get; init; } = 54f;

        public Vector2 LevelBadgePosition { get; init; } = new(0f, 700f);

        public Vector2 LevelBadgeSize { get; init; } = new(520f, 130f);

        public float LevelBadgeCorner { get; init; } = 65f;

        public float LevelFont { get; init; } = 84f;

        public Vector2 PlayPosition { get; init; } = new(0f, 480f);

        public Vector2 PlaySize { get; init; } = new(700f, 220f);

        public float PlayFont { get; init; } = 120f;

        /// <summary>The climb button; the playground button is its mirror image across the middle.</summary>
        public Vector2 ClimbPosition { get; init; } = new(-250f, 215f);

        public Vector2 SmallButtonSize { get; init; } = new(440f, 150f);

        public float ClimbFont { get; init; } = 68f;

        public float PlaygroundFont { get; init; } = 60f;
    }

    /// <summary>The loading screen that shows while the race loads.</summary>
    public sealed record LoadingTuning
    {
        /// <summary>Seconds the loading screen shows before the race's load starts, so a fast load is still seen.</summary>
        public float Minimum { get; init; } = 0.4f;

        /// <summary>Seconds the bar takes to move to a new value.</summary>
        public float BarAnimationTime { get; init; } = 0.2f;

        public Vector2 CaptionPosition { get; init; } = new(0f, 160f);

        public Vector2 CaptionSize { get; init; } = new(900f, 140f);

        public float CaptionFont { get; init; } = 86f;

        public Vector2 BarSize { get; init; } = new(820f, 84f);

        public float BarCorner { get; init; } = 42f;

        /// <summary>Margin between the track and its fill, and the fill's corner.</summary>
        public float FillInset { get; init; } = 10f;

        public float FillCorner { get; init; } = 32f;

        public Vector2 PercentPosition { get; init; } = new(-40f, -120f);

        public Vector2 PercentSize { get; init; } = new(240f, 100f);

        public Vector2 PercentSignPosition { get; init; } = new(130f, -120f);

        public Vector2 PercentSignSize { get; init; } = new(100f, 100f);

        public float PercentFont { get; init; } = 64f;
    }
}
