using System.Numerics;
using EngineColor = Ombrix.Engine.Color;

namespace Ombrix.Authoring.Race;

/// <summary>
/// Every number of the race a designer tunes, in one place: flight, the pad's budget, the bots,
/// the level's size and its chunk kinds, coins, camera, colours and layout. The recipe reads
/// only this record; change a value here and run <c>build</c>. World lengths are in units (a
/// rocket segment is <see cref="RocketTuning.SegmentHeight"/> tall), UI lengths in canvas units of
/// the 1080 × 1920 portrait screen, times in seconds of game time.
/// </summary>
public sealed record RaceTuning
{
    /// <summary>The tuning of the checked-in race.</summary>
    public static RaceTuning Default { get; } = new();

    public RocketTuning Rocket { get; init; } = new();

    public PadTuning Pad { get; init; } = new();

    public BotTuning Bots { get; init; } = new();

    public LevelTuning Level { get; init; } = new();

    public CoinTuning Coins { get; init; } = new();

    public CameraTuning Camera { get; init; } = new();

    public RacePalette Colors { get; init; } = new();

    public EffectsTuning Effects { get; init; } = new();

    public SoundTuning Sounds { get; init; } = new();

    public CharacterTuning Characters { get; init; } = new();

    public PointerTuning Pointers { get; init; } = new();

    public ScreenLayout Screen { get; init; } = new();

    /// <summary>Flight of every racer's rocket (the player's and the bots').</summary>
    public sealed record RocketTuning
    {
        /// <summary>Height of one segment; every segment shape uses it so one collider fits all.</summary>
        public float SegmentHeight { get; init; } = 0.5f;

        /// <summary>Thrust per step; the acceleration is this × the fixed step (0.02 s) ÷ the mass.</summary>
        public float EngineForce { get; init; } = 1000f;

        public float TurbulentForce { get; init; }

        /// <summary>Seconds each segment burns before it falls away: the drawing's length is its fuel.</summary>
        public float SegmentWorkTime { get; init; } = 0.4f;

        public float Mass { get; init; } = 1f;

        public float Drag { get; init; } = 1f;

        /// <summary>
        /// Seconds a burned-out rocket falls before a new drawing may fly, at level 1; each level
        /// above adds <see cref="RecoveryPerLevel"/>, up to <see cref="MaxRecovery"/> (level 8).
        /// A drawing finished during the fall stays on the pad until the fall is over; one finished
        /// before the burn-out flies at once. So redrawing shortly before the burn-out, the trick a
        /// practised player learns, is worth more the higher the level: with the bots' engines it
        /// sets the balance table (<c>simulate --levels 1,3,5,10</c> with <c>--player full</c> and
        /// <c>early</c>). The longest fall stays shorter than a full rocket: a rocket that burned
        /// out pressed under a block then reaches back into it when redrawn and is moved clear of
        /// it sideways, rather than flying straight into the same block again.
        /// </summary>
        public float Recovery { get; init; } = 0.5f;

        public float RecoveryPerLevel { get; init; } = 0.1f;

        public float MaxRecovery { get; init; } = 1.2f;

        public float AngularDrag { get; init; } = 2f;

        /// <summary>Seconds between two segments' appearing animations.</summary>
        public float RevealStep { get; init; } = 0.03f;

        /// <summary>A segment grows in from this share of its size, in this many seconds.</summary>
        public float GrowFrom { get; init; } = 0.4f;

        public float GrowTime { get; init; } = 0.18f;

        /// <summary>Width (and depth) of a segment's collider.</summary>
        public float SegmentWidth { get; init; } = 0.7f;

        /// <summary>The segment shapes' sizes: the head's, the round segments' widths, the tail's width and depth (the heights follow <see cref="SegmentHeight"/>).</summary>
        public Vector3 HeadSize { get; init; } = new(0.6f, 0.8f, 0.6f);

        public float ThinWidth { get; init; } = 0.6f;

