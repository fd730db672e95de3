using System.Numerics;
using EngineColor = Ombrix.Engine.Color;

namespace Ombrix.Authoring.Climb;

/// <summary>
/// Every number of the climbing demo a designer tunes, in one place: the route and the wall, the
/// climber's reach, body and timing, the camera, the colours and the HUD's layout.
/// <see cref="ClimbRecipe"/> reads only this record; change a value here and run <c>build</c>.
/// World lengths are in units, UI lengths in canvas units of the 1080 × 1920 portrait screen,
/// times in seconds of game time.
/// </summary>
public sealed record ClimbTuning
{
    /// <summary>The tuning of the checked-in climb.</summary>
    public static ClimbTuning Default { get; } = new();

    public RouteTuning Route { get; init; } = new();

    public ClimberTuning Climber { get; init; } = new();

    public CameraTuning Camera { get; init; } = new();

    public ClimbPalette Colors { get; init; } = new();

    public HudLayout Hud { get; init; } = new();

    /// <summary>The levels' routes of holds and the wall, summit and camera rail around them.</summary>
    public sealed record RouteTuning
    {
        /// <summary>How many level templates the resources hold: "Levels/Level 0" up to one below this.</summary>
        public int LevelCount { get; init; } = 3;

        /// <summary>Holds after the start hold on level 0, and how many more each level adds.</summary>
        public int BaseLength { get; init; } = 5;

        public int LengthPerLevel { get; init; } = 2;

        /// <summary>Holds are this far apart, one step up and across.</summary>
        public float HoldStep { get; init; } = 0.9f;

        /// <summary>Height of the first hold above the level's origin, before the steps.</summary>
        public float FirstHoldHeight { get; init; } = 1.75f;

        /// <summary>How far left and right of the middle the holds alternate.</summary>
        public float HoldSide { get; init; } = 0.5f;

        /// <summary>Sideways wobble of the route, by hold number: authored, so every build writes the same files.</summary>
        public IReadOnlyList<float> Wobble { get; init; } = [0f, 0.12f, -0.1f, 0.18f, -0.14f, 0.05f, 0.1f, -0.18f, 0.15f, -0.05f, 0.2f, -0.1f, 0.08f, -0.12f];

        /// <summary>How far out from the middle the spare holds sit, and how far above the route's hold beside them.</summary>
        public float SpareSide { get; init; } = 1.9f;

        public float SpareLift { get; init; } = 0.3f;

        public Vector3 HoldSize { get; init; } = new(0.5f, 0.36f, 0.5f);

        /// <summary>Depth of the holds' plane; the wall stands behind it.</summary>
        public float WallZ { get; init; } = 0.3f;

        /// <summary>How far behind the holds the wall's middle is, its width and its thickness.</summary>
        public float WallBehind { get; init; } = 0.45f;

        public float WallWidth { get; init; } = 6.5f;

        public float WallThickness { get; init; } = 0.4f;

        /// <summary>How far the wall reaches above the last hold and below the level's origin.</summary>
        public float WallAboveTop { get; init; } = 2f;

        public float WallBelow { get; init; } = 2f;

        /// <summary>The summit ledge: its height above the last hold, how far it stands out and its size.</summary>
        public float SummitAboveTop { get; init; } = 0.9f;

        public float SummitOut { get; init; } = 0.1f;

        public Vector3 SummitSize { get; init; } = new(3.2f, 0.3f, 1f);

        /// <summary>The trigger around the last hold: how far in front of the holds, and its size.</summary>
        public float TopTriggerOut { get; init; } = 0.45f;

        public Vector3 TopTriggerSize { get; init; } = new(0.8f, 0.6f, 0.8f);

        /// <summary>How far above the bottom and below the top of the wall the camera rail ends.</summary>
        public float RailInset { get; init; } = 2f;
    }

    /// <summary>The climber: its reach and swing, its body and hands.</summary>
    public sealed record ClimberTuning
    {
        /// <summary>How far the joystick at full deflection moves the aim from where the hand was, in units.</summary>
        public float Reach { get; init; } = 1.8f;

        /// <summary>How far a hand may be from its shoulder once its arm is stiff, in units.</summary>
        public float RopeLength { get; init; } = 0.9f;

        /// <summary>Seconds between letting go of the old hold and gripping the new one, while the body swings up.</summary>
        public float SwingTime { get; init; } = 0.45f;

        /// <summary>Seconds the summit's cheer shows before the next level loads.</summary>
        public float CheerTime { get; init; } = 1.2f;

        /// <summary>Layer of the climber's bodies, so the aiming ray (default layer only) passes them.</summary>
        public int Layer { get; init; } = 8;

        /// <summary>Depth of the climber's body, in front of the holds.</summary>
        public float BodyZ { get; init; } = -0.45f;

        /// <summary>Height of the climber above the level's origin at the start; the start hold is as far above the left shoulder.</summary>
        public float StartHeight { get; init; } = 1.2f;

