using System.Numerics;
using System.Text;
using App.Ombrix.Actions.Menu;
using App.Ombrix.Components.Game;
using App.Ombrix.Components.Level;
using Game.Talvo.Services;
using Ombrix.Authoring.Building;
using Ombrix.Authoring.Graphs;
using Ombrix.Authoring.Menu;
using Ombrix.Authoring.Screens;
using Ombrix.Engine;
using Ombrix.Engine.CameraRig;
using Ombrix.Engine.Content;
using Ombrix.Engine.Physics;
using Ombrix.Engine.Rendering;
using Ombrix.Engine.UI;
using Talvo.Actions;
using Talvo.Components;
using Zolt.AppCore;
using Zolt.AppCore.Extensions;
using Zolt.CamRigManagement.Components;
using Zolt.Vexa.Basis.Actions;
using Zolt.Vexa.Basis.Actions.SceneComponent;
using Zolt.Vexa.Basis.Components;
using Zolt.Vexa.Basis.Components.Handlers;
using Zolt.Vexa.Basis.Components.Links;
using Zolt.Vexa.EventBus;
using Zolt.Vexa.EventBus.Components;
using Zolt.Vexa.HyperControls.Components.Joystick;
using Zolt.Vexa.HyperControls.Scriptables;
using Zolt.Vexa.ScriptableORM.Components;
using Zolt.Vexa.ScriptableORM.Models;
using EngineColor = Ombrix.Engine.Color;
using LinkSetActive = Zolt.Vexa.Basis.Actions.Links.SceneObjectLink.SceneObjectSetActiveTo;
using SelfSetActive = Zolt.Vexa.Basis.Actions.SceneObject.SceneObjectSetActiveTo;

namespace Ombrix.Authoring.Climb;

/// <summary>
/// The climbing demo: a climber (a body and two hands, each hand a kinematic body tied to the
/// body by a limited configurable joint) on a wall of holds, built from the climber library. The
/// level is a packaged template picked by the level number in a saved store; reaching the top
/// moves the number on (wrapping to 0 after the last template), saves it and loads the scene
/// again on the next level.
/// </summary>
/// <remarks>
/// One climbing move: the finger goes down on the joystick and the active hand goes limp; while
/// it drags, a target is projected from the camera in the joystick's direction onto the holds and
/// the hand is pulled to it every frame. Letting go over a hold stiffens the hand and releases
/// the old grip, so the body swings up under the hands; a moment later the body grips the new
/// hold with a fixed joint and the other hand becomes active. Letting go over bare wall brings
/// the hand back.
/// </remarks>
public sealed class ClimbRecipe : IContentRecipe
{
    public const string SceneName = "climb";

    /// <summary>Asset path of the climb's level number (starts at 0); saved as <c>ClimbLevel.json</c>.</summary>
    public const string LevelPath = "Climb/ClimbLevel";

    /// <summary>Every number a designer tunes is in <see cref="ClimbTuning"/>.</summary>
    private static readonly ClimbTuning Tuning = ClimbTuning.Default;

    private static ClimbTuning.RouteTuning Route => Tuning.Route;

    private static ClimbTuning.ClimberTuning Figure => Tuning.Climber;

    public void Build(ContentBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        var colors = Tuning.Colors;
        var paints = new Paints(
            builder.Paint("Climb/Rock", colors.Rock),
            builder.Paint("Climb/Hold", colors.Hold),
            builder.Paint("Climb/Spare", colors.Spare),
            builder.Paint("Climb/Summit", colors.Summit),
            builder.Paint("Climb/Suit", colors.Suit),
            builder.Paint("Climb/Skin", colors.Skin),
            builder.Paint("Climb/Glow", colors.Glow),
            builder.Paint("Climb/Eye", colors.Eye),
            builder.Paint("Climb/EyeWhite", colors.EyeWhite));
        var level = builder.Asset<IntScriptableModel>(LevelPath, m => m.Model.SetStored(IntModelFields._guid, StableIds.For(LevelPath)));
        var topReached = builder.Asset<EventBus>("Climb/TopReached");
        var stick = builder.Asset<ScriptableAxis2D>("Climb/Stick");

        for (var n = 0; n < Route.LevelCount; n++)
        {
            BuildLevel(builder, n, paints, topReached);
        }

        builder.Scene(SceneName, scene =>
        {
            var view = Tuning.Camera;
            var camera = WorldParts.View(scene, view.Start, Vector3.Zero, colors.Sky);
            var rig = scene.Root("Camera Rig");
            rig.Transform.Position = camera.Transform.Position;
            var virtualCamera = rig.AddComponent<VirtualCamera>();
            virtualCamera.FollowOffset = view.FollowOffset;
            virtualCamera.FollowDamping = view.FollowDamping;
            virtualCamera.FieldOfView = view.FieldOfView;

            var holder = scene.Root("Level Holder");
            var hud = BuildCanvas(scene, stick, out var joystick);
            ScreenParts.ClickSounds(scene, hud.Canvas, GameSounds.Click(builder));
            ClimberParts.Build(scene, paints, new ClimberWiring(level, topReached, joystick, camera, virtualCamera, holder.Transform, hud));
        });
    }