        public float TransitionWidth { get; init; } = 0.75f;

        public float WideWidth { get; init; } = 0.9f;

        public float TailWidth { get; init; } = 1.2f;

        public float TailDepth { get; init; } = 0.5f;

        /// <summary>Gap left between a new rocket's lowest point and the spot it is built at.</summary>
        public float Clearance { get; init; } = 0.1f;

        /// <summary>Physics layer of every racer; racers pass through each other.</summary>
        public int RacerLayer { get; init; } = 8;

        /// <summary>Sideways start positions of the player and the three bots, left to right.</summary>
        public IReadOnlyList<float> StartLanes { get; init; } = [0f, -2.9f, 1.9f, 3.4f];

        /// <summary>Depth of each racer's flight plane, so overlapping rockets stay readable.</summary>
        public IReadOnlyList<float> Depths { get; init; } = [-0.6f, 0f, 0.2f, 0.4f];
    }

    /// <summary>The draw pad at the bottom of the screen.</summary>
    public sealed record PadTuning
    {
        /// <summary>Segments one drawing may have: the most fuel a rocket can carry.</summary>
        public int MaxSegments { get; init; } = 14;

        /// <summary>Length of one drawn segment on the pad.</summary>
        public float SegmentLength { get; init; } = 36f;

        public float SegmentThickness { get; init; } = 16f;

        public Vector2 Size { get; init; } = new(980f, 600f);

        /// <summary>Centre of the pad above the bottom edge of the screen.</summary>
        public float Lift { get; init; } = 330f;

        public float FadeTime { get; init; } = 0.25f;

        public int PoolSize { get; init; } = 16;

        /// <summary>What the pad says after a burn-out until the player has redrawn once.</summary>
        public string RedrawHint { get; init; } = "Draw again!";

        public float RedrawHintSize { get; init; } = 120f;

        /// <summary>How much the hint swells and shrinks (a fraction of its size), and how often a second.</summary>
        public float RedrawHintPulse { get; init; } = 0.08f;

        public float RedrawHintRate { get; init; } = 1.4f;

        /// <summary>The first race's drawing hand: a fingertip that strokes from the pad's bottom to its top, over and over, until the player draws.</summary>
        public float HandSize { get; init; } = 110f;

        /// <summary>Where the fingertip's stroke starts and ends, from the pad's centre.</summary>
        public Vector2 HandFrom { get; init; } = new(0f, -210f);

        public Vector2 HandTo { get; init; } = new(0f, 190f);

        public float HandStrokeTime { get; init; } = 1.1f;

        /// <summary>The rest at the bottom before each stroke.</summary>
        public float HandPause { get; init; } = 0.5f;
    }

    /// <summary>The three bots: how they look for a way up and how much rocket they build.</summary>
    public sealed record BotTuning
    {
        public IReadOnlyList<string> Names { get; init; } = ["Bot Red", "Bot Green", "Bot Violet"];

        public int SideRays { get; init; } = 2;

        public float AngleBetweenRays { get; init; } = 25f;

        /// <summary>Free length of path that one bot segment stands for.</summary>
        public float DistancePerSegment { get; init; } = 1.5f;

        public int MinSegments { get; init; } = 10;

        public int MaxSegments { get; init; } = 14;

        public float RandomTilt { get; init; } = 6f;

        /// <summary>How the bots grow more skilled with each level above the first: ray pairs added (whole pairs count, up to <see cref="MaxSideRays"/>: three pairs of <see cref="AngleBetweenRays"/> reach 75°, and a ray below the horizontal is never a way up) and degrees of tilt taken off (down to <see cref="MinRandomTilt"/>).</summary>
        public float SideRaysPerLevel { get; init; } = 0.25f;

        public int MaxSideRays { get; init; } = 3;

        public float RandomTiltPerLevel { get; init; } = 0.45f;

        public float MinRandomTilt { get; init; } = 2.7f;

