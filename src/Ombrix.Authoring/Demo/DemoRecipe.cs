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
    public const string BeepFile = "sounds/demo-beep.wav";

    private const int BeepSampleRate = 22050;

    public void Build(ContentBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        var tuning = DemoTuning.Default;
        var beepSamples = Tone(tuning.BeepHertz, tuning.BeepSeconds, BeepSampleRate);
        builder.File(BeepFile, WaveFile.EncodeMono16(beepSamples, BeepSampleRate));
        var beep = builder.Asset<AudioClip>("Demo/Beep", clip =>
        {
            clip.file = BeepFile;
            clip.length = beepSamples.Length / (float)BeepSampleRate;
        });

        var paints = new Paints(
            builder.Paint("Demo/Ground", tuning.Ground),
            builder.Paint("Demo/Crate", tuning.Crate),
            builder.Paint("Demo/Stone", tuning.Stone),
            builder.Paint("Demo/Gold", tuning.Gold),
            builder.Paint("Demo/Blue", tuning.Blue),
            builder.Paint("Demo/Comet", DemoPalette.CometColor),
            builder.Asset<Material>("Demo/Dissolving", m =>
            {
                m.Color = tuning.Dissolving;
                m.SetFloat(Material.DissolveProperty, tuning.Dissolved);
            }));

        builder.Scene(DemoPalette.SceneName, scene =>
        {
            BuildView(scene);
            var falling = BuildWorld(scene, paints);
            var comet = BuildComet(scene, paints.Comet);
            BuildCameraRig(scene, comet);
            BuildCanvas(scene, falling, beep);
        });
    }


    private static void BuildView(SceneParts scene)
    {
        var environment = scene.Root("Environment").AddComponent<SceneEnvironment>();
        environment.FogEnabled = true;
        environment.FogColor = DemoPalette.Sky;
        environment.FogStartDistance = DemoTuning.Default.FogStart;
        environment.FogEndDistance = DemoTuning.Default.FogEnd;
        environment.AmbientColor = new EngineColor(0.38f, 0.40f, 0.48f);

        var camera = scene.Root("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = DemoTuning.Default.CameraStart;
        var view = camera.AddComponent<Camera>();
        view.BackgroundColor = DemoPalette.Sky;
        view.FieldOfView = 55f;
        var volume = camera.AddComponent<Volume>();
        volume.VignetteIntensity = 0.3f;
        volume.VignetteColor = new EngineColor(0.05f, 0.05f, 0.15f);
        volume.ColorFilter = new EngineColor(1f, 0.98f, 0.95f);

        var sun = scene.Root("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>().Intensity = 0.9f;
    }

    /// <summary>A primitive with a shared material; <paramref name="position"/> is local to <paramref name="parent"/> when there is one.</summary>
    private static SceneObject Body(SceneParts scene, string name, PrimitiveShape shape, Material material, Vector3 position, Vector3 scale, Transform? parent = null)
    {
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
        Body(scene, "Ground", PrimitiveShape.Cube, paints.Ground, new Vector3(0f, -0.25f, 6f), new Vector3(30f, 0.5f, 40f)).AddComponent<BoxCollider>();
        var tuning = DemoTuning.Default;
        for (var i = 0; i < tuning.StackedCrates; i++)
        {
            var box = Body(scene, $"Crate {i}", PrimitiveShape.Cube, paints.Crate, new Vector3(-1.7f + (i * 0.1f), 0.5f + i, 4f), Vector3.One);
            box.Transform.EulerAngles = new Vector3(0f, i * 12f, 0f);
            box.AddComponent<BoxCollider>();
        }

        var falling = Body(scene, "Falling crate", PrimitiveShape.Cube, paints.Crate, tuning.FallingCrateStart, Vector3.One);
        falling.Transform.EulerAngles = new Vector3(0f, 35f, 0f);
        falling.AddComponent<BoxCollider>();
        var body = falling.AddComponent<Rigidbody>();
        body.Mass = tuning.FallingCrateMass;

        Body(scene, "Sphere", PrimitiveShape.Sphere, paints.Blue, new Vector3(2.8f, 0.75f, 1.5f), new Vector3(1.5f));
        Body(scene, "Cylinder", PrimitiveShape.Cylinder, paints.Stone, new Vector3(-3f, 1f, 7f), Vector3.One);
        var capsule = Body(scene, "Capsule", PrimitiveShape.Capsule, paints.Stone, new Vector3(1.6f, 1f, 6f), Vector3.One);
        capsule.Transform.EulerAngles = new Vector3(0f, 0f, 20f);
        var sign = Body(scene, "Sign", PrimitiveShape.Quad, paints.Blue, new Vector3(0f, 2.5f, 10f), new Vector3(4f, 2f, 1f));
        var label = scene.Engine.CreateObject("Sign text", sign.Transform);
        label.Transform.LocalPosition = new Vector3(0f, 0f, -0.05f);
        var signText = label.AddComponent<QuillText>();
        signText.Text = "OMBRIX";
        signText.FontSize = 60f;
        signText.Color = EngineColor.White;

        // A coin that spins and bobs; its animator starts half a turn out of step.
        var holder = scene.Root("Coin holder");
        holder.Transform.Position = new Vector3(3.6f, 2.8f, 1f);
        var coin = Body(scene, "Coin", PrimitiveShape.Cylinder, paints.Gold, Vector3.Zero, new Vector3(0.8f, 0.08f, 0.8f), holder.Transform);
        coin.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var animator = holder.AddComponent<Animator>();
        animator.Motions.Add(new AnimatorMotion { kind = MotionKind.Spin, axis = Axis.Y, frequency = 0.5f });
        animator.Motions.Add(new AnimatorMotion { kind = MotionKind.Bob, axis = Axis.Y, amplitude = 0.25f, frequency = 0.7f });
        animator.Parameters.Add(new AnimatorParameter { name = Animator.DefaultOffsetParameter, value = 0.5f });

        // Half dissolved: the window's shader breaks the surface up with a glowing rim.
        Body(scene, "Dissolving block", PrimitiveShape.Cube, paints.Dissolving, new Vector3(-0.9f, 0.9f, 0.5f), new Vector3(1.2f, 1.8f, 1.2f));

        BuildFountain(scene);
        BuildConfettiAndFlame(scene);
        return body;
    }

    private static void BuildFountain(SceneParts scene)
    {
        var fountain = scene.Root("Fountain");
        fountain.Transform.Position = new Vector3(1.2f, 0f, 2.5f);
        var water = fountain.AddComponent<ParticleSystem>();
        water.EmissionRate = DemoTuning.Default.FountainRate;
        water.StartSpeed = DemoTuning.Default.FountainSpeed;
        water.StartLifetime = new Vector2(1.2f, 1.6f);
        water.StartSize = new Vector2(0.18f, 0.3f);
        water.ConeAngle = 12f;
        water.GravityModifier = 0.9f;
        water.StartColor = new EngineColor(0.55f, 0.85f, 1f, 0.95f);
        water.EndColor = new EngineColor(1f, 1f, 1f, 0f);

        var sparks = scene.Engine.CreateObject("Sparks", fountain.Transform);
        var burst = sparks.AddComponent<ParticleSystem>();
        burst.EmissionRate = 0f;
        burst.Bursts.Add(new ParticleBurst(0f, DemoTuning.Default.SparkCount));
        burst.Duration = 1.5f;
        burst.ConeAngle = 70f;
        burst.StartSpeed = new Vector2(2f, 4f);
        burst.StartLifetime = new Vector2(0.5f, 1f);
        burst.StartSize = new Vector2(0.08f, 0.16f);
        burst.StartColor = new EngineColor(1f, 0.85f, 0.3f);
        burst.EndColor = new EngineColor(1f, 0.3f, 0.1f, 0f);
        burst.GravityModifier = 0.5f;
    }

    /// <summary>A confetti burst that repeats every three seconds, and an engine flame burning downwards.</summary>
    private static void BuildConfettiAndFlame(SceneParts scene)
    {
        var popper = scene.Root("Confetti");
        popper.Transform.Position = new Vector3(-1f, 4.5f, 3f);
        var confetti = popper.AddComponent<ParticleSystem>();
        confetti.Shape = ParticleShape.Flake;
        confetti.EmissionRate = 0f;
        confetti.Bursts.Add(new ParticleBurst(0f, 70));
        confetti.Duration = 3f;
        confetti.ConeAngle = 60f;
        confetti.StartSpeed = new Vector2(2f, 5f);
        confetti.StartLifetime = new Vector2(2f, 3f);
        confetti.StartSize = new Vector2(0.18f, 0.26f);
        confetti.GravityModifier = 0.25f;
        confetti.MaxSpin = 540f;
        confetti.EndColor = new EngineColor(1f, 1f, 1f, 0f);
        confetti.Palette.AddRange(
        [
            new EngineColor(0.95f, 0.25f, 0.3f), new EngineColor(1f, 0.8f, 0.15f), new EngineColor(0.25f, 0.8f, 0.4f),
            new EngineColor(0.25f, 0.55f, 1f), new EngineColor(0.85f, 0.35f, 0.95f),
        ]);

        // Pointing down: the cone's axis is the object's up, turned half a turn about z.
        var engine = scene.Root("Engine flame");
        engine.Transform.Position = new Vector3(0.6f, 3.4f, 0.5f);
        engine.Transform.EulerAngles = new Vector3(0f, 0f, 180f);
        var flame = engine.AddComponent<ParticleSystem>();
        flame.EmissionRate = 80f;
        flame.ConeAngle = 10f;
        flame.StartSpeed = new Vector2(2.5f, 3.5f);
        flame.StartLifetime = new Vector2(0.25f, 0.4f);
        flame.StartSize = new Vector2(0.35f, 0.5f);
        flame.StartColor = new EngineColor(1f, 0.85f, 0.35f, 1f);
        flame.EndColor = new EngineColor(1f, 0.2f, 0.05f, 0f);
    }

    private static SceneObject BuildComet(SceneParts scene, Material paint)
    {
        var comet = Body(scene, "Comet", PrimitiveShape.Sphere, paint, new Vector3(2f, 2.5f, 3f), new Vector3(0.9f));
        var orbit = comet.AddComponent<Orbit>();
        orbit.centre = new Vector3(0f, 2.5f, 3f);
        orbit.radius = 2.2f;
        var trail = comet.AddComponent<TrailRenderer>();
        trail.Time = 1.2f;
        trail.StartWidth = 0.7f;
        trail.StartColor = new EngineColor(1f, 0.55f, 0.2f, 0.9f);
        trail.EndColor = new EngineColor(1f, 0.9f, 0.4f, 0f);
        return comet;
    }

    private static void BuildCameraRig(SceneParts scene, SceneObject comet)
    {
        var rig = scene.Root("Camera Rig");
        rig.Transform.Position = DemoTuning.Default.CameraStart;
        var virtualCamera = rig.AddComponent<VirtualCamera>();
        virtualCamera.Follow = comet.Transform;
        virtualCamera.LookAt = comet.Transform;
        virtualCamera.FollowOffset = DemoTuning.Default.FollowOffset;
        virtualCamera.FollowDamping = DemoTuning.Default.FollowDamping;
        virtualCamera.FieldOfView = 55f;

        // Pushed back along the line to the comet, so the comet stays in the middle of the view.
        rig.AddComponent<CameraOffset>().Offset = DemoTuning.Default.CameraShift;
    }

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
        var bar = Box(engine, "Title bar", canvas, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -110f), new Vector2(-60f, 160f));
        var barImage = bar.AddComponent<Image>();
        barImage.Shape = ImageShape.RoundedRectangle;
        barImage.CornerRadius = 40f;
        barImage.Color = new EngineColor(0.10f, 0.12f, 0.22f, 0.85f);
        Text(engine, "Title", bar.Transform, "Ombrix", 72f, EngineColor.White, TextAlignment.Left, new Vector2(-60f, 0f));
        panel.dropCount = Text(engine, "Drops", bar.Transform, "drops: 0", 44f, new EngineColor(1f, 0.85f, 0.3f), TextAlignment.Right, new Vector2(-60f, 0f));
    }

    /// <summary>The horizontal progress bar: a track, its fill and a label.</summary>
    private static void HorizontalBar(GameEngine engine, Transform canvas, DemoPanel panel)
    {
        var area = DemoPalette.BarArea;
        var track = Box(engine, "Bar track", canvas, Vector2.Zero, Vector2.Zero, new Vector2(area.X + (area.Z / 2f), area.Y + (area.W / 2f)), new Vector2(area.Z, area.W));
        var trackImage = track.AddComponent<Image>();
        trackImage.Shape = ImageShape.RoundedRectangle;
        trackImage.CornerRadius = 28f;
        trackImage.Color = new EngineColor(0.08f, 0.10f, 0.18f, 0.8f);
        var fill = Box(engine, "Bar fill", track.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = DemoPalette.FillColor;
        fillImage.Shape = ImageShape.RoundedRectangle;
        fillImage.CornerRadius = 28f;
        fillImage.FillMethod = ImageFillMethod.Horizontal;
        fillImage.FillAmount = 0.65f;
        fillImage.RaycastTarget = false;
        panel.horizontalFill = fillImage;
        Text(engine, "Bar label", track.Transform, "HEIGHT", 34f, EngineColor.White, TextAlignment.Center, Vector2.Zero).RaycastTarget = false;
    }

    /// <summary>Radial progress: a dark disc, the sector over it, a hole and the percentage.</summary>
    private static void Dial(GameEngine engine, Transform canvas, DemoPanel panel)
    {
        var dial = Box(engine, "Dial", canvas, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-170f, 430f), new Vector2(220f, 220f));
        var dialImage = dial.AddComponent<Image>();
        dialImage.Shape = ImageShape.Circle;
        dialImage.Color = new EngineColor(0.08f, 0.10f, 0.18f, 0.85f);
        var sector = Box(engine, "Dial fill", dial.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-16f, -16f));
        var sectorImage = sector.AddComponent<Image>();
        sectorImage.Shape = ImageShape.Circle;
        sectorImage.FillMethod = ImageFillMethod.Radial;
        sectorImage.Color = new EngineColor(1f, 0.75f, 0.15f);
        panel.radialFill = sectorImage;
        var hole = Box(engine, "Dial hole", dial.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130f, 130f));
        var holeImage = hole.AddComponent<Image>();
        holeImage.Shape = ImageShape.Circle;
        holeImage.Color = new EngineColor(0.10f, 0.12f, 0.22f);
        panel.radialLabel = Text(engine, "Dial label", hole.Transform, "0%", 40f, EngineColor.White, TextAlignment.Center, Vector2.Zero);
    }

    /// <summary>A panel that clips its content: the lines below its lower edge are cut off.</summary>
    private static void ClippedPanel(GameEngine engine, Transform canvas)
    {
        var window = Box(engine, "Clipped panel", canvas, Vector2.Zero, Vector2.Zero, new Vector2(260f, 430f), new Vector2(360f, 220f));
        var windowImage = window.AddComponent<Image>();
        windowImage.Color = new EngineColor(1f, 1f, 1f, 0.85f);
        windowImage.Shape = ImageShape.RoundedRectangle;
        window.AddComponent<RectMask>();
        for (var i = 0; i < 4; i++)
        {
            var line = Text(engine, $"Line {i}", window.Transform, $"clipped line {i + 1}", 40f, new EngineColor(0.1f, 0.12f, 0.25f), TextAlignment.Left, Vector2.Zero);
            var rect = (RectTransform)line.Transform;
            rect.AnchorMin = new Vector2(0f, 1f);
            rect.AnchorMax = new Vector2(1f, 1f);
            rect.Pivot = new Vector2(0.5f, 1f);
            rect.SizeDelta = new Vector2(-40f, 60f);
            rect.AnchoredPosition = new Vector2(0f, -20f - (i * 62f));
        }
    }

    /// <summary>The button that drops the box, pulsing when pressed.</summary>
    private static void DropButton(GameEngine engine, Transform canvas, DemoPanel panel)
    {
        var button = Box(engine, "Drop button", canvas, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(520f, 150f));
        var buttonImage = button.AddComponent<Image>();
        buttonImage.Shape = ImageShape.RoundedRectangle;
        buttonImage.CornerRadius = 75f;
        buttonImage.Color = new EngineColor(0.95f, 0.35f, 0.25f);
        var click = button.AddComponent<Button>();
        click.TargetGraphic = buttonImage;
        click.onClick.Add(panel, nameof(DemoPanel.DropBox));
        Text(engine, "Button label", button.Transform, "DROP THE BOX", 50f, EngineColor.White, TextAlignment.Center, Vector2.Zero);
        var pulse = button.AddComponent<TweenAnimation>();
        pulse.Property = TweenProperty.LocalScale;
        pulse.From = new Vector3(0.85f, 0.85f, 1f);
        pulse.To = Vector3.One;
        pulse.Duration = 0.35f;
        pulse.Ease = Ease.OutBack;
        panel.buttonPulse = pulse;
    }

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
    private static float[] Tone(double hertz, double seconds, int rate)
    {
        var samples = new float[(int)(seconds * rate)];
        var step = hertz * 2.0 * Math.PI / rate;
        var twiceCos = 2.0 * Cosine(step);
        double previous = 0.0, current = Sine(step);
        for (var i = 1; i < samples.Length; i++)
        {
            var fade = 1.0 - (i / (double)samples.Length);
            samples[i] = (float)(current * 0.4 * fade);
            (previous, current) = (current, (twiceCos * current) - previous);
        }

        return samples;
    }

    private static double Cosine(double x)
    {
        double sum = 0.0, term = 1.0;
        for (var k = 0; k < 12; k++)
        {
            sum += term;
            term *= -x * x / ((2 * k + 1) * (2 * k + 2));
        }

        return sum;
    }

    private static double Sine(double x)
    {
        double sum = 0.0, term = x;
        for (var k = 0; k < 12; k++)
        {
            sum += term;
            term *= -x * x / ((2 * k + 2) * (2 * k + 3));
        }

        return sum;
    }

    private sealed record Paints(Material Ground, Material Crate, Material Stone, Material Gold, Material Blue, Material Comet, Material Dissolving);
}