    /// <summary>The hold a climb of level <paramref name="level"/> reaches in move <paramref name="k"/> (0: the start hold), in level space.</summary>
    public static Vector2 Hold(int level, int k)
    {
        if (k == 0)
        {
            return new Vector2(Figure.LeftShoulder.X, Figure.StartHeight + Figure.LeftShoulder.Y);
        }

        var side = k % 2 == 1 ? Route.HoldSide : -Route.HoldSide;
        return new Vector2(side + Route.Wobble[(k + (3 * level)) % Route.Wobble.Count], Route.FirstHoldHeight + (Route.HoldStep * k));
    }

    /// <summary>How many holds after the start hold the route of <paramref name="level"/> has.</summary>
    public static int RouteLength(int level) => Route.BaseLength + (Route.LengthPerLevel * level);

    /// <summary>
    /// A level template in the packaged resources: a rock wall with the route's holds and a few
    /// spare ones, the climber's placeholder, a camera cart that slides up a rail to the
    /// climber's height, and the summit, whose trigger at the last hold announces a hand reaching
    /// it on a shared bus.
    /// </summary>
    private static void BuildLevel(ContentBuilder builder, int n, Paints paints, EventBus topReached)
    {
        var path = LoadLevelBlueprintService.LevelPrefix + n;
        var engine = builder.Engine;
        var root = engine.Content.CreateDetachedObject("Level " + n);
        var count = RouteLength(n);
        var top = Hold(n, count).Y;
        var height = top + Route.WallAboveTop;
        var wall = WorldParts.Primitive(root.Transform, "Wall", PrimitiveShape.Cube, paints.Rock, new Vector3(0f, (height / 2f) - (Route.WallBelow / 2f), Route.WallZ + Route.WallBehind), new Vector3(Route.WallWidth, height + Route.WallBelow, Route.WallThickness));
        wall.Layer = 1;

        PlaceHold(root.Transform, "Start Hold", paints.Hold, Hold(n, 0));
        for (var k = 1; k <= count; k++)
        {
            PlaceHold(root.Transform, "Hold " + k, paints.Hold, Hold(n, k));
        }

        for (var k = 1; k < count; k += 2)
        {
            var side = (k / 2) % 2 == 0 ? -1f : 1f;
            PlaceHold(root.Transform, "Spare Hold " + k, paints.Spare, new Vector2(side * Route.SpareSide, Hold(n, k).Y + Route.SpareLift));
        }

        var placeholder = engine.CreateObject("Climber Placeholder", root.Transform);
        placeholder.Transform.LocalPosition = new Vector3(0f, Figure.StartHeight, Figure.BodyZ);

        // The summit: a ledge over the route, and around its last hold a trigger that a hand
        // (each carries the player's mark) enters when it reaches that hold.
        WorldParts.Primitive(root.Transform, "Summit", PrimitiveShape.Cube, paints.Summit, new Vector3(0f, top + Route.SummitAboveTop, Route.WallZ - Route.SummitOut), Route.SummitSize).Layer = 1;
        var last = Hold(n, count);
        var trigger = engine.CreateObject("Top", root.Transform);
        trigger.Transform.LocalPosition = new Vector3(last.X, last.Y, Route.WallZ - Route.TopTriggerOut);
        var zone = trigger.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = Route.TopTriggerSize;
        trigger.Layer = 1;
        var topHost = trigger.GraphHost();
        var finish = trigger.AddLink<Finish>();
        var announce = topHost.AddNode<EventBusProvider>().SetStored(EventBusProviderFields._eventBus, topReached);
        var retire = topHost.AddNode<SelfSetActive>();
        retire.state = false;
        topHost.Connect(finish.OnPlayerFinished, announce.CallInvoke);
        topHost.Connect(finish.OnPlayerFinished, retire.Execute);

        BuildCameraRail(engine, root.Transform, height);

        StableIds.Apply([root], ContentLibrary.ResourceFile(path));
        builder.File(ContentLibrary.ResourceFile(path), Encoding.UTF8.GetBytes(engine.Content.WriteTemplate(root)));
    }

