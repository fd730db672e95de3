/*
 * Generates the content of a showcase scene: a synthesised beep file with its audio clip, a set of
 * materials, and a scene built by static helpers. Build runs it all in order, because later steps
 * take what earlier ones return: the world yields the falling crate's body for the canvas, and the
 * comet yields the target for the camera rig. Numbers and colours come mainly from
 * DemoTuning.Default and DemoPalette, and the helpers keep no state of their own. The canvas
 * helpers also fill in the references of a single DemoPanel, which ties the button, bars, texts
 * and sound to the falling crate. The tone is computed with hand-written series instead of
 * Math.Sin and Math.Cos.
 */
using System.Numerics;
using Ombrix.Authoring.Building;
using Ombrix.Demo;
using Ombrix.Engine;
using Ombrix.Engine.Animation;
using Ombrix.Engine.Audio;
using Ombrix.Engine.CameraRig;
using Ombrix.Engine.Effects;
using Ombrix.Engine.Physics;
using Ombrix.Engine.Rendering;
using Ombrix.Engine.Tweening;
using Ombrix.Engine.UI;
using EngineColor = Ombrix.Engine.Color;

namespace Ombrix.Authoring.Demo;

/// <summary>
/// The demo scene, which exercises the presentation layer and physics: a lit ground with
/// primitives, a crate that falls onto a stack of crates, a particle fountain with a spark
/// burst, a comet with a trail that the virtual camera follows and looks at, a spinning coin,
/// fog and a vignette; over it a canvas with a title, a horizontal and a radial fill, texts, a
/// clipped panel and a button that drops the crate again with a beep.
/// </summary>
public sealed class DemoRecipe : IContentRecipe
{
    /// <summary>
    /// Used twice in Build, as the name the wave file is written under and as the clip's file, so
    /// the clip always points at the file made with it.
    /// </summary>
    public const string BeepFile = "sounds/demo-beep.wav";

    /// <summary>
    /// Samples per second. The synthesis, the wave encoding and the clip length all have to use
    /// this same rate, or the pitch and the stated length would no longer match the samples.
    /// </summary>
    private const int BeepSampleRate = 22050;

    /// <summary>
    /// The beep and the materials are made before the scene, since the scene's objects refer to
    /// them. A null builder is rejected before anything is written.
    /// </summary>
    public void Build(ContentBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        var tuning = DemoTuning.Default;
        var beepSamples = Tone(tuning.Beep.Hertz, tuning.Beep.Seconds, tuning.Beep.Volume, BeepSampleRate);
        builder.File(BeepFile, WaveFile.EncodeMono16(beepSamples, BeepSampleRate));
        var beep = builder.Asset<AudioClip>("Demo/Beep", clip =>
        {
            clip.file = BeepFile;
            // Taken from the real sample count, not the tuned seconds, because Tone cuts off a
            // fraction of a sample: 0.25 s gives 5512 samples, which is 0.24998 s. The cast to
            // float prevents an integer division, which would give 0 for a beep shorter than a
            // second.
            clip.length = beepSamples.Length / (float)BeepSampleRate;
        });

        // The arguments are positional and all of type Material, so the compiler does not notice
        // two that are swapped; keep them in the order of the Paints record.
        var paints = new Paints(
            builder.Paint("Demo/Ground", tuning.Colors.Ground),
            builder.Paint("Demo/Crate", tuning.Colors.Crate),
            builder.Paint("Demo/Stone", tuning.Colors.Stone),
            builder.Paint("Demo/Gold", tuning.Colors.Gold),
            builder.Paint("Demo/Blue", tuning.Colors.Blue),
            builder.Paint("Demo/Comet", DemoPalette.CometColor),
            builder.Asset<Material>("Demo/Dissolving", m =>
            {
                // This material is built through Asset and not Paint because it needs the dissolve
                // property set as well as a colour.
                m.Color = tuning.Colors.Dissolving;
                m.SetFloat(Material.DissolveProperty, tuning.World.Dissolved);
            }));

        builder.Scene(DemoPalette.SceneName, scene =>
        {
            // The view does not depend on the other steps. The next four do form a chain: the
            // camera rig needs the comet, and the canvas needs the falling body and the beep.
            BuildView(scene);
            var falling = BuildWorld(scene, paints);
            var comet = BuildComet(scene, paints.Comet);
            BuildCameraRig(scene, comet);
            BuildCanvas(scene, falling, beep);
        });
    }


