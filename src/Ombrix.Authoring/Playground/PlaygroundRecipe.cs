using System.Numerics;
using App.Ombrix.Actions.Menu;
using App.Ombrix.Actions.Playground;
using Ombrix.Authoring.Building;
using Ombrix.Authoring.Graphs;
using Ombrix.Authoring.Menu;
using Ombrix.Authoring.Screens;
using Ombrix.Engine;
using Ombrix.Engine.Animation;
using Ombrix.Engine.Physics;
using Ombrix.Engine.Rendering;
using Ombrix.Engine.UI;
using Zolt.AppCore;
using Zolt.AppCore.Extensions;
using Zolt.CoinCollector.Actions;
using Zolt.CoinCollector.Components;
using Zolt.Vexa.Basis.Actions.SceneObject;
using Zolt.Vexa.Basis.Components;
using Zolt.Vexa.Basis.Components.Handlers;
using Zolt.Vexa.Basis.Components.Links;
using Zolt.Vexa.HyperControls.Actions.Movables;
using Zolt.Vexa.HyperControls.Components;
using Zolt.Vexa.HyperControls.Components.Joystick;
using Zolt.Vexa.HyperControls.Components.Movables;
using Zolt.Vexa.HyperControls.Scriptables;
using Zolt.Vexa.ScriptableORM.Components;
using Zolt.Vexa.ScriptableORM.Models;
using EngineColor = Ombrix.Engine.Color;

namespace Ombrix.Authoring.Playground;

/// <summary>
/// The joystick playground: a walled yard where one joystick drives two movers at once. The blue
/// ball is a rigid body whose velocity the joystick sets every physics step, so walls stop it and
/// it shoves the crates; the orange ghost is a transform the joystick translates every frame, so
/// it glides through crates and walls alike, held inside the part of the ground the camera shows. Both collect the gems. Three buttons switch the
/// joystick between its placement modes.
/// </summary>
public sealed class PlaygroundRecipe : IContentRecipe
{
    public const string SceneName = "playground";

    /// <summary>Speed of both movers at full deflection, in units per second.</summary>
    public const float Speed = 3.5f;

    /// <summary>Where the ball and the ghost start; the space to their right and ahead is clear.</summary>
    public static readonly Vector3 BallStart = new(-2f, 0.6f, -2.5f);

    public static readonly Vector3 GhostStart = new(2f, 0.6f, -2.5f);

    /// <summary>
    /// The ground rectangle the ghost is held in (x, then z): past the walls on every side, so it
    /// still glides through them, and inside what the camera shows.
    /// </summary>
    public static readonly Vector2 GhostAreaMin = new(-6.2f, -10.5f);

    public static readonly Vector2 GhostAreaMax = new(6.2f, 9f);

    private const float YardWidth = 10f;
    private const float YardDepth = 12f;

    private static readonly EngineColor Grass = new(0.45f, 0.72f, 0.42f);
    private static readonly EngineColor Sky = new(0.62f, 0.80f, 0.98f);

    /// <summary>The chosen placement mode: its caption and the frame around its button.</summary>
    private static readonly EngineColor Chosen = new(1f, 0.85f, 0.3f);

    public void Build(ContentBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        var paints = new Paints(
            builder.Paint("Playground/Grass", Grass),
            builder.Paint("Playground/Wall", new EngineColor(0.93f, 0.88f, 0.78f)),
            builder.Paint("Playground/Ball", new EngineColor(0.22f, 0.45f, 0.95f)),
            builder.Paint("Playground/Ghost", new EngineColor(1f, 0.55f, 0.2f)),
            builder.Paint("Playground/Crate", new EngineColor(0.78f, 0.55f, 0.30f)),
            builder.Paint("Playground/Gem", new EngineColor(1f, 0.82f, 0.2f)));
        var stick = builder.Asset<ScriptableAxis2D>("Playground/Stick");
        var gems = builder.Asset<IntScriptableModel>("Playground/Gems", m =>
        {
            m.storable = false;
            m.Model.SetStored("_guid", StableIds.For("Playground/Gems"));
        });

        builder.Scene(SceneName, scene =>
        {
            WorldParts.View(scene, new Vector3(0f, 25f, -7f), new Vector3(74f, 0f, 0f), Sky);
            BuildYard(scene, paints);
            BuildMovers(scene, paints, stick);
            BuildCrates(scene, paints);
            BuildGems(scene, paints, gems);
            ScreenParts.ClickSounds(scene, BuildCanvas(scene, stick, gems), GameSounds.Click(builder));
        });
    }