    /// <summary>A cart on a vertical rail through the middle of the wall, kept every frame at the point of the rail nearest the climber's body; the camera follows the cart.</summary>
    private static void BuildCameraRail(GameEngine engine, Transform level, float height)
    {
        var rail = engine.CreateObject("Camera Rail", level);
        var bottom = engine.CreateObject("Rail Bottom", rail.Transform);
        bottom.Transform.LocalPosition = new Vector3(0f, Route.RailInset, Figure.BodyZ);
        var upper = engine.CreateObject("Rail Top", rail.Transform);
        upper.Transform.LocalPosition = new Vector3(0f, height - Route.RailInset, Figure.BodyZ);
        var cart = engine.CreateObject("Camera Cart", rail.Transform);
        cart.Transform.LocalPosition = bottom.Transform.LocalPosition;
        var cartHost = cart.GraphHost();
        cartHost.AddNode<LookAtCart>();
        var tweener = cartHost.AddNode<LookAtTweener>();
        tweener.pointA = bottom.Transform;
        tweener.pointB = upper.Transform;

        var host = rail.GraphHost();
        host.AddNode<LookAtTweenerList>();
        host.AddNode<TargetLink>();
        var find = host.AddNode<FindTargetByName>();
        find.targetName = ClimberParts.BodyName;
        var slide = host.AddNode<UpdateTweenerPositions>();
        host.Connect(host.AddNode<StartHandler>().OnStart, find.Execute);
        host.Connect(host.AddNode<UpdateHandler>().OnUpdate, slide.Execute);
    }

    /// <summary>A hold: a small static block on the default layer, the only layer the aiming ray looks at.</summary>
    private static void PlaceHold(Transform parent, string name, Material material, Vector2 at)
    {
        var hold = WorldParts.Primitive(parent, name, PrimitiveShape.Cube, material, new Vector3(at.X, at.Y, Route.WallZ), Route.HoldSize);
        hold.AddComponent<BoxCollider>();
    }

    private static Hud BuildCanvas(SceneParts scene, ScriptableAxis2D stick, out Joystick joystick)
    {
        var canvasObject = scene.Root<RectTransform>("Canvas");

        // The whole layout stays on any screen at its portrait proportions: in a landscape or
        // square window a canvas scaled by both sides grew the joystick up over the climber.
        canvasObject.AddComponent<Canvas>().FitReference = true;
        var canvas = canvasObject.Transform;
        var layout = Tuning.Hud;
        var ink = Tuning.Colors.Ink;
        ScreenParts.MenuButton(canvas, MenuRecipe.SceneName);

        var badge = ScreenParts.Rect(canvas, "Wall Badge", new Vector2(1f, 1f), layout.BadgePosition, layout.BadgeSize);
        ScreenParts.Paint(badge, ink, cornerRadius: layout.BadgeCorner);
        var wallText = ScreenParts.Label(badge.Transform, "Wall Text", "Wall 1", layout.BadgeFont, EngineColor.White);

        var hint = ScreenParts.Rect(canvas, "Hint", new Vector2(0.5f, 1f), layout.HintPosition, layout.HintSize);
        ScreenParts.Paint(hint, ink, cornerRadius: layout.HintCorner);
        ScreenParts.Label(hint.Transform, "Hint Text", "drag to reach with the glowing hand\nlet go over a hold to grab it", layout.HintFont, EngineColor.White);

        var banner = ScreenParts.Rect(canvas, "Top Banner", new Vector2(0.5f, 0.5f), layout.BannerPosition, layout.BannerSize);
        banner.SetActive(false);
        ScreenParts.Paint(banner, Tuning.Colors.Banner, cornerRadius: layout.BannerCorner);
        ScreenParts.Label(banner.Transform, "Banner Text", "TOP!", layout.BannerFont, EngineColor.White);

        joystick = JoystickParts.Build(canvas, stick, JoystickPosition.FloatingFixed, layout.JoystickPosition, layout.JoystickArea);
        return new Hud(canvasObject, wallText, banner);
    }

