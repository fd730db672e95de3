/*
 * Fills the engine's active scene with a small demo world and its user interface, all in code.
 * Build sets up fog, light and camera, then adds the world, the comet and the canvas in an order
 * that matters: the camera rig needs the comet's transform, and the canvas looks up the falling
 * crate by name, so both must exist by then. Body makes the solid objects, while Box and Text make
 * the interface elements. After building, the scene moves through its components: DemoPanel drives
 * the fills and the button, Orbit the comet and ScriptedFall the crate.
 */
using System.Numerics;
using Ombrix.Engine;
using Ombrix.Engine.Animation;
using Ombrix.Engine.Audio;
using Ombrix.Engine.CameraRig;
using Ombrix.Engine.Effects;
using Ombrix.Engine.Rendering;
using Ombrix.Engine.Tweening;
using Ombrix.Engine.UI;
using EngineColor = Ombrix.Engine.Color;

namespace Ombrix.Desktop.Demo;

/// <summary>
/// A scene that exercises the presentation layer, built in code: a lit ground with primitives,
/// a box that falls onto a stack of boxes, a particle fountain with a spark burst, a comet with
/// a trail that the virtual camera follows and looks at, a spinning coin, fog and a vignette;
/// over it a canvas with a title, a horizontal and a radial fill, texts, a clipped panel and a
/// button that drops the box again.
/// </summary>
public static class DemoScene
{
    public const string Name = "demo";

    /// <summary>The camera's background: a pale sky blue.</summary>
    public static readonly EngineColor Sky = new(0.62f, 0.80f, 0.95f);

    /// <summary>The comet the camera looks at, always in the middle of the view: a strong red.</summary>
    public static readonly EngineColor CometColor = new(0.95f, 0.12f, 0.10f);

    /// <summary>The horizontal bar's fill: a vivid green.</summary>
    public static readonly EngineColor FillColor = new(0.20f, 0.85f, 0.35f);

    /// <summary>Reference-unit rectangle of the horizontal bar (canvas 1080 × 1920, origin lower left): x, y, width, height.</summary>
    public static readonly Vector4 BarArea = new(140f, 1570f, 800f, 56f);

    /// <summary>Builds the scene into the engine's active scene.</summary>
    public static void Build(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var world = engine.RenderWorld;
        world.Fog.Enabled = true;
        // Fog and camera background share one colour, so distant objects fade into the sky instead
        // of standing out against it. Change them together.
        world.Fog.Color = Sky;
        world.Fog.StartDistance = 18f;
        world.Fog.EndDistance = 60f;
        world.AmbientColor = new EngineColor(0.38f, 0.40f, 0.48f);

        var camera = engine.CreateObject("Main Camera");
        camera.Tag = Ombrix.Engine.Rendering.Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 5f, -12f);
        var view = camera.AddComponent<Ombrix.Engine.Rendering.Camera>();
        view.BackgroundColor = Sky;
        view.FieldOfView = 55f;
        var volume = camera.AddComponent<Volume>();
        volume.VignetteIntensity = 0.3f;
        volume.VignetteColor = new EngineColor(0.05f, 0.05f, 0.15f);
        volume.ColorFilter = new EngineColor(1f, 0.98f, 0.95f);

        var sun = engine.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>().Intensity = 0.9f;

        BuildWorld(engine);
        var comet = BuildComet(engine);

        var rig = engine.CreateObject("Camera Rig");
        // The rig starts at the camera's own position and, below, with the same field of view of
        // 55, so the two agree before the comet moves.
        rig.Transform.Position = new Vector3(0f, 5f, -12f);
        var virtualCamera = rig.AddComponent<VirtualCamera>();
        virtualCamera.Follow = comet.Transform;
        virtualCamera.LookAt = comet.Transform;
        virtualCamera.FollowOffset = new Vector3(0f, 4f, -11f);
        virtualCamera.FollowDamping = 0.6f;
        virtualCamera.FieldOfView = 55f;

        // Pushed back along the line to the comet, so the comet stays in the middle of the view.
        rig.AddComponent<CameraOffset>().Offset = new Vector3(0f, 0.4f, -1.1f);