        /// <summary>Where the hands start, which is also where their ropes are tied; the body's grip sits at the left one.</summary>
        public Vector3 LeftShoulder { get; init; } = new(-0.45f, 0.55f, 0f);

        public Vector3 RightShoulder { get; init; } = new(0.45f, 0.55f, 0f);

        public float Mass { get; init; } = 3f;

        public float Drag { get; init; } = 2f;

        public Vector3 TorsoSize { get; init; } = new(0.7f, 0.55f, 0.5f);

        public Vector3 BodyColliderSize { get; init; } = new(0.6f, 1f, 0.4f);

        public Vector3 HeadPosition { get; init; } = new(0f, 0.75f, 0f);

        public float HeadSize { get; init; } = 0.5f;

        /// <summary>The eyes: sideways from the head's middle, their height and depth on it, the whites' and the pupils' sizes.</summary>
        public float EyeSide { get; init; } = 0.2f;

        public float EyeHeight { get; init; } = 0.1f;

        public float EyeWhiteZ { get; init; } = -0.44f;

        public Vector3 EyeWhiteSize { get; init; } = new(0.3f, 0.34f, 0.2f);

        public float PupilZ { get; init; } = -0.56f;

        public Vector3 PupilSize { get; init; } = new(0.15f, 0.17f, 0.08f);

        /// <summary>How far a pupil may slide to either side of its eye's middle.</summary>
        public float PupilTravel { get; init; } = 0.06f;

        public float HandSize { get; init; } = 0.32f;

        public float HandColliderRadius { get; init; } = 0.5f;

        /// <summary>
        /// How far in front of its hand (towards the camera) each hand's ball is drawn, with its
        /// halo. A hand grips just in front of a hold, behind the body's front; a body that swung
        /// up over the other hand's hold hung in front of that hand, and the glowing hand was gone
        /// while it rested. Drawn this far forward, a hand always shows over the torso and the head.
        /// </summary>
        public float HandFront { get; init; } = 0.8f;

        /// <summary>The active hand's halo, relative to the hand's ball.</summary>
        public Vector3 HaloPosition { get; init; } = new(0f, 0f, 0.25f);

        public float HaloSize { get; init; } = 1.45f;
    }

    /// <summary>The camera: where it starts and how the virtual camera follows the rail's cart.</summary>
    public sealed record CameraTuning
    {
        public Vector3 Start { get; init; } = new(0f, 2f, -9f);

        public Vector3 FollowOffset { get; init; } = new(0f, 0.6f, -8.5f);

        public float FollowDamping { get; init; } = 0.35f;

        public float FieldOfView { get; init; } = 55f;
    }

    /// <summary>Every colour of the climb.</summary>
    public sealed record ClimbPalette
    {
        public EngineColor Sky { get; init; } = new(0.55f, 0.74f, 0.95f);

        public EngineColor Rock { get; init; } = new(0.62f, 0.56f, 0.50f);

        public EngineColor Hold { get; init; } = new(0.95f, 0.45f, 0.25f);

        public EngineColor Spare { get; init; } = new(0.35f, 0.70f, 0.55f);

        public EngineColor Summit { get; init; } = new(1f, 0.82f, 0.2f);

        public EngineColor Suit { get; init; } = new(0.25f, 0.45f, 0.95f);

        public EngineColor Skin { get; init; } = new(1f, 0.80f, 0.62f);

        public EngineColor Glow { get; init; } = new(1f, 0.95f, 0.3f);

        public EngineColor Eye { get; init; } = new(0.1f, 0.1f, 0.15f);

        public EngineColor EyeWhite { get; init; } = new(0.98f, 0.98f, 1f);

        /// <summary>The HUD's panels.</summary>
        public EngineColor Ink { get; init; } = new(0.10f, 0.11f, 0.25f, 0.75f);

        public EngineColor Banner { get; init; } = new(1f, 0.55f, 0.2f);
    }

    /// <summary>The HUD: the wall badge, the hint, the summit banner and the joystick's area.</summary>
    public sealed record HudLayout
    {
        public Vector2 BadgePosition { get; init; } = new(-190f, -100f);

        public Vector2 BadgeSize { get; init; } = new(300f, 110f);

        public float BadgeCorner { get; init; } = 55f;

        public float BadgeFont { get; init; } = 60f;

        public Vector2 HintPosition { get; init; } = new(0f, -230f);

        public Vector2 HintSize { get; init; } = new(1000f, 110f);

        public float HintCorner { get; init; } = 40f;

        public float HintFont { get; init; } = 40f;

        public Vector2 BannerPosition { get; init; } = new(0f, 250f);

        public Vector2 BannerSize { get; init; } = new(900f, 240f);

        public float BannerCorner { get; init; } = 60f;

        public float BannerFont { get; init; } = 150f;

        public Vector2 JoystickPosition { get; init; } = new(0f, 300f);

        public Vector2 JoystickArea { get; init; } = new(1040f, 560f);
    }
}