    /// <summary>The ground and four low walls, static boxes.</summary>
    private static void BuildYard(SceneParts scene, Paints paints)
    {
        var yard = scene.Root("Yard");
        WorldParts.Primitive(scene, "Ground", PrimitiveShape.Cube, paints.Grass, new Vector3(0f, -0.5f, 0f), new Vector3(YardWidth + 2f, 1f, YardDepth + 2f), yard.Transform).AddComponent<BoxCollider>();
        var x = (YardWidth / 2f) + 0.5f;
        var z = (YardDepth / 2f) + 0.5f;
        WorldParts.Primitive(scene, "Left Wall", PrimitiveShape.Cube, paints.Wall, new Vector3(-x, 0.5f, 0f), new Vector3(1f, 1f, YardDepth + 2f), yard.Transform).AddComponent<BoxCollider>();
        WorldParts.Primitive(scene, "Right Wall", PrimitiveShape.Cube, paints.Wall, new Vector3(x, 0.5f, 0f), new Vector3(1f, 1f, YardDepth + 2f), yard.Transform).AddComponent<BoxCollider>();
        WorldParts.Primitive(scene, "Far Wall", PrimitiveShape.Cube, paints.Wall, new Vector3(0f, 0.5f, z), new Vector3(YardWidth, 1f, 1f), yard.Transform).AddComponent<BoxCollider>();
        WorldParts.Primitive(scene, "Near Wall", PrimitiveShape.Cube, paints.Wall, new Vector3(0f, 0.5f, -z), new Vector3(YardWidth, 1f, 1f), yard.Transform).AddComponent<BoxCollider>();
    }

    /// <summary>The two movers, each reading the shared stick through a decorator on its own object.</summary>
    private static void BuildMovers(SceneParts scene, Paints paints, ScriptableAxis2D stick)
    {
        var ball = WorldParts.Primitive(scene, "Ball", PrimitiveShape.Sphere, paints.Ball, BallStart, new Vector3(1.2f));
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        var body = ball.AddComponent<Rigidbody>();
        body.Mass = 2f;
        body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ;
        var ballHost = ball.GraphHost();
        var ballInput = ballHost.AddNode<ScriptableAxis2DDecorator>().SetStored("_scriptableAxis2D", stick);
        var rolling = ballHost.AddNode<RigidbodyMovable>()
            .SetStored("_rigidbody", body)
            .SetStored("_inputAxis", ballInput);
        rolling.sensitivity = Speed;
        ballHost.AddNode<CoinCollector>();
        var fixedStep = ballHost.AddNode<FixedStepHandler>();
        ballHost.Connect(fixedStep.OnUpdate, ballHost.AddNode<RigidbodySetVelocityXZ>().Execute);

        // A kinematic body with a trigger: it passes through everything, and gems still feel it.
        var ghost = WorldParts.Primitive(scene, "Ghost", PrimitiveShape.Cube, paints.Ghost, GhostStart, new Vector3(1.1f));
        ghost.AddComponent<BoxCollider>().IsTrigger = true;
        ghost.AddComponent<Rigidbody>().IsKinematic = true;
        var ghostHost = ghost.GraphHost();
        var ghostInput = ghostHost.AddNode<ScriptableAxis2DDecorator>().SetStored("_scriptableAxis2D", stick);
        var gliding = ghostHost.AddNode<TransformMovable>()
            .SetStored("_inputAxis", ghostInput)
            .SetStored("_transform", ghost.Transform);
        gliding.sensitivity = Speed;
        ghost.AddLink<TransformLink>();
        ghostHost.AddNode<CoinCollector>();
        var update = ghostHost.AddNode<UpdateHandler>();
        var move = ghostHost.AddNode<TransformMoveXZ>();
        ghostHost.Connect(update.DeltaTime, move.DeltaTime);
        ghostHost.Connect(update.OnUpdate, move.Execute);

        // Through walls, but never off screen: each step ends inside the visible yard.
        var keep = ghostHost.AddNode<ClampTransformToArea>();
        keep.areaMin = GhostAreaMin;
        keep.areaMax = GhostAreaMax;
        ghostHost.Connect(move.OnExecuted, keep.Execute);
    }