        BuildCanvas(engine);
    }

    /// <summary>
    /// Gets the material from the engine's assets by its path and creates it only when there is
    /// none, so a repeated build reuses it. The name is the identity: calling this again with the
    /// same name and another colour repaints every body that uses that material.
    /// </summary>
    private static Material Paint(GameEngine engine, string name, EngineColor color)
    {
        var path = "Demo/" + name;
        var material = engine.Assets.Find<Material>(path) ?? engine.Assets.Create<Material>(path);
        material.Color = color;
        return material;
    }

    /// <summary>
    /// Makes a coloured primitive. The material is assigned as shared, so a later change to its
    /// colour shows on all bodies painted with it.
    /// </summary>
    private static SceneObject Body(GameEngine engine, string name, PrimitiveShape shape, Material material, Vector3 position, Vector3 scale, Transform? parent = null)
    {
        var obj = engine.CreateObject(name, parent);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.SharedMaterial = material;
        return obj;
    }

    private static void BuildWorld(GameEngine engine)
    {
        var ground = Paint(engine, "Ground", new EngineColor(0.45f, 0.62f, 0.42f));
        var crate = Paint(engine, "Crate", new EngineColor(0.85f, 0.62f, 0.32f));
        var stone = Paint(engine, "Stone", new EngineColor(0.70f, 0.72f, 0.78f));
        var gold = Paint(engine, "Gold", new EngineColor(1f, 0.80f, 0.15f));
        var blue = Paint(engine, "Blue", new EngineColor(0.25f, 0.45f, 0.95f));

        // The slab is 0.5 high and centred at -0.25, which puts its top at height 0. Everything
        // else in the scene is placed relative to that.
        Body(engine, "Ground", PrimitiveShape.Cube, ground, new Vector3(0f, -0.25f, 6f), new Vector3(30f, 0.5f, 40f));

        // A stack of three crates (one material shared by all) and the crate that falls onto it.
        for (var i = 0; i < 3; i++)
        {
            // Centres at 0.5, 1.5 and 2.5 make unit cubes rest exactly on each other, with the
            // stack's top at 3. Each crate is shifted by 0.1 and turned 12 degrees more than the
            // one below.
            var box = Body(engine, $"Crate {i}", PrimitiveShape.Cube, crate, new Vector3(-1.7f + (i * 0.1f), 0.5f + i, 4f), Vector3.One);
            box.Transform.EulerAngles = new Vector3(0f, i * 12f, 0f);
        }

        // ScriptedFall records its start position when it wakes, so the crate is placed before the
        // component is added. BuildCanvas finds this object by its name; rename it in both places.
        var falling = Body(engine, "Falling crate", PrimitiveShape.Cube, crate, new Vector3(-1.6f, 7f, 4f), Vector3.One);
        falling.Transform.EulerAngles = new Vector3(0f, 35f, 0f);
        // The stack's top at 3 plus half a crate gives 3.5. Falling from 7, the crate lands at
        // about 8.3 units per second and keeps 35 percent each time: it rebounds at about 2.9,
        // then 1.0, and rests at the third landing, where 0.36 is below the limit of 0.5.
        falling.AddComponent<ScriptedFall>().RestHeight = 3.5f;

        Body(engine, "Sphere", PrimitiveShape.Sphere, blue, new Vector3(2.8f, 0.75f, 1.5f), new Vector3(1.5f));
        Body(engine, "Cylinder", PrimitiveShape.Cylinder, stone, new Vector3(-3f, 1f, 7f), new Vector3(1f, 1f, 1f));
        var capsule = Body(engine, "Capsule", PrimitiveShape.Capsule, stone, new Vector3(1.6f, 1f, 6f), new Vector3(1f));
        capsule.Transform.EulerAngles = new Vector3(0f, 0f, 20f);
        var sign = Body(engine, "Sign", PrimitiveShape.Quad, blue, new Vector3(0f, 2.5f, 10f), new Vector3(4f, 2f, 1f));
        var label = engine.CreateObject("Sign text", sign.Transform);
        // Slightly nearer to the camera than the quad, so that text and sign do not lie in the
        // same plane.
        label.Transform.LocalPosition = new Vector3(0f, 0f, -0.05f);
        var signText = label.AddComponent<QuillText>();
        signText.Text = "OMBRIX";
        signText.FontSize = 60f;
        signText.Color = EngineColor.White;

        // A coin that spins and bobs; its animator is put half a turn out of step.
        var coin = Body(engine, "Coin", PrimitiveShape.Cylinder, gold, new Vector3(3.6f, 2.8f, 1f), new Vector3(0.8f, 0.08f, 0.8f));
        // Tips the flat cylinder onto its edge, with a round face towards the camera.
        coin.Transform.EulerAngles = new Vector3(90f, 0f, 0f);
        // The animator moves this holder rather than the coin, so the spin about the upright axis
        // stays separate from the coin's own 90 degree tilt.
        var holder = engine.CreateObject("Coin holder");
        holder.Transform.Position = new Vector3(3.6f, 2.8f, 1f);
        coin.Transform.SetParent(holder.Transform);
        // Kept inactive until the motions and the offset are set, so the animator does not start
        // half configured.
        holder.SetActive(false);
        var animator = holder.AddComponent<Animator>();
        animator.Motions.Add(new AnimatorMotion { kind = MotionKind.Spin, axis = Axis.Y, frequency = 0.5f });
        animator.Motions.Add(new AnimatorMotion { kind = MotionKind.Bob, axis = Axis.Y, amplitude = 0.25f, frequency = 0.7f });
        animator.SetFloat(Animator.DefaultOffsetParameter, 0.5f);
        holder.SetActive(true);

        BuildFountain(engine);
    }

    private static void BuildFountain(GameEngine engine)
    {
        var fountain = engine.CreateObject("Fountain");
        fountain.Transform.Position = new Vector3(1.2f, 0f, 2.5f);
        // Inactive while both particle systems are set up, the sparks being its child; it is
        // switched on, and the water played, only once all values are in place.
        fountain.SetActive(false);
        var water = fountain.AddComponent<ParticleSystem>();
        water.EmissionRate = 90f;
        water.StartSpeed = new Vector2(5.5f, 7f);
        water.StartLifetime = new Vector2(1.2f, 1.6f);
        water.StartSize = new Vector2(0.18f, 0.3f);
        water.ConeAngle = 12f;
        water.GravityModifier = 0.9f;
        water.StartColor = new EngineColor(0.55f, 0.85f, 1f, 0.95f);
        // Alpha runs from 0.95 down to 0, so drops fade out instead of vanishing at the end of
        // their life.
        water.EndColor = new EngineColor(1f, 1f, 1f, 0f);

        var sparks = engine.CreateObject("Sparks", fountain.Transform);
        var burst = sparks.AddComponent<ParticleSystem>();
        // With no steady emission, the burst of 40 at time 0 is the only source of sparks. They
        // live 1 second at most, less than the duration of 1.5.
        burst.EmissionRate = 0f;
        burst.Bursts.Add(new ParticleBurst(0f, 40));
        burst.Duration = 1.5f;
        burst.ConeAngle = 70f;
        burst.StartSpeed = new Vector2(2f, 4f);
        burst.StartLifetime = new Vector2(0.5f, 1f);
        burst.StartSize = new Vector2(0.08f, 0.16f);
        burst.StartColor = new EngineColor(1f, 0.85f, 0.3f);
        burst.EndColor = new EngineColor(1f, 0.3f, 0.1f, 0f);
        burst.GravityModifier = 0.5f;
        fountain.SetActive(true);
        water.Play();
    }

    private static SceneObject BuildComet(GameEngine engine)
    {
        var comet = Body(engine, "Comet", PrimitiveShape.Sphere, Paint(engine, "Comet", CometColor), new Vector3(2f, 2.5f, 3f), new Vector3(0.9f));
        // Orbit sets the position from the engine's time on every frame, so the position given
        // above holds only until then. At time 0 it yields (2.2, 2.5, 3), close to that starting
        // point.
        var orbit = comet.AddComponent<Orbit>();
        orbit.Centre = new Vector3(0f, 2.5f, 3f);
        orbit.Radius = 2.2f;
        var trail = comet.AddComponent<TrailRenderer>();
        // At Orbit's default 0.15 turns per second a lap takes about 6.7 seconds, so a trail of
        // 1.2 seconds covers 0.18 of the loop, about 65 degrees.
        trail.Time = 1.2f;
        trail.StartWidth = 0.7f;
        trail.StartColor = new EngineColor(1f, 0.55f, 0.2f, 0.9f);
        trail.EndColor = new EngineColor(1f, 0.9f, 0.4f, 0f);
        return comet;
    }

    private static void BuildCanvas(GameEngine engine)
    {
        var canvasObject = engine.CreateObject<RectTransform>("Canvas");
        canvasObject.AddComponent<Canvas>();
        var canvas = canvasObject.Transform;
        // Added first so that each widget can be handed to it as it is built. DemoPanel skips
        // whatever is null, so a forgotten assignment shows up as a part that stays still, not as
        // an error.
        var panel = canvasObject.AddComponent<DemoPanel>();

        // Title bar across the top.
        var bar = Box(engine, "Title bar", canvas, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -110f), new Vector2(-60f, 160f));
        // The bar stretches with the canvas width less 60, a margin of 30 on each side, and
        // reaches from 30 to 190 units below the top edge.
        var barImage = bar.AddComponent<Image>();
        barImage.Shape = ImageShape.RoundedRectangle;
        barImage.CornerRadius = 40f;
        barImage.Color = new EngineColor(0.10f, 0.12f, 0.22f, 0.85f);
        Text(engine, "Title", bar.Transform, "Ombrix", 72f, EngineColor.White, TextAlignment.Left, new Vector2(-60f, 0f));
        panel.DropCount = Text(engine, "Drops", bar.Transform, "drops: 0", 44f, new EngineColor(1f, 0.85f, 0.3f), TextAlignment.Right, new Vector2(-60f, 0f));

        // Horizontal progress bar.
        var track = Box(engine, "Bar track", canvas, Vector2.Zero, Vector2.Zero, new Vector2(BarArea.X + (BarArea.Z / 2f), BarArea.Y + (BarArea.W / 2f)), new Vector2(BarArea.Z, BarArea.W));
        // BarArea gives a lower left corner, but the box is placed by its centre, hence the added
        // halves: (140 + 400, 1570 + 28) = (540, 1598).
        var trackImage = track.AddComponent<Image>();
        trackImage.Shape = ImageShape.RoundedRectangle;
        trackImage.CornerRadius = 28f;
        trackImage.Color = new EngineColor(0.08f, 0.10f, 0.18f, 0.8f);
        var fill = Box(engine, "Bar fill", track.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = FillColor;
        fillImage.Shape = ImageShape.RoundedRectangle;
        fillImage.CornerRadius = 28f;
        fillImage.FillMethod = ImageFillMethod.Horizontal;
        // The middle of DemoPanel's swing between 0.30 and 1.00, and its value at time 0, so the
        // bar does not jump on the first frame.
        fillImage.FillAmount = 0.65f;
        fillImage.RaycastTarget = false;
        panel.HorizontalFill = fillImage;
        Text(engine, "Bar label", track.Transform, "HEIGHT", 34f, EngineColor.White, TextAlignment.Center, Vector2.Zero).RaycastTarget = false;

        // Radial progress: a dark disc, the sector over it, a hole and the percentage.
        var dial = Box(engine, "Dial", canvas, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-170f, 430f), new Vector2(220f, 220f));
        var dialImage = dial.AddComponent<Image>();
        dialImage.Shape = ImageShape.Circle;
        dialImage.Color = new EngineColor(0.08f, 0.10f, 0.18f, 0.85f);
        // Stretched over the dial less 16, so 204 wide, which leaves a dark rim of 8 units.
        var sector = Box(engine, "Dial fill", dial.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-16f, -16f));
        var sectorImage = sector.AddComponent<Image>();
        sectorImage.Shape = ImageShape.Circle;
        sectorImage.FillMethod = ImageFillMethod.Radial;
        sectorImage.Color = new EngineColor(1f, 0.75f, 0.15f);
        panel.RadialFill = sectorImage;
        // Created after the sector so that it covers the sector's middle, leaving a ring 37 units
        // wide: (204 - 130) / 2.
        var hole = Box(engine, "Dial hole", dial.Transform, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130f, 130f));
        var holeImage = hole.AddComponent<Image>();
        holeImage.Shape = ImageShape.Circle;
        holeImage.Color = new EngineColor(0.10f, 0.12f, 0.22f);
        // DemoPanel updates this label only while RadialFill is set too. A lap takes 4 seconds and
        // the percentage is cut to a whole number, so it runs from 0 to 99 and starts over.
        panel.RadialLabel = Text(engine, "Dial label", hole.Transform, "0%", 40f, EngineColor.White, TextAlignment.Center, Vector2.Zero);

        // A panel that clips its content: the lines below its lower edge are cut off.
        var window = Box(engine, "Clipped panel", canvas, Vector2.Zero, Vector2.Zero, new Vector2(260f, 430f), new Vector2(360f, 220f));
        var windowImage = window.AddComponent<Image>();
        windowImage.Color = new EngineColor(1f, 1f, 1f, 0.85f);
        windowImage.Shape = ImageShape.RoundedRectangle;
        window.AddComponent<RectMask>();
        for (var i = 0; i < 4; i++)
        {
            var line = Text(engine, $"Line {i}", window.Transform, $"clipped line {i + 1}", 40f, new EngineColor(0.1f, 0.12f, 0.25f), TextAlignment.Left, Vector2.Zero);
            // Text stretches a label over its whole parent; here it becomes a strip 60 high along
            // the top edge. With the pivot at the top, the anchored height is the position of the
            // line's upper edge.
            var rect = (RectTransform)line.Transform;
            rect.AnchorMin = new Vector2(0f, 1f);
            rect.AnchorMax = new Vector2(1f, 1f);
            rect.Pivot = new Vector2(0.5f, 1f);
            rect.SizeDelta = new Vector2(-40f, 60f);
            // Lines start 20, 82, 144 and 206 units down. The third ends at 204, inside the
            // panel's 220, while the fourth would end at 266 and shows only its top 14 units.
            rect.AnchoredPosition = new Vector2(0f, -20f - (i * 62f));
        }

        // The button.
        var button = Box(engine, "Drop button", canvas, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(520f, 150f));
        var buttonImage = button.AddComponent<Image>();
        buttonImage.Shape = ImageShape.RoundedRectangle;
        buttonImage.CornerRadius = 75f;
        buttonImage.Color = new EngineColor(0.95f, 0.35f, 0.25f);
        var click = button.AddComponent<Button>();
        click.TargetGraphic = buttonImage;
        // The handler is registered by method name; nameof keeps that name right when DropBox is
        // renamed.
        click.onClick.Add(panel, nameof(DemoPanel.DropBox));
        Text(engine, "Button label", button.Transform, "DROP THE BOX", 50f, EngineColor.White, TextAlignment.Center, Vector2.Zero);
        // DropBox rebuilds and plays this on each press, so a quick second press restarts it.
        // OutBack overshoots the full size briefly before settling.
        var pulse = button.AddComponent<TweenAnimation>();
        pulse.Property = TweenProperty.LocalScale;
        pulse.From = new Vector3(0.85f, 0.85f, 1f);
        pulse.To = Vector3.One;
        pulse.Duration = 0.35f;
        pulse.Ease = Ease.OutBack;
        panel.ButtonPulse = pulse;

        var speaker = canvasObject.AddComponent<AudioSource>();
        speaker.Pitch = 1f;
        panel.Speaker = speaker;
        // The rate is passed twice and must match: Tone spaces the samples by it and the clip is
        // played by it, so a difference would change pitch and length.
        panel.Beep = AudioClip.FromSamples("Beep", Tone(880f, 0.12f, 44100), 44100);
        // If no such object is found, Box stays null and the button still beeps, pulses and
        // counts, but drops nothing.
        panel.Box = engine.FindObject("Falling crate")?.GetComponent<ScriptedFall>();
    }

    /// <summary>
    /// Makes an element from anchors given as shares of the parent. Where both anchors are equal,
    /// sizeDelta is the size itself; where they span the parent, it is added to the parent's size,
    /// so -60 leaves 30 free on each side.
    /// </summary>
    private static SceneObject Box(GameEngine engine, string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 anchored, Vector2 sizeDelta)
    {
        var obj = engine.CreateObject<RectTransform>(name, parent);
        // The cast holds because the object is created with a RectTransform as its transform.
        var rect = (RectTransform)obj.Transform;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.AnchoredPosition = anchored;
        rect.SizeDelta = sizeDelta;
        return obj;
    }

    /// <summary>
    /// The label fills its parent, so alignment works against the parent's edges and a negative
    /// sizeDelta acts as padding.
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

    /// <summary>A sine tone that fades out, as mono samples.</summary>
    private static float[] Tone(float hertz, float seconds, int rate)
    {
        // The length is cut to whole samples: 0.12 seconds at 44100 gives about 5292. A length of
        // zero yields an empty array, and the loop with its division is skipped.
        var samples = new float[(int)(seconds * rate)];
        for (var i = 0; i < samples.Length; i++)
        {
            // Falls evenly from 1 to nearly 0, so the tone does not end in an audible click.
            var fade = 1f - (i / (float)samples.Length);
            // The phase is i * hertz / rate turns; 880 at 44100 makes a cycle about 50 samples
            // long. The factor 0.4 keeps the peaks well below full scale.
            samples[i] = MathF.Sin(i * hertz * MathF.Tau / rate) * 0.4f * fade;
        }

        return samples;
    }
}
