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

    /// <summary>How many level templates the resources hold: "Levels/Level 0" up to one below this.</summary>
    public const int LevelCount = 3;

    /// <summary>How far the joystick at full deflection moves the aim from where the hand was, in units.</summary>
    public const float Reach = 1.8f;

    /// <summary>Holds are this far apart, one step up and across.</summary>
    public const float HoldStep = 0.9f;

    /// <summary>How far a hand may be from its shoulder once its arm is stiff, in units.</summary>
    public const float RopeLength = 0.9f;

    /// <summary>Layer of the climber's bodies, so the aiming ray (default layer only) passes them.</summary>
    public const int ClimberLayer = 8;

    /// <summary>Seconds between letting go of the old hold and gripping the new one, while the body swings up.</summary>
    public const float SwingTime = 0.45f;

    private const float WallZ = 0.3f;
    private const float BodyZ = -0.45f;

    // The body's grip sits where the left hand starts; the hands' shoulders are where they start.
    private static readonly Vector3 LeftShoulder = new(-0.45f, 0.55f, 0f);
    private static readonly Vector3 RightShoulder = new(0.45f, 0.55f, 0f);

    // Sideways wobble of the route, by hold number: authored, so every build writes the same files.
    private static readonly float[] Wobble = [0f, 0.12f, -0.1f, 0.18f, -0.14f, 0.05f, 0.1f, -0.18f, 0.15f, -0.05f, 0.2f, -0.1f, 0.08f, -0.12f];

    private static readonly EngineColor Sky = new(0.55f, 0.74f, 0.95f);

    public void Build(ContentBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        var paints = new Paints(
            builder.Paint("Climb/Rock", new EngineColor(0.62f, 0.56f, 0.50f)),
            builder.Paint("Climb/Hold", new EngineColor(0.95f, 0.45f, 0.25f)),
            builder.Paint("Climb/Spare", new EngineColor(0.35f, 0.70f, 0.55f)),
            builder.Paint("Climb/Summit", new EngineColor(1f, 0.82f, 0.2f)),
            builder.Paint("Climb/Suit", new EngineColor(0.25f, 0.45f, 0.95f)),
            builder.Paint("Climb/Skin", new EngineColor(1f, 0.80f, 0.62f)),
            builder.Paint("Climb/Glow", new EngineColor(1f, 0.95f, 0.3f)),
            builder.Paint("Climb/Eye", new EngineColor(0.1f, 0.1f, 0.15f)),
            builder.Paint("Climb/EyeWhite", new EngineColor(0.98f, 0.98f, 1f)));
        var level = builder.Asset<IntScriptableModel>(LevelPath, m => m.Model.SetStored(IntModelFields._guid, StableIds.For(LevelPath)));
        var topReached = builder.Asset<EventBus>("Climb/TopReached");
        var stick = builder.Asset<ScriptableAxis2D>("Climb/Stick");

        for (var n = 0; n < LevelCount; n++)
        {
            BuildLevel(builder, n, paints, topReached);
        }

        builder.Scene(SceneName, scene =>
        {
            var camera = WorldParts.View(scene, new Vector3(0f, 2f, -9f), Vector3.Zero, Sky);
            var rig = scene.Root("Camera Rig");
            rig.Transform.Position = camera.Transform.Position;
            var virtualCamera = rig.AddComponent<VirtualCamera>();
            virtualCamera.FollowOffset = new Vector3(0f, 0.6f, -8.5f);
            virtualCamera.FollowDamping = 0.35f;
            virtualCamera.FieldOfView = 55f;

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
            return new Vector2(LeftShoulder.X, 1.2f + LeftShoulder.Y);
        }

        var side = k % 2 == 1 ? 0.5f : -0.5f;
        return new Vector2(side + Wobble[(k + (3 * level)) % Wobble.Length], 1.75f + (HoldStep * k));
    }

    /// <summary>How many holds after the start hold the route of <paramref name="level"/> has.</summary>
    public static int RouteLength(int level) => 5 + (2 * level);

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
        var height = top + 2f;
        var wall = WorldParts.Primitive(root.Transform, "Wall", PrimitiveShape.Cube, paints.Rock, new Vector3(0f, (height / 2f) - 1f, WallZ + 0.45f), new Vector3(6.5f, height + 2f, 0.4f));
        wall.Layer = 1;

        PlaceHold(root.Transform, "Start Hold", paints.Hold, Hold(n, 0));
        for (var k = 1; k <= count; k++)
        {
            PlaceHold(root.Transform, "Hold " + k, paints.Hold, Hold(n, k));
        }

        for (var k = 1; k < count; k += 2)
        {
            var side = (k / 2) % 2 == 0 ? -1f : 1f;
            PlaceHold(root.Transform, "Spare Hold " + k, paints.Spare, new Vector2(side * 1.9f, Hold(n, k).Y + 0.3f));
        }

        var placeholder = engine.CreateObject("Climber Placeholder", root.Transform);
        placeholder.Transform.LocalPosition = new Vector3(0f, 1.2f, BodyZ);

        // The summit: a ledge over the route, and around its last hold a trigger that a hand
        // (each carries the player's mark) enters when it reaches that hold.
        WorldParts.Primitive(root.Transform, "Summit", PrimitiveShape.Cube, paints.Summit, new Vector3(0f, top + 0.9f, WallZ - 0.1f), new Vector3(3.2f, 0.3f, 1f)).Layer = 1;
        var last = Hold(n, count);
        var trigger = engine.CreateObject("Top", root.Transform);
        trigger.Transform.LocalPosition = new Vector3(last.X, last.Y, WallZ - 0.45f);
        var zone = trigger.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(0.8f, 0.6f, 0.8f);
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
        bottom.Transform.LocalPosition = new Vector3(0f, 2f, BodyZ);
        var upper = engine.CreateObject("Rail Top", rail.Transform);
        upper.Transform.LocalPosition = new Vector3(0f, height - 2f, BodyZ);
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
        var hold = WorldParts.Primitive(parent, name, PrimitiveShape.Cube, material, new Vector3(at.X, at.Y, WallZ), new Vector3(0.5f, 0.36f, 0.5f));
        hold.AddComponent<BoxCollider>();
    }

    private static Hud BuildCanvas(SceneParts scene, ScriptableAxis2D stick, out Joystick joystick)
    {
        var canvasObject = scene.Root<RectTransform>("Canvas");
        canvasObject.AddComponent<Canvas>();
        var canvas = canvasObject.Transform;
        var ink = new EngineColor(0.10f, 0.11f, 0.25f, 0.75f);
        ScreenParts.MenuButton(canvas, MenuRecipe.SceneName);

        var badge = ScreenParts.Rect(canvas, "Wall Badge", new Vector2(1f, 1f), new Vector2(-190f, -100f), new Vector2(300f, 110f));
        ScreenParts.Paint(badge, ink, cornerRadius: 55f);
        var wallText = ScreenParts.Label(badge.Transform, "Wall Text", "Wall 1", 60f, EngineColor.White);

        var hint = ScreenParts.Rect(canvas, "Hint", new Vector2(0.5f, 1f), new Vector2(0f, -230f), new Vector2(1000f, 110f));
        ScreenParts.Paint(hint, ink, cornerRadius: 40f);
        ScreenParts.Label(hint.Transform, "Hint Text", "drag to reach with the glowing hand\nlet go over a hold to grab it", 40f, EngineColor.White);

        var banner = ScreenParts.Rect(canvas, "Top Banner", new Vector2(0.5f, 0.5f), new Vector2(0f, 250f), new Vector2(900f, 240f));
        banner.SetActive(false);
        ScreenParts.Paint(banner, new EngineColor(1f, 0.55f, 0.2f), cornerRadius: 60f);
        ScreenParts.Label(banner.Transform, "Banner Text", "TOP!", 150f, EngineColor.White);

        joystick = JoystickParts.Build(canvas, stick, JoystickPosition.FloatingFixed, new Vector2(0f, 300f), new Vector2(1040f, 560f));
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
            climber.Transform.Position = new Vector3(0f, 1.2f, BodyZ);

            var bodyObject = engine.CreateObject(BodyName, climber.Transform);
            bodyObject.Layer = ClimberLayer;
            var torso = WorldParts.Primitive(scene, "Torso", PrimitiveShape.Capsule, paints.Suit, Vector3.Zero, new Vector3(0.7f, 0.55f, 0.5f), bodyObject.Transform);
            torso.Layer = ClimberLayer;
            var head = WorldParts.Primitive(scene, "Head", PrimitiveShape.Sphere, paints.Skin, new Vector3(0f, 0.75f, 0f), new Vector3(0.5f), bodyObject.Transform);
            Eye(scene, paints, head.Transform, "Left", -0.2f);
            Eye(scene, paints, head.Transform, "Right", 0.2f);
            bodyObject.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1f, 0.4f);
            var body = bodyObject.AddComponent<Rigidbody>();
            body.Mass = 3f;
            body.Drag = 2f;
            body.Constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY | RigidbodyConstraints.FreezeRotationZ;

            Limb(scene, paints, climber.Transform, "Left Hand", LeftShoulder, body);
            Limb(scene, paints, climber.Transform, "Right Hand", RightShoulder, body);

            Graph(climber, wiring);
        }

        /// <summary>
        /// An eye: a white, and a pupil on a short sideways rail across it (a look-at tweener the
        /// climber's graph slides towards the hold it aims at or grips).
        /// </summary>
        private static void Eye(SceneParts scene, Paints paints, Transform head, string side, float x)
        {
            WorldParts.Primitive(scene, side + " Eye", PrimitiveShape.Sphere, paints.EyeWhite, new Vector3(x, 0.1f, -0.44f), new Vector3(0.3f, 0.34f, 0.2f), head);
            var from = scene.Engine.CreateObject(side + " Eye Rail A", head);
            from.Transform.LocalPosition = new Vector3(x - 0.06f, 0.1f, -0.56f);
            var to = scene.Engine.CreateObject(side + " Eye Rail B", head);
            to.Transform.LocalPosition = new Vector3(x + 0.06f, 0.1f, -0.56f);
            var pupil = WorldParts.Primitive(scene, side + " Pupil", PrimitiveShape.Sphere, paints.Eye, new Vector3(x, 0.1f, -0.56f), new Vector3(0.15f, 0.17f, 0.08f), head);
            var host = pupil.GraphHost();
            host.AddNode<LookAtPoint>();
            var tweener = host.AddNode<LookAtTweener>();
            tweener.pointA = from.Transform;
            tweener.pointB = to.Transform;
        }

        /// <summary>A hand: a kinematic sphere on a rope to the body, marked as the player for the summit, with a halo its activation handler shows while it is the active limb.</summary>
        private static void Limb(SceneParts scene, Paints paints, Transform climber, string name, Vector3 shoulder, Rigidbody body)
        {
            var hand = WorldParts.Primitive(scene, name, PrimitiveShape.Sphere, paints.Skin, shoulder, new Vector3(0.32f), climber);
            hand.Layer = ClimberLayer;
            hand.AddComponent<SphereCollider>().Radius = 0.5f;
            hand.AddComponent<Rigidbody>().IsKinematic = true;
            var rope = hand.AddComponent<ConfigurableJoint>();
            rope.ConnectedBody = body;
            rope.XMotion = rope.YMotion = rope.ZMotion = JointMotion.Limited;
            rope.LinearLimit = RopeLength;

            var halo = WorldParts.Primitive(scene, "Halo", PrimitiveShape.Sphere, paints.Glow, new Vector3(0f, 0f, 0.25f), new Vector3(1.45f), hand.Transform);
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

        private static void Graph(SceneObject climber, ClimberWiring wiring)
        {
            var host = climber.GraphHost();
            host.AddNode<LimbList>();
            host.AddNode<LookAtTweenerList>();
            host.AddNode<ActiveLimbLink>();
            host.AddNode<AnchorPoint>();
            host.AddNode<Talvo.Components.Climber>().reach = Reach;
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

            // Start: load the level number, build that level, put the climber on its start hold
            // gripping with the left hand, and hand the aim to the right.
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

            // Handing over to the next limb: the old one's halo off, the next one's on, its aim where it is.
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

            // Every frame the active hand is pulled to its target point, and the eyes turn to the target.
            var everyFrame = host.AddNode<UpdateHandler>();
            host.Connect(everyFrame.OnUpdate, host.AddNode<LerpLimbToTargetPosition>().Execute);
            host.Connect(everyFrame.OnUpdate, host.AddNode<UpdateTweenerPositions>().Execute);

            // Finger down: the arm goes limp and aims from where the hand is.
            var limp = host.AddNode<EnableActiveLimbJoint>();
            limp.state = false;
            host.Connect(joystick.OnDown, limp.Execute);
            host.Connect(limp.OnExecuted, anchor.Execute);

            // Drag: project the aim onto the holds; over a hold the hand is ready to grab.
            var project = host.AddNode<ProjectTargetPointFromJoystick>();
            var ready = host.AddNode<ReadyActiveLimb>();
            host.Connect(joystick.OnDrag, project.Execute);
            host.Connect(project.OnHitTouchable, ready.Execute);
            host.Connect(project.OnHitUntouchable, notReady.Execute);

            // Finger up: stiffen the arm; over a hold, let go of the old grip, swing, grip the new
            // hold and hand over; over bare wall, bring the hand back.
            var stiffen = host.AddNode<EnableActiveLimbJoint>();
            var check = host.AddNode<CheckActiveLimbReady>();
            var release = host.AddNode<ParentTargetToActiveLimb>();
            release.state = false;
            var swing = host.AddNode<Delay>();
            swing.DelayTime = SwingTime;
            var grip = host.AddNode<ParentTargetToActiveLimb>();
            var back = host.AddNode<TargetActiveLimbOnAnchor>();
            host.Connect(joystick.OnUp, stiffen.Execute);
            host.Connect(stiffen.OnExecuted, check.Execute);
            host.Connect(check.OnTrue, release.Execute);
            host.Connect(release.OnExecuted, swing.Execute);
            host.Connect(swing.OnTimeElapsed, grip.Execute);
            host.Connect(grip.OnExecuted, dim.Execute);
            host.Connect(check.OnFalse, back.Execute);

            // The summit: the next level number (0 after the last template), saved; a cheer; the scene again.
            var summit = host.AddNode<EventBusProvider>().SetStored(EventBusProviderFields._eventBus, wiring.TopReached);
            var increment = host.AddNode<IncrementPlayerLevel>();
            var bannerLink = host.AddNode<SceneObjectLink>().SetStored(SceneObjectLinkFields._sceneObject, wiring.Hud.Banner);
            var cheer = host.AddNode<LinkSetActive>();
            cheer.state = true;
            host.Connect(bannerLink.This, cheer.SceneObjectLink);
            var pause = host.AddNode<Delay>();
            pause.DelayTime = 1.2f;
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
    }
}