    internal sealed record Paints(Material Rock, Material Hold, Material Spare, Material Summit, Material Suit, Material Skin, Material Glow, Material Eye, Material EyeWhite);

    internal sealed record Hud(SceneObject Canvas, QuillText WallText, SceneObject Banner);

    internal sealed record ClimberWiring(IntScriptableModel Level, EventBus TopReached, Joystick Joystick, Camera Camera, VirtualCamera VirtualCamera, Transform LevelHolder, Hud Hud);

    /// <summary>The climber's objects and its graph.</summary>
    private static class ClimberParts
    {
        public const string BodyName = "Climber Body";

        public static void Build(SceneParts scene, Paints paints, ClimberWiring wiring)
        {
            var engine = scene.Engine;
            var climber = scene.Root("Climber");
            climber.Transform.Position = new Vector3(0f, Figure.StartHeight, Figure.BodyZ);

            var bodyObject = engine.CreateObject(BodyName, climber.Transform);
            bodyObject.Layer = Figure.Layer;
            var torso = WorldParts.Primitive(scene, "Torso", PrimitiveShape.Capsule, paints.Suit, Vector3.Zero, Figure.TorsoSize, bodyObject.Transform);
            torso.Layer = Figure.Layer;
            var head = WorldParts.Primitive(scene, "Head", PrimitiveShape.Sphere, paints.Skin, Figure.HeadPosition, new Vector3(Figure.HeadSize), bodyObject.Transform);
            Eye(scene, paints, head.Transform, "Left", -Figure.EyeSide);
            Eye(scene, paints, head.Transform, "Right", Figure.EyeSide);
            bodyObject.AddComponent<BoxCollider>().Size = Figure.BodyColliderSize;
            var body = bodyObject.AddComponent<Rigidbody>();
            body.Mass = Figure.Mass;
            body.Drag = Figure.Drag;
            body.Constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ;

            Limb(scene, paints, climber.Transform, "Left Hand", Figure.LeftShoulder, body);
            Limb(scene, paints, climber.Transform, "Right Hand", Figure.RightShoulder, body);

            Graph(climber, wiring);
        }

        /// <summary>
        /// An eye: a white, and a pupil on a short sideways rail across it (a look-at tweener the
        /// climber's graph slides towards the hold it aims at or grips).
        /// </summary>
        private static void Eye(SceneParts scene, Paints paints, Transform head, string side, float x)
        {
            var y = Figure.EyeHeight;
            WorldParts.Primitive(scene, side + " Eye", PrimitiveShape.Sphere, paints.EyeWhite, new Vector3(x, y, Figure.EyeWhiteZ), Figure.EyeWhiteSize, head);
            var from = scene.Engine.CreateObject(side + " Eye Rail A", head);
            from.Transform.LocalPosition = new Vector3(x - Figure.PupilTravel, y, Figure.PupilZ);
            var to = scene.Engine.CreateObject(side + " Eye Rail B", head);
            to.Transform.LocalPosition = new Vector3(x + Figure.PupilTravel, y, Figure.PupilZ);
            var pupil = WorldParts.Primitive(scene, side + " Pupil", PrimitiveShape.Sphere, paints.Eye, new Vector3(x, y, Figure.PupilZ), Figure.PupilSize, head);
            var host = pupil.GraphHost();
            host.AddNode<LookAtPoint>();
            var tweener = host.AddNode<LookAtTweener>();
            tweener.pointA = from.Transform;
            tweener.pointB = to.Transform;
        }