    /// <summary>
    /// Sets up fog, ambient light, the rendering camera with its vignette and colour filter, and
    /// the sun. The virtual camera that steers the view is a separate object made by
    /// BuildCameraRig.
    /// </summary>
    private static void BuildView(SceneParts scene)
    {
        var tuning = DemoTuning.Default.View;
        var colors = DemoTuning.Default.Colors;
        var environment = scene.Root("Environment").AddComponent<SceneEnvironment>();
        environment.FogEnabled = true;
        // The same colour as the camera's background below, so that distant objects fade into the
        // sky instead of standing out against it as a tinted shape.
        environment.FogColor = DemoPalette.Sky;
        environment.FogStartDistance = tuning.FogStart;
        environment.FogEndDistance = tuning.FogEnd;
        environment.AmbientColor = colors.Ambient;

        var camera = scene.Root("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        // BuildCameraRig gives the virtual camera this same start position and field of view from
        // the same tuning, so the two agree at the start. Keep both reading the same values.
        camera.Transform.Position = tuning.CameraStart;
        var view = camera.AddComponent<Camera>();
        view.BackgroundColor = DemoPalette.Sky;
        view.FieldOfView = tuning.FieldOfView;
        var volume = camera.AddComponent<Volume>();
        volume.VignetteIntensity = tuning.VignetteIntensity;
        volume.VignetteColor = colors.Vignette;
        volume.ColorFilter = colors.Filter;

        var sun = scene.Root("Sun");
        sun.Transform.EulerAngles = tuning.SunAngles;
        sun.AddComponent<Light>().Intensity = tuning.SunIntensity;
    }

    /// <summary>A primitive with a shared material; <paramref name="position"/> is local to <paramref name="parent"/> when there is one.</summary>
    private static SceneObject Body(SceneParts scene, string name, PrimitiveShape shape, Material material, Vector3 position, Vector3 scale, Transform? parent = null)
    {
        // Without a parent the object is a root, so the local position set next is also its world
        // position. Only a renderer is added: a caller that wants collisions adds the collider
        // itself.
        var obj = parent is null ? scene.Root(name) : scene.Engine.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.SharedMaterial = material;
        return obj;
    }

    /// <summary>Builds the ground and the props; returns the falling crate's body.</summary>
    private static Rigidbody BuildWorld(SceneParts scene, Paints paints)
    {
        // Static colliders (no body): the ground and the stack stay put when the crate lands.
        var tuning = DemoTuning.Default.World;
        Body(scene, "Ground", PrimitiveShape.Cube, paints.Ground, tuning.GroundPosition, tuning.GroundSize).AddComponent<BoxCollider>();
        for (var i = 0; i < tuning.StackedCrates; i++)
        {
            // Each crate sits one unit higher than the one before, matching its scale of one, and
            // is shifted sideways by StackShift. With a shift of 0.1, crate 2 stands 0.2 across
            // and 2 up from StackBase. Changing the crates' scale means changing the step in
            // height too.
            var box = Body(scene, $"Crate {i}", PrimitiveShape.Cube, paints.Crate, new Vector3(tuning.StackBase.X + (i * tuning.StackShift), tuning.StackBase.Y + i, tuning.StackBase.Z), Vector3.One);
            box.Transform.EulerAngles = new Vector3(0f, i * tuning.StackTurn, 0f);
            box.AddComponent<BoxCollider>();
        }

        var falling = Body(scene, "Falling crate", PrimitiveShape.Cube, paints.Crate, tuning.FallingCrateStart, Vector3.One);
        falling.Transform.EulerAngles = new Vector3(0f, tuning.FallingCrateTurn, 0f);
        falling.AddComponent<BoxCollider>();
        // This is the only Rigidbody the recipe adds, so this crate alone is moved by physics. It
        // is returned at the end so that BuildCanvas can hand it to the panel as the box to drop.
        var body = falling.AddComponent<Rigidbody>();
        body.Mass = tuning.FallingCrateMass;

        // The sphere, cylinder, capsule and sign get no collider here; they are only drawn.
        Body(scene, "Sphere", PrimitiveShape.Sphere, paints.Blue, tuning.SpherePosition, new Vector3(tuning.SphereSize));
        Body(scene, "Cylinder", PrimitiveShape.Cylinder, paints.Stone, tuning.CylinderPosition, Vector3.One);
        var capsule = Body(scene, "Capsule", PrimitiveShape.Capsule, paints.Stone, tuning.CapsulePosition, Vector3.One);
        capsule.Transform.EulerAngles = new Vector3(0f, 0f, tuning.CapsuleTilt);
        var sign = Body(scene, "Sign", PrimitiveShape.Quad, paints.Blue, tuning.SignPosition, tuning.SignSize);
        var label = scene.Engine.CreateObject("Sign text", sign.Transform);
        // Moves the text off the quad's plane along negative local z, since text lying exactly in
        // the plane would compete with the quad for depth.
        label.Transform.LocalPosition = new Vector3(0f, 0f, -tuning.SignTextOut);
        var signText = label.AddComponent<QuillText>();
        signText.Text = "OMBRIX";
        signText.FontSize = tuning.SignFont;
        signText.Color = EngineColor.White;

        // A coin that spins and bobs; its animator starts half a turn out of step.
        var holder = scene.Root("Coin holder");
        // The animator sits on this holder while the coin is its child at local zero. The spin and
        // bob therefore act on the holder and leave the coin's own quarter turn, set below,
        // untouched.
        holder.Transform.Position = tuning.CoinPosition;
        var coin = Body(scene, "Coin", PrimitiveShape.Cylinder, paints.Gold, Vector3.Zero, tuning.CoinSize, holder.Transform);
        coin.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var animator = holder.AddComponent<Animator>();
        animator.Motions.Add(new AnimatorMotion { kind = MotionKind.Spin, axis = Axis.Y, frequency = tuning.CoinSpinFrequency });
        animator.Motions.Add(new AnimatorMotion { kind = MotionKind.Bob, axis = Axis.Y, amplitude = tuning.CoinBobAmplitude, frequency = tuning.CoinBobFrequency });
        animator.Parameters.Add(new AnimatorParameter { name = Animator.DefaultOffsetParameter, value = tuning.CoinOffset });

        // Half dissolved: the window's shader breaks the surface up with a glowing rim.
        Body(scene, "Dissolving block", PrimitiveShape.Cube, paints.Dissolving, tuning.DissolvingPosition, tuning.DissolvingSize);

        BuildFountain(scene);
        BuildConfettiAndFlame(scene);
        return body;
    }

    /// <summary>
    /// Two particle systems: a steady stream of water on the fountain object, and sparks on a child
    /// object, which keeps them at the fountain if it is moved.
    /// </summary>
    private static void BuildFountain(SceneParts scene)
    {
        var tuning = DemoTuning.Default.Effects;
        var colors = DemoTuning.Default.Colors;
        var fountain = scene.Root("Fountain");
        fountain.Transform.Position = tuning.FountainPosition;
        var water = fountain.AddComponent<ParticleSystem>();
        water.EmissionRate = tuning.FountainRate;
        water.StartSpeed = tuning.FountainSpeed;
        water.StartLifetime = tuning.FountainLifetime;
        water.StartSize = tuning.FountainDropSize;
        water.ConeAngle = tuning.FountainCone;
        water.GravityModifier = tuning.FountainGravity;
        water.StartColor = colors.Water;
        water.EndColor = colors.FadeOut;

        var sparks = scene.Engine.CreateObject("Sparks", fountain.Transform);
        var burst = sparks.AddComponent<ParticleSystem>();
        // A rate of zero turns off the steady stream, so the sparks come only from the burst at
        // time 0 of the cycle. Duration, set to SparkPeriod, is the length of that cycle.
        burst.EmissionRate = 0f;
        burst.Bursts.Add(new ParticleBurst(0f, tuning.SparkCount));
        burst.Duration = tuning.SparkPeriod;
        burst.ConeAngle = tuning.SparkCone;
        burst.StartSpeed = tuning.SparkSpeed;
        burst.StartLifetime = tuning.SparkLifetime;
        burst.StartSize = tuning.SparkSize;
        burst.StartColor = colors.Spark;
        burst.EndColor = colors.SparkEnd;
        burst.GravityModifier = tuning.SparkGravity;
    }

    /// <summary>A confetti burst that repeats every three seconds, and an engine flame burning downwards.</summary>
    private static void BuildConfettiAndFlame(SceneParts scene)
    {
        var tuning = DemoTuning.Default.Effects;
        var colors = DemoTuning.Default.Colors;
        var popper = scene.Root("Confetti");
        popper.Transform.Position = tuning.ConfettiPosition;
        var confetti = popper.AddComponent<ParticleSystem>();
        confetti.Shape = ParticleShape.Flake;
        confetti.EmissionRate = 0f;
        confetti.Bursts.Add(new ParticleBurst(0f, tuning.ConfettiCount));
        // This sets the time between bursts; as with the sparks, the steady rate is zero and the
        // burst sits at time 0. A new period in the tuning changes the rhythm without any change
        // here.
        confetti.Duration = tuning.ConfettiPeriod;
        confetti.ConeAngle = tuning.ConfettiCone;
        confetti.StartSpeed = tuning.ConfettiSpeed;
        confetti.StartLifetime = tuning.ConfettiLifetime;
        confetti.StartSize = tuning.ConfettiSize;
        confetti.GravityModifier = tuning.ConfettiGravity;
        confetti.MaxSpin = tuning.ConfettiSpin;
        confetti.EndColor = colors.FadeOut;
        // No StartColor is set for the confetti, unlike the other particle systems here; its
        // colours are given as a list. AddRange adds the entries to the system's own list and does
        // not share the tuning's collection.
        confetti.Palette.AddRange(colors.Confetti);

        // Pointing down: the cone's axis is the object's up, turned half a turn about z.
        var engine = scene.Root("Engine flame");
        engine.Transform.Position = tuning.FlamePosition;
        engine.Transform.EulerAngles = new Vector3(0f, 0f, 180f);
        var flame = engine.AddComponent<ParticleSystem>();
        flame.EmissionRate = tuning.FlameRate;
        flame.ConeAngle = tuning.FlameCone;
        flame.StartSpeed = tuning.FlameSpeed;
        flame.StartLifetime = tuning.FlameLifetime;
        flame.StartSize = tuning.FlameSize;
        flame.StartColor = colors.Flame;
        flame.EndColor = colors.FlameEnd;
    }

    /// <summary>
    /// Returns the comet so that BuildCameraRig can use its transform as the target. It gets no
    /// collider or body; its path is set up through the Orbit component's centre and radius.
    /// </summary>
    private static SceneObject BuildComet(SceneParts scene, Material paint)
    {
        var tuning = DemoTuning.Default.Effects;
        var comet = Body(scene, "Comet", PrimitiveShape.Sphere, paint, tuning.CometStart, new Vector3(tuning.CometSize));
        var orbit = comet.AddComponent<Orbit>();
        orbit.centre = tuning.CometCentre;
        orbit.radius = tuning.CometRadius;
        var trail = comet.AddComponent<TrailRenderer>();
        trail.Time = tuning.TrailTime;
        trail.StartWidth = tuning.TrailWidth;
        trail.StartColor = DemoTuning.Default.Colors.Trail;
        trail.EndColor = DemoTuning.Default.Colors.TrailEnd;
        return comet;
    }

    /// <summary>
    /// Follow and LookAt are both the comet, so the rig keeps its offset from the comet and also
    /// turns towards it. The comet must exist before this runs.
    /// </summary>
    private static void BuildCameraRig(SceneParts scene, SceneObject comet)
    {
        var tuning = DemoTuning.Default.View;
        var rig = scene.Root("Camera Rig");
        rig.Transform.Position = tuning.CameraStart;
        var virtualCamera = rig.AddComponent<VirtualCamera>();
        virtualCamera.Follow = comet.Transform;
        virtualCamera.LookAt = comet.Transform;
        virtualCamera.FollowOffset = tuning.FollowOffset;
        virtualCamera.FollowDamping = tuning.FollowDamping;
        virtualCamera.FieldOfView = tuning.FieldOfView;

        // Pushed back along the line to the comet, so the comet stays in the middle of the view.
        rig.AddComponent<CameraOffset>().Offset = tuning.CameraShift;
    }

    /// <summary>
    /// The helpers each build one widget, and those that take the panel store in it the parts it
    /// works with. The speaker, the clip and the body are assigned here. A widget that the panel
    /// should drive must have its reference set in the same way.
    /// </summary>
    private static void BuildCanvas(SceneParts scene, Rigidbody falling, AudioClip beep)
    {
        var canvasObject = scene.Root<RectTransform>("Canvas");
        canvasObject.AddComponent<Canvas>();
        var canvas = canvasObject.Transform;
        var panel = canvasObject.AddComponent<DemoPanel>();
        var engine = scene.Engine;
        TitleBar(engine, canvas, panel);
        HorizontalBar(engine, canvas, panel);
        Dial(engine, canvas, panel);
        ClippedPanel(engine, canvas);
        DropButton(engine, canvas, panel);
        panel.speaker = canvasObject.AddComponent<AudioSource>();
        panel.beep = beep;
        panel.box = falling;
    }

    /// <summary>The title bar across the top, with the drop counter.</summary>
    private static void TitleBar(GameEngine engine, Transform canvas, DemoPanel panel)
    {
        var layout = DemoTuning.Default.Canvas;
        var colors = DemoTuning.Default.Colors;
        // The anchors span the parent's full width at its top edge, so the size's x is added to
        // that width while y is the plain height. On a parent 1000 wide, an x of -40 gives a bar
        // of 960.
        var bar = Box(engine, "Title bar", canvas, new Vector2(0f, 1f), new Vector2(1f, 1f), layout.TitleBarPosition, layout.TitleBarSize);
        var barImage = bar.AddComponent<Image>();
        barImage.Shape = ImageShape.RoundedRectangle;
        barImage.CornerRadius = layout.TitleBarCorner;
        barImage.Color = colors.TitleBar;
        Text(engine, "Title", bar.Transform, "Ombrix", layout.TitleFont, EngineColor.White, TextAlignment.Left, layout.TitleInset);
        // Both texts cover the same inset rectangle of the bar and are kept apart only by their
        // left and right alignment, so long texts or large fonts would run into each other.
        panel.dropCount = Text(engine, "Drops", bar.Transform, "drops: 0", layout.DropCountFont, colors.DropCount, TextAlignment.Right, layout.TitleInset);
    }

    /// <summary>The horizontal progress bar: a track, its fill and a label.</summary>
    private static void HorizontalBar(GameEngine engine, Transform canvas, DemoPanel panel)
    {
        var layout = DemoTuning.Default.Canvas;
        var area = DemoPalette.BarArea;
        // BarArea holds the left edge, bottom edge, width and height, while the box is placed by
        // its centre, so half the size is added. An area of (40, 100, 600, 50) gives the centre
        // (340, 125) and the size 600 by 50.
        var track = Box(engine, "Bar track", canvas, Vector2.Zero, Vector2.Zero, new Vector2(area.X + (area.Z / 2f), area.Y + (area.W / 2f)), new Vector2(area.Z, area.W));
        var trackImage = track.AddComponent<Image>();
        trackImage.Shape = ImageShape.RoundedRectangle;
        trackImage.CornerRadius = layout.BarCorner;
        trackImage.Color = DemoTuning.Default.Colors.BarTrack;
        // Stretched anchors with no size difference make the fill exactly as large as the track.
        // Progress is shown through FillAmount, not by resizing this rectangle.
        var fill = Box(engine, "Bar fill", track.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = DemoPalette.FillColor;
        fillImage.Shape = ImageShape.RoundedRectangle;
        fillImage.CornerRadius = layout.BarCorner;
        fillImage.FillMethod = ImageFillMethod.Horizontal;
        fillImage.FillAmount = layout.BarStartFill;
        // Pointer hits pass through the fill, and through the label below, so that they reach the
        // track behind.
        fillImage.RaycastTarget = false;
        panel.horizontalFill = fillImage;
        Text(engine, "Bar label", track.Transform, "HEIGHT", layout.BarFont, EngineColor.White, TextAlignment.Center, Vector2.Zero).RaycastTarget = false;
    }

    /// <summary>Radial progress: a dark disc, the sector over it, a hole and the percentage.</summary>
    private static void Dial(GameEngine engine, Transform canvas, DemoPanel panel)
    {
        var layout = DemoTuning.Default.Canvas;
        var colors = DemoTuning.Default.Colors;
        var dial = Box(engine, "Dial", canvas, new Vector2(1f, 0f), new Vector2(1f, 0f), layout.DialPosition, new Vector2(layout.DialSize, layout.DialSize));
        var dialImage = dial.AddComponent<Image>();
        dialImage.Shape = ImageShape.Circle;
        dialImage.Color = colors.Dial;
        // The sector is stretched to the disc and made smaller by DialRim in total, so half of it
        // shows on each side. A disc of 300 with a rim of 20 leaves a sector of 280 and a border
        // of 10.
        var sector = Box(engine, "Dial fill", dial.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-layout.DialRim, -layout.DialRim));
        var sectorImage = sector.AddComponent<Image>();
        sectorImage.Shape = ImageShape.Circle;
        sectorImage.FillMethod = ImageFillMethod.Radial;
        sectorImage.Color = colors.DialFill;
        panel.radialFill = sectorImage;
        // A fixed size centred in the dial, unlike the stretched sector. What stays visible of the
        // sector is the ring outside the hole, so DialHoleSize has to be less than DialSize minus
        // DialRim.
        var hole = Box(engine, "Dial hole", dial.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(layout.DialHoleSize, layout.DialHoleSize));
        var holeImage = hole.AddComponent<Image>();
        holeImage.Shape = ImageShape.Circle;
        holeImage.Color = colors.DialHole;
        panel.radialLabel = Text(engine, "Dial label", hole.Transform, "0%", layout.DialFont, EngineColor.White, TextAlignment.Center, Vector2.Zero);
    }

    /// <summary>A panel that clips its content: the lines below its lower edge are cut off.</summary>
    private static void ClippedPanel(GameEngine engine, Transform canvas)
    {
        var layout = DemoTuning.Default.Canvas;
        var window = Box(engine, "Clipped panel", canvas, Vector2.Zero, Vector2.Zero, layout.PanelPosition, layout.PanelSize);
        var windowImage = window.AddComponent<Image>();
        windowImage.Color = DemoTuning.Default.Colors.Panel;
        windowImage.Shape = ImageShape.RoundedRectangle;
        // Clips the window's children to its rectangle; the lines must therefore be children of
        // the window, not of the canvas.
        window.AddComponent<RectMask>();
        for (var i = 0; i < layout.PanelLines; i++)
        {
            var line = Text(engine, $"Line {i}", window.Transform, $"clipped line {i + 1}", layout.PanelFont, DemoTuning.Default.Colors.PanelText, TextAlignment.Left, Vector2.Zero);
            // Text stretches a label over its whole parent, so the rectangle is laid out again
            // here: anchored to the top edge with its pivot at the top, which lets the offset
            // below measure from the window's top to the line's top.
            var rect = (RectTransform)line.Transform;
            rect.AnchorMin = new Vector2(0f, 1f);
            rect.AnchorMax = new Vector2(1f, 1f);
            rect.Pivot = new Vector2(0.5f, 1f);
            rect.SizeDelta = layout.PanelLineSize;
            // Negative y goes down from the top edge. With a top of 20 and a spacing of 50, the
            // third line (i = 2) starts at -120. Lines that fall past the window's height are what
            // the mask cuts off.
            rect.AnchoredPosition = new Vector2(0f, -layout.PanelLineTop - (i * layout.PanelLineSpacing));
        }
    }

    /// <summary>The button that drops the box, pulsing when pressed.</summary>
    private static void DropButton(GameEngine engine, Transform canvas, DemoPanel panel)
    {
        var layout = DemoTuning.Default.Canvas;
        var button = Box(engine, "Drop button", canvas, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), layout.ButtonPosition, layout.ButtonSize);
        var buttonImage = button.AddComponent<Image>();
        buttonImage.Shape = ImageShape.RoundedRectangle;
        buttonImage.CornerRadius = layout.ButtonCorner;
        buttonImage.Color = DemoTuning.Default.Colors.Button;
        var click = button.AddComponent<Button>();
        click.TargetGraphic = buttonImage;
        // The handler is stored as a target and a method name, not as a delegate. Using nameof
        // makes the compiler catch a renamed DropBox, which a plain string would not.
        click.onClick.Add(panel, nameof(DemoPanel.DropBox));
        Text(engine, "Button label", button.Transform, "DROP THE BOX", layout.ButtonFont, EngineColor.White, TextAlignment.Center, Vector2.Zero);
        var pulse = button.AddComponent<TweenAnimation>();
        pulse.Property = TweenProperty.LocalScale;
        // The pulse starts at PulseScale and ends at normal size, with z kept at 1. OutBack runs
        // slightly past the end value before settling, which gives the button its bounce.
        pulse.From = new Vector3(layout.PulseScale, layout.PulseScale, 1f);
        pulse.To = Vector3.One;
        pulse.Duration = layout.PulseTime;
        pulse.Ease = Ease.OutBack;
        panel.buttonPulse = pulse;
    }

