/*
 * Builds the playground scene in one pass of Build: shared assets first, then view, yard, movers,
 * crates, gems and canvas. Parts that must talk at run time do so through two shared models, the
 * stick the joystick is built with and both movers read, and the gem count that gems add to and
 * the counter shows. Behaviour is not coded here but wired as nodes on each object's graph, where
 * one node's signal port is connected to another's Execute. Positions, sizes, speeds and colours
 * come from the tuning record, so this code mostly decides structure, wiring and order.
 */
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
    /// <summary>
    /// Names the scene when it is built and again when RESET asks for it, so both uses must keep
    /// sharing this constant.
    /// </summary>
    public const string SceneName = "playground";

    /// <summary>Every number a designer tunes is in <see cref="PlaygroundTuning"/>.</summary>
    private static readonly PlaygroundTuning Tuning = PlaygroundTuning.Default;

    /// <summary>
    /// Assets are made on the builder before the scene, because the part builders inside the scene
    /// callback all take them as arguments.
    /// </summary>
    public void Build(ContentBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        var colors = Tuning.Colors;
        // The six arguments are positional and of one type, so swapping two still compiles and
        // only shows as wrong colours; keep the order of the Paints record.
        var paints = new Paints(
            builder.Paint("Playground/Grass", colors.Grass),
            builder.Paint("Playground/Wall", colors.Wall),
            builder.Paint("Playground/Ball", colors.Ball),
            builder.Paint("Playground/Ghost", colors.Ghost),
            builder.Paint("Playground/Crate", colors.Crate),
            builder.Paint("Playground/Gem", colors.Gem));
        // One stick asset goes to the joystick and to both movers, which is why a single drag
        // moves ball and ghost together; a second asset here would cut one of them off.
        var stick = builder.Asset<ScriptableAxis2D>("Playground/Stick");
        var gems = builder.Asset<IntScriptableModel>("Playground/Gems", m =>
        {
            // The count is marked as not storable, and the counter's graph also resets it at each
            // start, so a round does not build on the one before.
            m.storable = false;
            // The id is derived from the asset's path text, so changing that text here changes the
            // id as well.
            m.Model.SetStored(IntModelFields._guid, StableIds.For("Playground/Gems"));
        });

        builder.Scene(SceneName, scene =>
        {
            WorldParts.View(scene, Tuning.Yard.CameraPosition, Tuning.Yard.CameraAngles, colors.Sky);
            BuildYard(scene, paints);
            BuildMovers(scene, paints, stick);
            BuildCrates(scene, paints);
            BuildGems(scene, paints, gems);
            // BuildCanvas runs while the arguments are evaluated, so every button already exists
            // under the canvas when ClickSounds receives it.
            ScreenParts.ClickSounds(scene, BuildCanvas(scene, stick, gems), GameSounds.Click(builder));
        });
    }


    /// <summary>The ground and four low walls, static boxes.</summary>
    private static void BuildYard(SceneParts scene, Paints paints)
    {
        // The five boxes hang under one root and get colliders but no Rigidbody, so the ball and
        // crates push against them without moving them.
        var yard = scene.Root("Yard");
        var (width, depth, wall) = (Tuning.Yard.Width, Tuning.Yard.Depth, Tuning.Yard.WallThickness);
        // Free depth plus a wall at each end: 12 + 2 × 1 = 14. The ground and the side walls use
        // this length, so the side walls fill the corners.
        var outerDepth = depth + (2f * wall);
        // The centre lies half a thickness below zero, which puts the ground's top face at y = 0;
        // the start heights of balls, crates and gems count on that.
        WorldParts.Primitive(scene, "Ground", PrimitiveShape.Cube, paints.Grass, new Vector3(0f, -wall / 2f, 0f), new Vector3(width + (2f * wall), wall, outerDepth), yard.Transform).AddComponent<BoxCollider>();
        // Half the free width plus half a wall gives the wall's centre: 5 + 0.5 = 5.5, so its
        // inner face stands at 5 and the full width of 10 stays free.
        var x = (width / 2f) + (wall / 2f);
        var z = (depth / 2f) + (wall / 2f);
        WorldParts.Primitive(scene, "Left Wall", PrimitiveShape.Cube, paints.Wall, new Vector3(-x, wall / 2f, 0f), new Vector3(wall, wall, outerDepth), yard.Transform).AddComponent<BoxCollider>();
        WorldParts.Primitive(scene, "Right Wall", PrimitiveShape.Cube, paints.Wall, new Vector3(x, wall / 2f, 0f), new Vector3(wall, wall, outerDepth), yard.Transform).AddComponent<BoxCollider>();
        // The far and near walls are only as wide as the free ground, 10, so they fit between the
        // side walls and do not overlap them at the corners.
        WorldParts.Primitive(scene, "Far Wall", PrimitiveShape.Cube, paints.Wall, new Vector3(0f, wall / 2f, z), new Vector3(width, wall, wall), yard.Transform).AddComponent<BoxCollider>();
        WorldParts.Primitive(scene, "Near Wall", PrimitiveShape.Cube, paints.Wall, new Vector3(0f, wall / 2f, -z), new Vector3(width, wall, wall), yard.Transform).AddComponent<BoxCollider>();
    }

    /// <summary>The two movers, each reading the shared stick through a decorator on its own object.</summary>
    private static void BuildMovers(SceneParts scene, Paints paints, ScriptableAxis2D stick)
    {
        var tuning = Tuning.Movers;
        var ball = WorldParts.Primitive(scene, "Ball", PrimitiveShape.Sphere, paints.Ball, tuning.BallStart, new Vector3(tuning.BallSize));
        ball.AddComponent<SphereCollider>().Radius = tuning.BallColliderRadius;
        var body = ball.AddComponent<Rigidbody>();
        body.Mass = tuning.BallMass;
        // All three rotation axes are frozen, so contacts with crates and walls can stop or
        // deflect the ball but not turn it.
        body.Constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ;
        var ballHost = ball.GraphHost();
        // Each mover has its own decorator node over the same stick asset, and its movable reads
        // the input through that node.
        var ballInput = ballHost.AddNode<ScriptableAxis2DDecorator>().SetStored(ScriptableAxis2DDecoratorFields._scriptableAxis2D, stick);
        var rolling = ballHost.AddNode<RigidbodyMovable>()
            .SetStored(RigidbodyMovableFields._rigidbody, body)
            .SetStored(RigidbodyMovableFields._inputAxis, ballInput);
        // Ball and ghost take the same Speed, so equal deflection means equal pace unless
        // something blocks the ball.
        rolling.sensitivity = tuning.Speed;
        ballHost.AddNode<CoinCollector>();
        var fixedStep = ballHost.AddNode<FixedStepHandler>();
        // Velocity is set from the fixed step, in time with the physics, and needs no time input
        // because a velocity is already per second; the ghost's move below does need one.
        ballHost.Connect(fixedStep.OnUpdate, ballHost.AddNode<RigidbodySetVelocityXZ>().Execute);

        // A kinematic body with a trigger: it passes through everything, and gems still feel it.
        var ghost = WorldParts.Primitive(scene, "Ghost", PrimitiveShape.Cube, paints.Ghost, tuning.GhostStart, new Vector3(tuning.GhostSize));
        ghost.AddComponent<BoxCollider>().IsTrigger = true;
        ghost.AddComponent<Rigidbody>().IsKinematic = true;
        var ghostHost = ghost.GraphHost();
        var ghostInput = ghostHost.AddNode<ScriptableAxis2DDecorator>().SetStored(ScriptableAxis2DDecoratorFields._scriptableAxis2D, stick);
        var gliding = ghostHost.AddNode<TransformMovable>()
            .SetStored(TransformMovableFields._inputAxis, ghostInput)
            .SetStored(TransformMovableFields._transform, ghost.Transform);
        gliding.sensitivity = tuning.Speed;
        ghost.AddLink<TransformLink>();
        ghostHost.AddNode<CoinCollector>();
        var update = ghostHost.AddNode<UpdateHandler>();
        var move = ghostHost.AddNode<TransformMoveXZ>();
        // The move is scaled by the frame's time, so pace does not depend on frame rate: at 3.5
        // units per second, a frame of 0.02 s moves the ghost 0.07 units at full deflection.
        ghostHost.Connect(update.DeltaTime, move.DeltaTime);
        ghostHost.Connect(update.OnUpdate, move.Execute);

        // Through walls, but never off screen: each step ends inside the visible yard.
        var keep = ghostHost.AddNode<ClampTransformToArea>();
        // These are Vector2 values holding x and z, not x and y. The walls' outer faces are at x =
        // ±6 and z = ±7, so limits of ±6.2 and -10.5 to 9 let the ghost's centre pass beyond them.
        keep.areaMin = tuning.GhostAreaMin;
        keep.areaMax = tuning.GhostAreaMax;
        // The clamp hangs on the move's own completion rather than on the update signal, so it
        // corrects the position after each move; run before it, a step could end outside the area.
        ghostHost.Connect(move.OnExecuted, keep.Execute);
    }

    /// <summary>
    /// Places one dynamic unit cube per tuned position; an empty list simply yields no crates.
    /// Heights of 0.5 rest a cube of side 1 on the ground's top at y = 0.
    /// </summary>
    private static void BuildCrates(SceneParts scene, Paints paints)
    {
        var tuning = Tuning.Props;
        var places = tuning.Crates;
        for (var i = 0; i < places.Count; i++)
        {
            var crate = WorldParts.Primitive(scene, $"Crate {i}", PrimitiveShape.Cube, paints.Crate, places[i], Vector3.One);
            // The turn grows with the index, so crate 0 is straight, crate 1 is turned 17 degrees
            // and crate 5 is turned 85.
            crate.Transform.EulerAngles = new Vector3(0f, i * tuning.CrateTurn, 0f);
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<Rigidbody>().Mass = tuning.CrateMass;
        }
    }

    /// <summary>Spinning gems, each worth one: the first collector to touch one adds it to the count and the gem goes.</summary>
    private static void BuildGems(SceneParts scene, Paints paints, IntScriptableModel count)
    {
        var tuning = Tuning.Props;
        var places = tuning.Gems;
        for (var i = 0; i < places.Count; i++)
        {
            var gem = scene.Root($"Gem {i}");
            gem.Transform.Position = places[i];
            var trigger = gem.AddComponent<SphereCollider>();
            // The trigger sits on the unscaled root, not on the flattened Sparkle child, so its
            // radius is not squashed by GemSize.
            trigger.Radius = tuning.GemTriggerRadius;
            trigger.IsTrigger = true;
            var spinner = WorldParts.Primitive(scene, "Sparkle", PrimitiveShape.Cylinder, paints.Gem, Vector3.Zero, tuning.GemSize, gem.Transform);
            // A quarter turn about X stands the flat cylinder on its edge like a coin. It is set
            // on the child, so the root stays free to spin about Y.
            spinner.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
            var animator = gem.AddComponent<Animator>();
            animator.Motions.Add(new AnimatorMotion { kind = MotionKind.Spin, axis = Axis.Y, frequency = tuning.GemSpinFrequency });
            // Each gem starts its spin a bit later in the cycle than the one before: gem 0 at 0,
            // gem 1 at 0.13, gem 7 at 0.91, so the gems do not turn in unison.
            animator.Parameters.Add(new AnimatorParameter { name = Animator.DefaultOffsetParameter, value = i * tuning.GemSpinStagger });

            var host = gem.GraphHost();
            var collectible = host.AddNode<CoinCollectible>();
            collectible.amount = tuning.GemValue;
            // Every gem has its own provider over the one count asset, which is also the asset
            // behind the counter's label; that shared model is the only tie between a gem and the
            // screen.
            var store = host.AddNode<IntScriptableModelProvider>().SetStored(IntScriptableModelProviderFields._scriptableModel, count);
            var collect = host.AddNode<CollectCoin>();
            host.Connect(store.This, collect.IntScriptableModelProvider);
            host.Connect(collectible.OnCollisionWithCollector, collect.Execute);
            // Destruction follows the collect step's completion, not the touch itself, so the
            // gem's graph is still there while the count is being changed.
            host.Connect(collect.OnExecuted, host.AddNode<DestroySceneObject>().Execute);
        }
    }

    /// <summary>
    /// Lays out the screen and returns the canvas object, which the caller needs for attaching
    /// click sounds to its buttons.
    /// </summary>
    private static SceneObject BuildCanvas(SceneParts scene, ScriptableAxis2D stick, IntScriptableModel gems)
    {
        var canvasObject = scene.Root<RectTransform>("Canvas");

        // The whole layout stays on any screen at its portrait proportions: in a landscape or
        // square window a canvas scaled by both sides grew the mode bar and the joystick over the yard.
        canvasObject.AddComponent<Canvas>().FitReference = true;
        var canvas = canvasObject.Transform;
        var layout = Tuning.Layout;
        var ink = Tuning.Colors.Ink;
        var top = new Vector2(0.5f, 1f);

        ScreenParts.MenuButton(canvas, MenuRecipe.SceneName);
        var reset = ScreenParts.Button(canvas, "Reset Button", "RESET", top, layout.ResetPosition, layout.ResetSize, Tuning.Colors.ResetButton, layout.ResetFont);
        // RESET reloads this same scene instead of undoing changes one by one: crates, movers and
        // gems come back as built, and the start handler runs again to clear the count.
        reset.onClick.Add(ScreenParts.SceneRequest(reset.SceneObject.GraphHost(), SceneName, reload: true), nameof(SceneComponent.RequestLoadScene));

        var counter = ScreenParts.Rect(canvas, "Gem Counter", new Vector2(1f, 1f), layout.CounterPosition, layout.CounterSize);
        ScreenParts.Paint(counter, ink, cornerRadius: layout.CounterCorner);
        var gemsText = ScreenParts.Label(counter.Transform, "Gems Text", "Gems 0", layout.CounterFont, EngineColor.White);
        var counterHost = counter.GraphHost();
        var store = counterHost.AddNode<IntScriptableModelProvider>().SetStored(IntScriptableModelProviderFields._scriptableModel, gems);
        var label = counterHost.AddNode<QuillTextLink>().SetStored(QuillTextLinkFields._quillText, gemsText);
        var show = counterHost.AddNode<SetIntModelValueToText>();
        show.prefix = "Gems ";
        counterHost.Connect(label.This, show.QuillTextLink);
        counterHost.Connect(store.This, show.IntScriptableModelProvider);
        // Each start of the yard (RESET included) counts its gems from 0: they are all back.
        var zero = counterHost.AddNode<App.Ombrix.Actions.Race.SetIntModelValueTo>();
        counterHost.Connect(store.This, zero.IntScriptableModelProvider);
        var started = counterHost.AddNode<StartHandler>();
        counterHost.Connect(started.OnStart, zero.Execute);
        // The label is written at start as well as on each value change, so it does not rely on a
        // change signal for its first text. Keep this after the zero step's connection.
        counterHost.Connect(started.OnStart, show.Execute);
        counterHost.Connect(store.OnValueChanged, show.Execute);

        var legend = ScreenParts.Rect(canvas, "Legend", top, layout.LegendPosition, layout.LegendSize);
        ScreenParts.Paint(legend, ink, cornerRadius: layout.PanelCorner);
        ScreenParts.Label(legend.Transform, "Legend Text", "blue ball: rigid body, shoves crates\norange ghost: transform, glides through", layout.LegendFont, EngineColor.White);

        // The joystick must exist before the mode switch, which reads its starting mode and adds
        // nodes to its graph. FloatingFixed is therefore also the mode first captioned and framed.
        var joystick = JoystickParts.Build(canvas, stick, JoystickPosition.FloatingFixed, layout.JoystickPosition, layout.JoystickArea);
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
        var layout = Tuning.Layout;
        var bar = ScreenParts.Rect(canvas, "Mode Bar", new Vector2(0.5f, 1f), layout.ModeBarPosition, layout.ModeBarSize);
        ScreenParts.Paint(bar, ink, cornerRadius: layout.PanelCorner);
        var caption = ScreenParts.Rect(bar.Transform, "Mode Caption", new Vector2(0.5f, 1f), layout.ModeCaptionPosition, layout.ModeCaptionSize);
        var modeText = ScreenParts.Label(caption.Transform, "Mode Text", SetJoystickPosition.Describe(joystick.joystickPosition), layout.ModeFont, Tuning.Colors.ModeText);

        // The nodes go on the joystick's own graph, not on the bar's; no joystick is wired to the
        // mode-setting nodes below, only the caption's link.
        var host = joystick.SceneObject.GraphHost();
        var label = host.AddNode<QuillTextLink>().SetStored(QuillTextLinkFields._quillText, modeText);
        (JoystickPosition Mode, float X)[] modes =
        [
            (JoystickPosition.Fixed, -layout.ModeButtonSpacing),
            (JoystickPosition.FloatingFixed, 0f),
            (JoystickPosition.Floating, layout.ModeButtonSpacing),
        ];
        // Frames are all made in a first loop, for two reasons: they come before the buttons under
        // the bar and so lie behind them, and each button's wiring needs the complete list.
        var frames = new List<SceneObjectLink>();
        foreach (var (mode, x) in modes)
        {
            var name = SetJoystickPosition.Describe(mode);
            // Frame and button share anchor and position, so the larger frame, 334 × 120 against
            // 310 × 96, shows as a rim of 12 units on each side.
            var frame = ScreenParts.Rect(bar.Transform, name + " Chosen", new Vector2(0.5f, 0f), new Vector2(x, layout.ModeButtonLift), layout.ChosenFrameSize);
            ScreenParts.Paint(frame, Tuning.Colors.ModeText, cornerRadius: layout.PanelCorner);
            // Only the frame matching the joystick's current mode starts visible; a starting mode
            // absent from the table above would leave all frames hidden.
            frame.SetActive(mode == joystick.joystickPosition);
            frames.Add(host.AddNode<SceneObjectLink>().SetStored(SceneObjectLinkFields._sceneObject, frame));
        }

        for (var i = 0; i < modes.Length; i++)
        {
            var mode = modes[i].Mode;
            var button = ScreenParts.Button(bar.Transform, SetJoystickPosition.Describe(mode) + " Button", SetJoystickPosition.Describe(mode).ToUpperInvariant(), new Vector2(0.5f, 0f), new Vector2(modes[i].X, layout.ModeButtonLift), layout.ModeButtonSize, Tuning.Colors.ModeButton, layout.ModeFont);
            var invoker = host.AddNode<SignalInvoker>();
            var set = host.AddNode<SetJoystickPosition>();
            set.joystickPosition = mode;
            host.Connect(label.This, set.QuillTextLink);
            host.Connect(invoker.OnInvoke, set.Execute);
            for (var j = 0; j < frames.Count; j++)
            {
                var show = host.AddNode<Zolt.Vexa.Basis.Actions.Links.SceneObjectLink.SceneObjectSetActiveTo>();
                // Every button sets every frame, on for its own index and off for the rest, so no
                // earlier choice has to be remembered. With three modes that makes nine nodes;
                // clicking button 2 sends false, false, true.
                show.state = i == j;
                host.Connect(frames[j].This, show.SceneObjectLink);
                // Frames change only once the mode has been set, completing the chain from click
                // to InvokeSignal, to the mode change, to the frames.
                host.Connect(set.OnExecuted, show.Execute);
            }

            button.onClick.Add(invoker, nameof(SignalInvoker.InvokeSignal));
        }
    }

    /// <summary>
    /// Carries the materials from Build to the part builders as one value; a new kind of prop needs
    /// a field here and a matching argument in Build.
    /// </summary>
    private sealed record Paints(Material Grass, Material Wall, Material Ball, Material Ghost, Material Crate, Material Gem);
}