        /// <summary>Seconds a bot thinks before its first rocket and after each burn-out, give or take <see cref="ThinkRandom"/>.</summary>
        public float ThinkTime { get; init; } = 0.7f;

        public float ThinkRandom { get; init; } = 0.3f;

        /// <summary>Degrees from straight up beyond which a bot's thrusting rocket counts as turned over: the bot switches it off and thinks again.</summary>
        public float TurnedOverTilt { get; init; } = 100f;

        /// <summary>
        /// Bots fly with this share of the player's engine force at level 1. With the tilt, the
        /// level's numbers (<see cref="LevelTuning.ShaftNarrowingPerLevel"/>, the chunk kinds'
        /// weights) and the fall after a burn-out (<see cref="RocketTuning.Recovery"/>) it sets the
        /// balance table (<c>simulate --levels 1,3,5,10</c>): the player who redraws on burn-out
        /// wins most level-1 races and fewer at each level above; at level 10 the least tilt
        /// (<see cref="MinRandomTilt"/>) tells most.
        /// </summary>
        public float EngineShare { get; init; } = 0.9f;

        /// <summary>Share of the player's engine force each level above the first adds to the bots' (up to <see cref="MaxEngineShare"/>, reached at level 6), so a higher level is harder, not only longer. A practised player, who redraws before each burn-out and never waits out a fall (<see cref="RocketTuning.Recovery"/>), still outruns most level-10 bots.</summary>
        public float EngineSharePerLevel { get; init; } = 0.12f;

        public float MaxEngineShare { get; init; } = 1.4f;
    }

    /// <summary>The level: its size by level number and the kinds of main chunk.</summary>
    public sealed record LevelTuning
    {
        /// <summary>Mixed with the level number into the seed of the level's layout: another salt, another set of levels.</summary>
        public int LayoutSalt { get; init; } = 1;

        /// <summary>Free width between the walls.</summary>
        public float ShaftWidth { get; init; } = 9f;

        public float WallThickness { get; init; } = 3f;

        public float StartHeight { get; init; } = 6f;

        /// <summary>Depth of the ground slab under the start: the camera never shows below it, so it is deep enough for the view from the start.</summary>
        public float GroundDepth { get; init; } = 12f;

        /// <summary>Thickness of the ground slab from front to back.</summary>
        public float GroundThickness { get; init; } = 4f;

        public float FinishHeight { get; init; } = 9f;

        /// <summary>Main chunks at level 1, and how many more each level adds (rounded down), up to <see cref="MaxMainChunks"/>.</summary>
        public int MainChunks { get; init; } = 14;

        public float MainChunksPerLevel { get; init; } = 1.5f;

        public int MaxMainChunks { get; init; } = 40;

        /// <summary>Rows of a block shaft at level 1, more per level, up to <see cref="MaxShaftRows"/>.</summary>
        public int ShaftRows { get; init; } = 10;

        public float ShaftRowsPerLevel { get; init; } = 1f;

        public int MaxShaftRows { get; init; } = 18;

        public ShaftTuning Shaft { get; init; } = new();

        /// <summary>Units each level above the first takes off both distances from a shaft's centre line to its blocks (<see cref="ShaftTuning.MinDistance"/>, <see cref="ShaftTuning.MaxDistance"/>), up to <see cref="MaxShaftNarrowing"/>: the higher the level, the tighter the gaps. Tight gaps cost the bots, which bounce between the blocks, more than a player's straight rocket.</summary>
        public float ShaftNarrowingPerLevel { get; init; } = 0.06f;

        public float MaxShaftNarrowing { get; init; } = 0.45f;

        /// <summary>Size of the chunk numbers at the chunk ends.</summary>
        public float ChunkNumberSize { get; init; } = 2.2f;