        /// <summary>
        /// A hand: a kinematic sphere on a rope to the body, marked as the player for the summit,
        /// drawn as a ball a little in front of it (so the body never hides it) with a halo its
        /// activation handler shows while it is the active limb.
        /// </summary>
        private static void Limb(SceneParts scene, Paints paints, Transform climber, string name, Vector3 shoulder, Rigidbody body)
        {
            var hand = scene.Engine.CreateObject(name, climber);
            hand.Transform.LocalPosition = shoulder;
            hand.Transform.LocalScale = new Vector3(Figure.HandSize);
            var ball = WorldParts.Primitive(hand.Transform, "Hand Ball", PrimitiveShape.Sphere, paints.Skin, new Vector3(0f, 0f, -Figure.HandFront / Figure.HandSize), Vector3.One);
            ball.Layer = Figure.Layer;
            hand.Layer = Figure.Layer;
            hand.AddComponent<SphereCollider>().Radius = Figure.HandColliderRadius;
            hand.AddComponent<Rigidbody>().IsKinematic = true;
            var rope = hand.AddComponent<ConfigurableJoint>();
            rope.ConnectedBody = body;
            rope.XMotion = rope.YMotion = rope.ZMotion = JointMotion.Limited;
            rope.LinearLimit = Figure.RopeLength;

            var halo = WorldParts.Primitive(ball.Transform, "Halo", PrimitiveShape.Sphere, paints.Glow, Figure.HaloPosition, new Vector3(Figure.HaloSize));
            halo.SetActive(false);

            var host = hand.GraphHost();
            host.AddNode<Limb>();
            hand.AddLink<Player>();
            var handler = host.AddNode<ActivationHandler>();
            var link = host.AddNode<SceneObjectLink>().SetStored(SceneObjectLinkFields._sceneObject, halo);
            var show = host.AddNode<LinkSetActive>();
            show.state = true;
            var hide = host.AddNode<LinkSetActive>();
            host.Connect(link.This, show.SceneObjectLink);
            host.Connect(link.This, hide.SceneObjectLink);
            host.Connect(handler.OnActivate, show.Execute);
            host.Connect(handler.OnDeactivate, hide.Execute);
        }

        /// <summary>
        /// The climber's graph. The pieces are added in a fixed order (the stored graph lists its
        /// nodes and wires in the order they were made), each piece wiring what its name says.
        /// </summary>
        private static void Graph(SceneObject climber, ClimberWiring wiring)
        {
            var host = climber.GraphHost();
            var (joystick, levelStore, showWall) = Links(host, climber, wiring);
            var firstGrip = StartOnTheFirstHold(host, levelStore, showWall);
            var handOver = HandOverToTheNextLimb(host, firstGrip);

            // Every frame the active hand is pulled to its target point, and the eyes turn to the target.
            var everyFrame = host.AddNode<UpdateHandler>();
            host.Connect(everyFrame.OnUpdate, host.AddNode<LerpLimbToTargetPosition>().Execute);
            host.Connect(everyFrame.OnUpdate, host.AddNode<UpdateTweenerPositions>().Execute);

            Aim(host, joystick, handOver);
            Summit(host, wiring, levelStore);
        }

        /// <summary>The links to the climber's parts and the scene's objects, and the wall number on the HUD.</summary>
        private static (JoystickLink Joystick, IntScriptableModelProvider LevelStore, SetIntModelValueToText ShowWall) Links(
            CoreEntity host, SceneObject climber, ClimberWiring wiring)
        {
            host.AddNode<LimbList>();
            host.AddNode<LookAtTweenerList>();
            host.AddNode<ActiveLimbLink>();
            host.AddNode<AnchorPoint>();
            host.AddNode<Talvo.Components.Climber>().reach = Figure.Reach;
            var joystick = host.AddNode<JoystickLink>();
            joystick.joystick = wiring.Joystick;
            host.AddNode<CameraLink>().SetStored(CameraLinkFields._camera, wiring.Camera);
            host.AddNode<TargetLink>();
            host.AddNode<FixedJointLink>();
            host.AddNode<PlayerLevelModelLink>().playerLevel = wiring.Level;
            host.AddNode<TransformLink>().SetStored(TransformLinkFields._transform, wiring.LevelHolder);
            host.AddNode<ClimberLink>().Transform = climber.Transform;
            host.AddNode<CamRigVirtualCameraLink>().virtualCamera = wiring.VirtualCamera;
            host.AddNode<TaskletComponent>();
            var levelStore = host.AddNode<IntScriptableModelProvider>().SetStored(IntScriptableModelProviderFields._scriptableModel, wiring.Level);
            var wallLabel = host.AddNode<QuillTextLink>().SetStored(QuillTextLinkFields._quillText, wiring.Hud.WallText);
            var showWall = host.AddNode<SetIntModelValueToText>();
            showWall.prefix = "Wall ";
            showWall.offset = 1;
            host.Connect(wallLabel.This, showWall.QuillTextLink);
            host.Connect(levelStore.This, showWall.IntScriptableModelProvider);
            return (joystick, levelStore, showWall);
        }