    /// <summary>
    /// The meaning of sizeDelta depends on the anchors. Where they are equal on an axis it is the
    /// size itself; where they differ it is added to the span between them, so zero fills the span
    /// and a negative value leaves a margin. The pivot is left at its default.
    /// </summary>
    private static SceneObject Box(GameEngine engine, string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 anchored, Vector2 sizeDelta)
    {
        var obj = engine.CreateObject<RectTransform>(name, parent);
        var rect = (RectTransform)obj.Transform;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.AnchoredPosition = anchored;
        rect.SizeDelta = sizeDelta;
        return obj;
    }

    /// <summary>
    /// The label fills its parent, so sizeDelta works as an inset: zero uses the whole parent, and
    /// (-40, 0) leaves 20 free at each side. It returns the text component so that callers can
    /// store or adjust it.
    /// </summary>
    private static QuillText Text(GameEngine engine, string name, Transform parent, string text, float size, EngineColor color, TextAlignment alignment, Vector2 sizeDelta)
    {
        var obj = Box(engine, name, parent, Vector2.Zero, Vector2.One, Vector2.Zero, sizeDelta);
        var label = obj.AddComponent<QuillText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>
    /// A sine tone that fades out, as mono samples. It is made with a two-term recurrence and a
    /// series for the one cosine, plain arithmetic only, so every machine writes the same file.
    /// </summary>
    private static float[] Tone(double hertz, double seconds, double volume, int rate)
    {
        // The cast drops a fraction of a sample. A duration shorter than one sample gives an empty
        // array, and the loop below then does not run.
        var samples = new float[(int)(seconds * rate)];
        // The angle in radians that the wave advances per sample: 440 Hz at a rate of 22050 gives
        // about 0.1254.
        var step = hertz * 2.0 * Math.PI / rate;
        var twiceCos = 2.0 * Cosine(step);
        // The recurrence is sin((n+1)s) = 2·cos(s)·sin(ns) - sin((n-1)s), with s as the step. It
        // needs two starting values, sin(0) and sin(s), and after that each sample costs one
        // multiplication and one subtraction.
        double previous = 0.0, current = Sine(step);
        // Starts at 1 because sample 0 is sin(0), and a new array already holds zero there. At the
        // start of each pass, current is the sine for sample i.
        for (var i = 1; i < samples.Length; i++)
        {
            // Falls in a straight line from just under 1 to 1 / Length at the last sample, so the
            // tone ends close to silence and without an audible click.
            var fade = 1.0 - (i / (double)samples.Length);
            // The sine stays within about ±1 and the fade below 1, so a volume of at most 1 keeps
            // the samples in that range. The fade is applied only to the output; the recurrence
            // must go on with the unfaded value.
            samples[i] = (float)(current * volume * fade);
            (previous, current) = (current, (twiceCos * current) - previous);
        }

        return samples;
    }

    /// <summary>
    /// Sums the first twelve terms of the cosine's power series, up to x^22. The angle is not
    /// reduced first, so accuracy depends on a small x: at π, a tone of half the sample rate, the
    /// first term left out is only about 1e-12.
    /// </summary>
    private static double Cosine(double x)
    {
        double sum = 0.0, term = 1.0;
        for (var k = 0; k < 12; k++)
        {
            sum += term;
            // Turns each term into the next without computing powers or factorials: 1 becomes
            // -x²/2 at k = 0, and that becomes x⁴/24 at k = 1.
            term *= -x * x / ((2 * k + 1) * (2 * k + 2));
        }

        return sum;
    }

    /// <summary>
    /// The same method for the odd powers, starting at x and ending at x^23. An x of 0 gives 0, so
    /// a tone of 0 Hz comes out silent.
    /// </summary>
    private static double Sine(double x)
    {
        double sum = 0.0, term = x;
        for (var k = 0; k < 12; k++)
        {
            sum += term;
            // The divisors are one higher than in Cosine because the powers are odd: x becomes
            // -x³/6 at k = 0 and then x⁵/120 at k = 1.
            term *= -x * x / ((2 * k + 2) * (2 * k + 3));
        }

        return sum;
    }

    /// <summary>
    /// Carries the materials from Build to the world and comet helpers. Several are shared, such as
    /// Crate by the stack and the falling crate, and Blue by the sphere and the sign, so changing
    /// one material changes all the objects that use it.
    /// </summary>
    private sealed record Paints(Material Ground, Material Crate, Material Stone, Material Gold, Material Blue, Material Comet, Material Dissolving);
}