        /// <summary>
        /// The main chunk kinds and their weights in the random choice, by level: the higher the
        /// level, the more block shafts and the less open sky (none from level 3). To add a kind,
        /// add an entry here and a case for its name in <c>RaceRecipe.FillChunk</c>.
        /// </summary>
        public IReadOnlyList<ChunkKind> Kinds { get; init; } =
        [
            new("Ledges", 20f, 2),
            new("Open", 16f, 1, -0.5f),
            new("Narrows", 14f, 1),
            new("Shaft", 0f, 3, 0.25f),
        ];
    }

    /// <summary>
    /// One kind of main chunk: its name (also its template's name), height (0 for a shaft, which
    /// grows with its rows) and weight in the draw at level 1; each level above adds
    /// <paramref name="WeightPerLevel"/> (whole counts, the fraction dropped; negative takes off), kept
    /// between 0 and <paramref name="MaxWeight"/>.
    /// </summary>
    public sealed record ChunkKind(string Name, float Height, int Weight, float WeightPerLevel = 0f, int MaxWeight = int.MaxValue);

    /// <summary>The obstacle blocks of a shaft.</summary>
    public sealed record ShaftTuning
    {
        public float MinDistance { get; init; } = 1.9f;

        public float MaxDistance { get; init; } = 2.6f;

        public float BlockWidth { get; init; } = 4f;

        public float BlockHeight { get; init; } = 1.5f;

        public float Jitter { get; init; } = 1.2f;

        public int JitterChangeRows { get; init; } = 4;

        /// <summary>Physics layer of everything bots steer around (blocks, ledges, walls).</summary>
        public int ObstacleLayer { get; init; } = 6;
    }

    /// <summary>Coins: their value, where they hang and the effect that flies to the counter.</summary>
    public sealed record CoinTuning
    {
        public int Value { get; init; } = 1;

        public float Size { get; init; } = 0.8f;

        /// <summary>A coin on every this many rows of a shaft.</summary>
        public int EveryShaftRows { get; init; } = 2;

        public int EffectPoolSize { get; init; } = 8;

        public float EffectFlightTime { get; init; } = 0.55f;

        /// <summary>Coins a won race adds to the balance on top of those picked up.</summary>
        public int WinBonus { get; init; } = 10;
    }

    /// <summary>The virtual camera behind the player's rocket.</summary>
    public sealed record CameraTuning
    {
        public Vector3 FollowOffset { get; init; } = new(0f, 2f, -19f);

        /// <summary>Shift of the view in its own frame: up, so the rocket flies low on the screen with the way ahead above it.</summary>
        public Vector3 ViewOffset { get; init; } = new(0f, 1.5f, 0f);

        public float FollowDamping { get; init; } = 0.12f;

        public float FieldOfView { get; init; } = 55f;

        /// <summary>Pull-back per unit of squared speed, and how fast the pull-back eases.</summary>
        public float LeadPerSquaredSpeed { get; init; } = 0.02f;

        public float LeadEasing { get; init; } = 3f;

        /// <summary>How far the camera may move sideways from the shaft's centre line: enough to lean towards a rocket at a wall, little enough to keep both walls in view.</summary>
        public float SideRoom { get; init; } = 1f;
    }

    /// <summary>Every colour of the race.</summary>
    public sealed record RacePalette
    {
        public EngineColor Sky { get; init; } = new(0.55f, 0.75f, 0.95f);

        public EngineColor Wall { get; init; } = new(0.42f, 0.46f, 0.58f);

        public EngineColor Ground { get; init; } = new(0.45f, 0.62f, 0.42f);

        public EngineColor Ledge { get; init; } = new(0.85f, 0.62f, 0.32f);

        public EngineColor Block { get; init; } = new(0.55f, 0.40f, 0.62f);

        public EngineColor Finish { get; init; } = new(1f, 0.80f, 0.15f);

        public EngineColor Backdrop { get; init; } = new(0.78f, 0.84f, 0.95f);

        public EngineColor ChunkNumber { get; init; } = new(1f, 1f, 1f, 0.9f);