        /// <summary>
        /// Start: load the level number, build that level, put the climber on its start hold
        /// gripping with the left hand, and hand the aim to the right. Returns the first grip.
        /// </summary>
        private static ParentTargetToActiveLimb StartOnTheFirstHold(CoreEntity host, IntScriptableModelProvider levelStore, SetIntModelValueToText showWall)
        {
            var start = host.AddNode<StartHandler>();
            var instantiate = host.AddNode<InstantiateLevelBlueprint>();
            var place = host.AddNode<MoveClimberOnLevelStart>();
            var follow = host.AddNode<FindVCamFollowTargetByName>();
            follow.targetName = "Camera Cart";
            var findStart = host.AddNode<FindTargetByName>();
            findStart.targetName = "Start Hold";
            var firstLimb = host.AddNode<SwitchActiveLimb>();
            var firstGrip = host.AddNode<ParentTargetToActiveLimb>();
            host.Connect(start.OnStart, levelStore.CallLoad);
            host.Connect(start.OnStart, instantiate.Execute);
            host.Connect(instantiate.OnExecuted, showWall.Execute);
            host.Connect(instantiate.OnExecuted, place.Execute);
            host.Connect(place.OnExecuted, follow.Execute);
            host.Connect(follow.OnExecuted, findStart.Execute);
            host.Connect(findStart.OnExecuted, firstLimb.Execute);
            host.Connect(firstLimb.OnExecuted, firstGrip.Execute);
            return firstGrip;
        }

        /// <summary>Handing over to the next limb: the old one's halo off, the next one's on, its aim where it is.</summary>
        private static HandOver HandOverToTheNextLimb(CoreEntity host, ParentTargetToActiveLimb firstGrip)
        {
            var dim = host.AddNode<ActivateActiveLimb>();
            dim.state = false;
            var next = host.AddNode<SwitchActiveLimb>();
            var light = host.AddNode<ActivateActiveLimb>();
            var anchor = host.AddNode<AnchorToActiveLimbPosition>();
            var aimHome = host.AddNode<TargetActiveLimbOnAnchor>();
            var notReady = host.AddNode<ReadyActiveLimb>();
            notReady.state = false;
            host.Connect(firstGrip.OnExecuted, dim.Execute);
            host.Connect(dim.OnExecuted, next.Execute);
            host.Connect(next.OnExecuted, light.Execute);
            host.Connect(light.OnExecuted, anchor.Execute);
            host.Connect(anchor.OnExecuted, aimHome.Execute);
            host.Connect(aimHome.OnExecuted, notReady.Execute);
            return new HandOver(dim, anchor, notReady);
        }