    private static void BuildCrates(SceneParts scene, Paints paints)
    {
        Vector3[] places = [new(-3.2f, 0.5f, 1.5f), new(-1.5f, 0.5f, 3f), new(0.5f, 0.5f, 1.2f), new(3.2f, 0.5f, 2.2f), new(1.5f, 0.5f, 4.5f), new(-3.5f, 0.5f, 4.5f)];
        for (var i = 0; i < places.Length; i++)
        {
            var crate = WorldParts.Primitive(scene, $"Crate {i}", PrimitiveShape.Cube, paints.Crate, places[i], Vector3.One);
            crate.Transform.EulerAngles = new Vector3(0f, i * 17f, 0f);
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<Rigidbody>().Mass = 0.6f;
        }
    }

    /// <summary>Spinning gems, each worth one: the first collector to touch one adds it to the count and the gem goes.</summary>
    private static void BuildGems(SceneParts scene, Paints paints, IntScriptableModel count)
    {
        Vector3[] places = [new(-4f, 0.7f, -4.5f), new(2f, 0.7f, -4.5f), new(0f, 0.7f, -0.5f), new(-4f, 0.7f, 1f), new(4f, 0.7f, 0.5f), new(-1.5f, 0.7f, 5f), new(3f, 0.7f, 5f), new(0f, 0.7f, 3f)];
        for (var i = 0; i < places.Length; i++)
        {
            var gem = scene.Root($"Gem {i}");
            gem.Transform.Position = places[i];
            var trigger = gem.AddComponent<SphereCollider>();
            trigger.Radius = 0.5f;
            trigger.IsTrigger = true;
            var spinner = WorldParts.Primitive(scene, "Sparkle", PrimitiveShape.Cylinder, paints.Gem, Vector3.Zero, new Vector3(0.7f, 0.08f, 0.7f), gem.Transform);
            spinner.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
            var animator = gem.AddComponent<Animator>();
            animator.Motions.Add(new AnimatorMotion { kind = MotionKind.Spin, axis = Axis.Y, frequency = 0.6f });
            animator.Parameters.Add(new AnimatorParameter { name = Animator.DefaultOffsetParameter, value = i * 0.13f });

            var host = gem.GraphHost();
            var collectible = host.AddNode<CoinCollectible>();
            collectible.amount = 1;
            var store = host.AddNode<IntScriptableModelProvider>().SetStored("_scriptableModel", count);
            var collect = host.AddNode<CollectCoin>();
            host.Connect(store.This, collect.IntScriptableModelProvider);
            host.Connect(collectible.OnCollisionWithCollector, collect.Execute);
            host.Connect(collect.OnExecuted, host.AddNode<DestroySceneObject>().Execute);
        }
    }

    private static SceneObject BuildCanvas(SceneParts scene, ScriptableAxis2D stick, IntScriptableModel gems)
    {
        var canvasObject = scene.Root<RectTransform>("Canvas");
        canvasObject.AddComponent<Canvas>();
        var canvas = canvasObject.Transform;
        var ink = new EngineColor(0.10f, 0.11f, 0.25f, 0.75f);
        var top = new Vector2(0.5f, 1f);

        ScreenParts.MenuButton(canvas, MenuRecipe.SceneName);
        var reset = ScreenParts.Button(canvas, "Reset Button", "RESET", top, new Vector2(0f, -100f), new Vector2(250f, 110f), new EngineColor(0.35f, 0.38f, 0.6f), 54f);
        reset.onClick.Add(ScreenParts.SceneRequest(reset.SceneObject.GraphHost(), SceneName, reload: true), nameof(SceneComponent.RequestLoadScene));

        var counter = ScreenParts.Rect(canvas, "Gem Counter", new Vector2(1f, 1f), new Vector2(-190f, -100f), new Vector2(300f, 110f));
        ScreenParts.Paint(counter, ink, cornerRadius: 55f);
        var gemsText = ScreenParts.Label(counter.Transform, "Gems Text", "Gems 0", 58f, EngineColor.White);
        var counterHost = counter.GraphHost();
        var store = counterHost.AddNode<IntScriptableModelProvider>().SetStored("_scriptableModel", gems);
        var label = counterHost.AddNode<QuillTextLink>().SetStored("_quillText", gemsText);
        var show = counterHost.AddNode<SetIntModelValueToText>();
        show.prefix = "Gems ";
        counterHost.Connect(label.This, show.QuillTextLink);
        counterHost.Connect(store.This, show.IntScriptableModelProvider);
        // Each start of the yard (RESET included) counts its gems from 0: they are all back.
        var zero = counterHost.AddNode<App.Ombrix.Actions.Race.SetIntModelValueTo>();
        counterHost.Connect(store.This, zero.IntScriptableModelProvider);
        var started = counterHost.AddNode<StartHandler>();
        counterHost.Connect(started.OnStart, zero.Execute);
        counterHost.Connect(started.OnStart, show.Execute);
        counterHost.Connect(store.OnValueChanged, show.Execute);

        var legend = ScreenParts.Rect(canvas, "Legend", top, new Vector2(0f, -235f), new Vector2(1040f, 120f));
        ScreenParts.Paint(legend, ink, cornerRadius: 40f);
        ScreenParts.Label(legend.Transform, "Legend Text", "blue ball: rigid body, shoves crates\norange ghost: transform, glides through", 40f, EngineColor.White);

        var joystick = JoystickParts.Build(canvas, stick, JoystickPosition.FloatingFixed, new Vector2(0f, 290f), new Vector2(1040f, 540f));
        BuildModeSwitch(canvas, joystick, ink);
        return canvasObject;
    }