        /// <summary>A chunk's number once the player has passed its end.</summary>
        public EngineColor ChunkNumberPassed { get; init; } = new(1f, 0.80f, 0.15f, 1f);

        public EngineColor Coin { get; init; } = new(1f, 0.80f, 0.15f);

        /// <summary>The flying coin's rim, paler and brighter than its face.</summary>
        public EngineColor CoinRim { get; init; } = new(1f, 0.97f, 0.7f);

        public EngineColor Hull { get; init; } = new(0.92f, 0.92f, 0.95f);

        public EngineColor Nose { get; init; } = new(0.95f, 0.30f, 0.25f);

        public EngineColor Tail { get; init; } = new(0.25f, 0.45f, 0.95f);

        public EngineColor Flame { get; init; } = new(1f, 0.6f, 0.15f);

        /// <summary>What a coin burst's flakes fade to, and the confetti.</summary>
        public EngineColor CoinBurstEnd { get; init; } = new(1f, 1f, 0.7f, 0f);

        public EngineColor ConfettiEnd { get; init; } = new(1f, 1f, 1f, 0f);

        /// <summary>The light that fills the shadows.</summary>
        public EngineColor Ambient { get; init; } = new(0.42f, 0.44f, 0.52f);

        /// <summary>What a flame's particles fade to.</summary>
        public EngineColor FlameEnd { get; init; } = new(1f, 0.2f, 0.1f, 0f);

        /// <summary>The player's colour first, then one per bot.</summary>
        public IReadOnlyList<EngineColor> Racers { get; init; } =
        [
            new(0.2f, 0.55f, 1f),
            new(0.95f, 0.3f, 0.3f),
            new(0.3f, 0.8f, 0.35f),
            new(0.65f, 0.4f, 0.9f),
        ];

        public EngineColor Ink { get; init; } = new(0.08f, 0.10f, 0.20f, 0.82f);

        /// <summary>The result card: nearly opaque, so the level's numbers don't show through it.</summary>
        public EngineColor Card { get; init; } = new(0.08f, 0.10f, 0.20f, 1f);

        public EngineColor PadIdle { get; init; } = new(1f, 1f, 1f, 0.55f);

        public EngineColor PadDrawing { get; init; } = new(1f, 1f, 1f, 0.85f);

        public EngineColor PadStroke { get; init; } = new(0.15f, 0.2f, 0.4f);

        public EngineColor PadHint { get; init; } = new(0.15f, 0.2f, 0.4f, 0.7f);

        public EngineColor Win { get; init; } = new(0.3f, 0.78f, 0.35f);

        public EngineColor Lose { get; init; } = new(0.9f, 0.35f, 0.3f);

        public EngineColor Button { get; init; } = new(0.2f, 0.5f, 0.95f);

        /// <summary>The colours confetti flakes are cut from.</summary>
        public IReadOnlyList<EngineColor> Confetti { get; init; } =
        [
            new(0.95f, 0.25f, 0.3f),
            new(1f, 0.8f, 0.15f),
            new(0.25f, 0.8f, 0.4f),
            new(0.25f, 0.55f, 1f),
            new(0.85f, 0.35f, 0.95f),
        ];
    }

    /// <summary>The race's effects: flames, debris, coin bursts, confetti and the sky each race draws.</summary>
    public sealed record EffectsTuning
    {
        /// <summary>Debris pieces per racer, used in turn; enough for the pieces of <see cref="DebrisTime"/> seconds of burns.</summary>
        public int DebrisPieces { get; init; } = 3;

        /// <summary>Seconds a burned segment falls and dissolves before it is gone.</summary>
        public float DebrisTime { get; init; } = 0.8f;

        /// <summary>How far dissolved a piece of debris already is when it starts to fall, 0..1.</summary>
        public float DebrisStartDissolve { get; init; } = 0.05f;

        public int CoinBurstCount { get; init; } = 18;

        /// <summary>Seconds a taken coin's burst plays before the coin goes away; touches meanwhile are refused.</summary>
        public float CoinBurstTime { get; init; } = 0.6f;