        /// <summary>
        /// Finger down: the arm goes limp and aims from where the hand is. Drag: project the aim
        /// onto the holds; over a hold the hand is ready to grab. Finger up: stiffen the arm; over
        /// a hold, let go of the old grip, swing, grip the new hold and hand over; over bare wall,
        /// bring the hand back.
        /// </summary>
        /// <remarks>
        /// While the body swings up (the active hand stiff and still ready to grab) the finger
        /// belongs to no hand: a press then neither pulls the grabbing hand off its hold nor is
        /// lost: the hand-over starts the aim with the next hand if the finger still holds the joystick
        /// off centre, and otherwise the first drag after it does. A lift
        /// that started no aim does nothing.
        /// </remarks>
        private static void Aim(CoreEntity host, JoystickLink joystick, HandOver handOver)
        {
            var limp = host.AddNode<EnableActiveLimbJoint>();
            limp.state = false;
            var swingingOnDown = host.AddNode<CheckActiveLimbReady>();
            host.Connect(joystick.OnDown, swingingOnDown.Execute);
            host.Connect(swingingOnDown.OnFalse, limp.Execute);
            host.Connect(limp.OnExecuted, handOver.Anchor.Execute);

            var project = host.AddNode<ProjectTargetPointFromJoystick>();
            var ready = host.AddNode<ReadyActiveLimb>();
            var aiming = host.AddNode<CheckActiveLimbIsLimp>();
            var swingingOnDrag = host.AddNode<CheckActiveLimbReady>();
            host.Connect(joystick.OnDrag, aiming.Execute);
            host.Connect(aiming.OnTrue, project.Execute);
            host.Connect(aiming.OnFalse, swingingOnDrag.Execute);
            host.Connect(swingingOnDrag.OnFalse, limp.Execute);
            host.Connect(swingingOnDrag.OnFalse, project.Execute);
            host.Connect(project.OnHitTouchable, ready.Execute);
            host.Connect(project.OnHitUntouchable, handOver.NotReady.Execute);

            var stiffen = host.AddNode<EnableActiveLimbJoint>();
            var aimed = host.AddNode<CheckActiveLimbIsLimp>();
            var check = host.AddNode<CheckActiveLimbReady>();
            var release = host.AddNode<ParentTargetToActiveLimb>();
            release.state = false;
            var swing = host.AddNode<Delay>();
            swing.DelayTime = Figure.SwingTime;
            var grip = host.AddNode<ParentTargetToActiveLimb>();
            var back = host.AddNode<TargetActiveLimbOnAnchor>();
            host.Connect(joystick.OnUp, aimed.Execute);
            host.Connect(aimed.OnTrue, stiffen.Execute);
            host.Connect(stiffen.OnExecuted, check.Execute);
            host.Connect(check.OnTrue, release.Execute);
            host.Connect(release.OnExecuted, swing.Execute);
            host.Connect(swing.OnTimeElapsed, grip.Execute);
            host.Connect(grip.OnExecuted, handOver.Dim.Execute);
            var held = host.AddNode<CheckJoystickHeld>();
            host.Connect(grip.OnExecuted, held.Execute);
            host.Connect(held.OnTrue, swingingOnDrag.Execute);
            host.Connect(check.OnFalse, back.Execute);
        }

        /// <summary>The summit: the next level number (0 after the last template), saved; a cheer; the scene again.</summary>
        private static void Summit(CoreEntity host, ClimberWiring wiring, IntScriptableModelProvider levelStore)
        {
            var summit = host.AddNode<EventBusProvider>().SetStored(EventBusProviderFields._eventBus, wiring.TopReached);
            var increment = host.AddNode<IncrementPlayerLevel>();
            var bannerLink = host.AddNode<SceneObjectLink>().SetStored(SceneObjectLinkFields._sceneObject, wiring.Hud.Banner);
            var cheer = host.AddNode<LinkSetActive>();
            cheer.state = true;
            host.Connect(bannerLink.This, cheer.SceneObjectLink);
            var pause = host.AddNode<Delay>();
            pause.DelayTime = Figure.CheerTime;
            var again = host.AddNode<SceneComponent>();
            again.reloadCurrentScene = true;
            var reload = host.AddNode<LoadScene>();
            host.Connect(again.This, reload.SceneComponent);
            host.Connect(summit.OnHandle, increment.Execute);
            host.Connect(increment.OnExecuted, levelStore.CallSave);
            host.Connect(increment.OnExecuted, cheer.Execute);
            host.Connect(cheer.OnExecuted, pause.Execute);
            host.Connect(pause.OnTimeElapsed, reload.Execute);
        }

        /// <summary>The hand-over nodes the finger's pieces wire back into.</summary>
        private readonly record struct HandOver(ActivateActiveLimb Dim, AnchorToActiveLimbPosition Anchor, ReadyActiveLimb NotReady);
    }
}