    /// <summary>
    /// A caption with the current mode and one button per mode, captioned with the mode's name;
    /// each button's signal sets that mode on the joystick and moves the gold frame behind the
    /// buttons to the chosen one.
    /// </summary>
    private static void BuildModeSwitch(Transform canvas, Joystick joystick, EngineColor ink)
    {
        var bar = ScreenParts.Rect(canvas, "Mode Bar", new Vector2(0.5f, 1f), new Vector2(0f, -410f), new Vector2(1040f, 200f));
        ScreenParts.Paint(bar, ink, cornerRadius: 40f);
        var caption = ScreenParts.Rect(bar.Transform, "Mode Caption", new Vector2(0.5f, 1f), new Vector2(0f, -38f), new Vector2(1000f, 66f));
        var modeText = ScreenParts.Label(caption.Transform, "Mode Text", SetJoystickPosition.Describe(joystick.joystickPosition), 48f, Chosen);

        var host = joystick.SceneObject.GraphHost();
        var label = host.AddNode<QuillTextLink>().SetStored("_quillText", modeText);
        (JoystickPosition Mode, float X)[] modes =
        [
            (JoystickPosition.Fixed, -340f),
            (JoystickPosition.FloatingFixed, 0f),
            (JoystickPosition.Floating, 340f),
        ];
        var frames = new List<SceneObjectLink>();
        foreach (var (mode, x) in modes)
        {
            var name = SetJoystickPosition.Describe(mode);
            var frame = ScreenParts.Rect(bar.Transform, name + " Chosen", new Vector2(0.5f, 0f), new Vector2(x, 66f), new Vector2(334f, 120f));
            ScreenParts.Paint(frame, Chosen, cornerRadius: 40f);
            frame.SetActive(mode == joystick.joystickPosition);
            frames.Add(host.AddNode<SceneObjectLink>().SetStored("_sceneObject", frame));
        }

        for (var i = 0; i < modes.Length; i++)
        {
            var mode = modes[i].Mode;
            var button = ScreenParts.Button(bar.Transform, SetJoystickPosition.Describe(mode) + " Button", SetJoystickPosition.Describe(mode).ToUpperInvariant(), new Vector2(0.5f, 0f), new Vector2(modes[i].X, 66f), new Vector2(310f, 96f), new EngineColor(0.3f, 0.5f, 0.9f), 48f);
            var invoker = host.AddNode<SignalInvoker>();
            var set = host.AddNode<SetJoystickPosition>();
            set.joystickPosition = mode;
            host.Connect(label.This, set.QuillTextLink);
            host.Connect(invoker.OnInvoke, set.Execute);
            for (var j = 0; j < frames.Count; j++)
            {
                var show = host.AddNode<Zolt.Vexa.Basis.Actions.Links.SceneObjectLink.SceneObjectSetActiveTo>();
                show.state = i == j;
                host.Connect(frames[j].This, show.SceneObjectLink);
                host.Connect(set.OnExecuted, show.Execute);
            }

            button.onClick.Add(invoker, nameof(SignalInvoker.InvokeSignal));
        }
    }

    private sealed record Paints(Material Grass, Material Wall, Material Ball, Material Ghost, Material Crate, Material Gem);
}