        /// <summary>The burst's flakes: how long it emits, how far in front of the coin, their cone (degrees), speed, lifetime and size.</summary>
        public float CoinBurstDuration { get; init; } = 0.2f;

        public float CoinBurstOut { get; init; } = 0.3f;

        public float CoinBurstCone { get; init; } = 180f;

        public Vector2 CoinBurstSpeed { get; init; } = new(2f, 4.5f);

        public Vector2 CoinBurstLifetime { get; init; } = new(0.25f, 0.5f);

        public Vector2 CoinBurstSize { get; init; } = new(0.12f, 0.24f);

        /// <summary>Flakes from each of the two confetti poppers on a win.</summary>
        public int ConfettiCount { get; init; } = 90;

        /// <summary>The right popper's place in the camera's frame and its lean (degrees); the left one is its mirror image.</summary>
        public Vector3 ConfettiPopper { get; init; } = new(5f, -7f, 16f);

        public float ConfettiLean { get; init; } = 25f;

        public float ConfettiDuration { get; init; } = 3f;

        public float ConfettiCone { get; init; } = 22f;

        public Vector2 ConfettiSpeed { get; init; } = new(9f, 14f);

        public Vector2 ConfettiLifetime { get; init; } = new(2.2f, 3.2f);

        public Vector2 ConfettiSize { get; init; } = new(0.22f, 0.34f);

        public float ConfettiGravity { get; init; } = 0.6f;

        /// <summary>Fastest turn of a flake, in degrees per second.</summary>
        public float ConfettiSpin { get; init; } = 540f;

        /// <summary>Hue (turns), saturation and value ranges the sky colour of a race is drawn from.</summary>
        public Vector2 SkyHue { get; init; } = new(0.5f, 0.72f);

        public Vector2 SkySaturation { get; init; } = new(0.22f, 0.42f);

        public Vector2 SkyValue { get; init; } = new(0.9f, 1f);

        /// <summary>Fog distances from the camera: far walls and blocks fade into the sky.</summary>
        public float FogStart { get; init; } = 22f;

        public float FogEnd { get; init; } = 70f;

        public FlameTuning Flame { get; init; } = new();
    }

    /// <summary>The engine flame under every racer's rocket, a particle stream pointing down.</summary>
    public sealed record FlameTuning
    {
        public float Rate { get; init; } = 50f;

        public float Cone { get; init; } = 14f;

        public Vector2 Speed { get; init; } = new(3f, 5f);

        public Vector2 Lifetime { get; init; } = new(0.2f, 0.35f);

        public Vector2 Size { get; init; } = new(0.25f, 0.4f);

        public int MaxParticles { get; init; } = 40;
    }

    /// <summary>The character riding each rocket's nose: its figure, its bobbing and swaying, and its emoji bursts.</summary>
    public sealed record CharacterTuning
    {
        public Vector3 BodyPosition { get; init; } = new(0f, 0.35f, 0f);

        public Vector3 BodySize { get; init; } = new(0.45f, 0.35f, 0.45f);

        public Vector3 HeadPosition { get; init; } = new(0f, 0.85f, 0f);

        public Vector3 HeadSize { get; init; } = new(0.42f, 0.42f, 0.42f);

        public float BobAmplitude { get; init; } = 0.12f;

        public float BobFrequency { get; init; } = 1.6f;

        /// <summary>Sway in degrees about the view axis.</summary>
        public float SwayAmplitude { get; init; } = 8f;

        public float SwayFrequency { get; init; } = 0.8f;

        /// <summary>Particles of the idle emoji at the start and of the action emoji at the end.</summary>
        public int IdleEmojiCount { get; init; } = 10;

        public int ActionEmojiCount { get; init; } = 30;

        /// <summary>Where the bursts start, above the character, and how they fly.</summary>
        public Vector3 EmojiPosition { get; init; } = new(0f, 1.3f, -0.3f);

        public float EmojiDuration { get; init; } = 0.8f;

        public Vector2 EmojiLifetime { get; init; } = new(0.6f, 1.1f);

        public Vector2 EmojiSpeed { get; init; } = new(1.5f, 3f);

        public Vector2 EmojiSize { get; init; } = new(0.15f, 0.3f);

        public float EmojiCone { get; init; } = 50f;
    }

    /// <summary>The progress strip's pointers: the player's larger, ringed and labelled.</summary>
    public sealed record PointerTuning
    {
        public float PlayerSize { get; init; } = 64f;

        public float BotSize { get; init; } = 44f;

        /// <summary>The white ring around the player's dot.</summary>
        public float PlayerRing { get; init; } = 8f;

        /// <summary>The "YOU" tag above the player's pointer: its place, size and type size.</summary>
        public Vector2 TagPosition { get; init; } = new(0f, 24f);

        public Vector2 TagSize { get; init; } = new(120f, 44f);

        public float TagFont { get; init; } = 36f;
    }

    /// <summary>Loudness (0..1) and pitch spread (half-width around 1) of the race's sounds.</summary>
    public sealed record SoundTuning
    {
        public float TickVolume { get; init; } = 0.5f;

        public float TickPitch { get; init; } = 0.08f;

        public float LaunchVolume { get; init; } = 0.8f;

        public float BurnVolume { get; init; } = 0.45f;

        public float BurnPitch { get; init; } = 0.06f;

        public float CoinVolume { get; init; } = 0.7f;

        public float CoinPitch { get; init; } = 0.05f;

        public float ResultVolume { get; init; } = 0.9f;

        /// <summary>The bots' launches and burns: heard, so the race is not silent, but well under the player's own.</summary>
        public float BotLaunchVolume { get; init; } = 0.25f;

        public float BotBurnVolume { get; init; } = 0.14f;

        /// <summary>Loudness (0..1) of the race's looping music, well under the menu's so the rocket's own sounds lead.</summary>
        public float MusicVolume { get; init; } = 0.2f;
    }


    /// <summary>Places, sizes and type sizes of the race's screen: the top bar, the progress strip, the pad's labels and the result cards.</summary>
    public sealed record ScreenLayout
    {
        /// <summary>The level badge in the top left corner; the coin purse is its mirror image in the top right.</summary>
        public Vector2 BadgePosition { get; init; } = new(190f, -200f);

        public Vector2 BadgeSize { get; init; } = new(320f, 96f);

        public float BadgeCorner { get; init; } = 48f;

        public float LevelFont { get; init; } = 56f;

        /// <summary>The menu button under the level badge, clear of the strip above it and of the purse across.</summary>
        public Vector2 LeavePosition { get; init; } = new(140f, -320f);

        public Vector2 LeaveSize { get; init; } = new(220f, 90f);

        public float LeaveFont { get; init; } = 44f;

        public Vector2 CoinIconPosition { get; init; } = new(52f, 0f);

        /// <summary>The purse's coin icon, and the coin effect that flies into it.</summary>
        public float CoinIconSize { get; init; } = 72f;

        public Vector2 CoinsTextPosition { get; init; } = new(200f, 0f);

        public Vector2 CoinsTextSize { get; init; } = new(200f, 90f);

        public float CoinsFont { get; init; } = 60f;

        /// <summary>The coin effect as it leaves the coin: larger than the icon so it reads in flight; its face's share of that size (the rest is a bright rim).</summary>
        public float CoinEffectSize { get; init; } = 150f;

        public float CoinEffectRim { get; init; } = 0.72f;

        /// <summary>The counter's pulse as a coin lands: the icon's scale it starts from, and the seconds it takes to settle.</summary>
        public float CoinPulseScale { get; init; } = 1.6f;

        public float CoinPulseTime { get; init; } = 0.3f;

        /// <summary>Seconds the coin effect's sparkle plays.</summary>
        public float CoinSparkleTime { get; init; } = 0.3f;

        public Vector2 StripPosition { get; init; } = new(0f, -90f);

        public Vector2 StripSize { get; init; } = new(860f, 18f);

        public float StripCorner { get; init; } = 9f;

        /// <summary>The start and finish flags, this far beyond the strip's ends.</summary>
        public float FlagOut { get; init; } = 40f;

        public Vector2 FlagSize { get; init; } = new(28f, 56f);

        public float FlagCorner { get; init; } = 6f;

        public float PadCorner { get; init; } = 44f;

        public Vector2 PadHintPosition { get; init; } = new(0f, -50f);

        public Vector2 PadHintSize { get; init; } = new(700f, 70f);

        public float PadHintFont { get; init; } = 40f;

        /// <summary>The segments-left counter in the pad's top right corner.</summary>
        public Vector2 CounterPosition { get; init; } = new(-80f, -60f);

        public Vector2 CounterSize { get; init; } = new(110f, 80f);

        public float CounterCorner { get; init; } = 40f;

        public float CounterFont { get; init; } = 52f;

        public float ResultSize { get; init; } = 900f;

        public float CardCorner { get; init; } = 60f;

        public Vector2 CardTitlePosition { get; init; } = new(0f, -110f);

        public Vector2 CardTitleSize { get; init; } = new(800f, 150f);

        public float CardTitleFont { get; init; } = 110f;

        /// <summary>The player's place (1st to 4th) under the title.</summary>
        public Vector2 CardPlacePosition { get; init; } = new(0f, -225f);

        public Vector2 CardPlaceSize { get; init; } = new(700f, 80f);

        public float CardPlaceFont { get; init; } = 64f;

        public Vector2 CardCoinsPosition { get; init; } = new(0f, -325f);

        public Vector2 CardCoinsSize { get; init; } = new(600f, 110f);

        public Vector2 CardCoinIconPosition { get; init; } = new(90f, 0f);

        public float CardCoinIconSize { get; init; } = 80f;

        public float CardCoinsFont { get; init; } = 80f;

        /// <summary>The note under the coins (a win's bonus).</summary>
        public Vector2 CardNotePosition { get; init; } = new(0f, -405f);

        public Vector2 CardNoteSize { get; init; } = new(600f, 60f);

        public float CardNoteFont { get; init; } = 44f;

        /// <summary>The card's two buttons: the first (next or retry) above the menu button.</summary>
        public Vector2 FirstButtonPosition { get; init; } = new(0f, -120f);

        public Vector2 MenuButtonPosition { get; init; } = new(0f, -300f);

        public Vector2 ButtonSize { get; init; } = new(560f, 150f);

        public float ButtonFont { get; init; } = 72f;

        /// <summary>The countdown before the bots launch, one step a second; the player may draw all through it.</summary>
        public IReadOnlyList<string> Countdown { get; init; } = ["3", "2", "1", "GO!"];

        public float CountdownStep { get; init; } = 0.8f;

        public float CountdownSize { get; init; } = 260f;

        /// <summary>The shade over the race while the pause card shows.</summary>
        public EngineColor PauseShade { get; init; } = new(0.03f, 0.04f, 0.10f, 0.6f);

        /// <summary>How far below the middle of the screen the result card sits, so the finish banner above it stays in view.</summary>
        public float ResultDrop { get; init; } = 330f;

        /// <summary>
        /// The panel behind the progress strip, its flags and the pointers' names above them, so
        /// the level never shows through it: from the top edge of the screen down to just above
        /// the level badge.
        /// </summary>
        public Vector2 StripBackingPosition { get; init; } = new(0f, -72f);

        public Vector2 StripBackingSize { get; init; } = new(1010f, 144f);

        public float StripBackingCorner { get; init; } = 40f;

        public EngineColor StripBacking { get; init; } = new(0.30f, 0.36f, 0.58f, 1f);
    }
}
