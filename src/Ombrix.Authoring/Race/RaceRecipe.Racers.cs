using System.Globalization;
using System.Numerics;
using App.Ombrix.Actions.AI;
using App.Ombrix.Actions.Characters;
using App.Ombrix.Actions.Characters.Emoji;
using App.Ombrix.Actions.Race;
using App.Ombrix.Actions.Rocket;
using App.Ombrix.Components.AI;
using App.Ombrix.Components.Characters;
using App.Ombrix.Components.Game;
using App.Ombrix.Components.Race;
using App.Ombrix.Components.Rocket;
using Ombrix.Authoring.Building;
using Ombrix.Engine;
using Ombrix.Engine.Animation;
using Ombrix.Engine.CameraRig;
using Ombrix.Engine.Effects;
using Ombrix.Engine.Physics;
using Ombrix.Engine.Rendering;
using Ombrix.Engine.Tweening;
using Zolt.AppCore;
using Zolt.AppCore.Extensions;
using Zolt.AppCore.Ports;
using Zolt.CamRigManagement.Actions;
using Zolt.CamRigManagement.Components;
using Zolt.CoinCollector.Actions;
using Zolt.CoinCollector.Components;
using Zolt.LevelProgressUI.Components.Game;
using Zolt.RocketFactory.Actions;
using Zolt.RocketFactory.Components;
using Zolt.RocketFactory.Models;
using Zolt.Vexa.Basis.Actions;
using Zolt.Vexa.Basis.Actions.Rigidbody;
using Zolt.Vexa.Basis.Components;
using Zolt.Vexa.Basis.Components.Handlers;
using Zolt.Vexa.Basis.Components.Links;
using Zolt.Vexa.EventBus.Components;
using Zolt.Vexa.ScriptableORM.Components;
using Zolt.Vexa.StateMachine.Actions;
using Zolt.Vexa.StateMachine.Components;
using Zolt.Vexa.StateMachine.States;
using EngineColor = Ombrix.Engine.Color;

namespace Ombrix.Authoring.Race;

public sealed partial class RaceRecipe
{
    /// <summary>Name of the player's rocket object: the body the camera follows and the finish tells apart.</summary>
    public const string PlayerName = "Player Rocket";

    private RocketAssets BuildRocketAssets(ContentBuilder builder, Paints paints)
    {
        var rocket = _tuning.Rocket;
        var h = rocket.SegmentHeight;

        // One segment object per record: its collider spans the segment from its base up, and it
        // grows in when the reveal plays.
        var container = builder.Template("Race/Rocket/Segment", root =>
        {
            root.Layer = rocket.RacerLayer;
            var collider = root.AddComponent<BoxCollider>();
            collider.Size = new Vector3(rocket.SegmentWidth, h, rocket.SegmentWidth);
            collider.Center = new Vector3(0f, h / 2f, 0f);
            root.AddLink<RocketSegment>();
            var grow = root.AddComponent<TweenAnimation>();
            grow.Target = root.Transform;
            grow.Property = TweenProperty.LocalScale;
            grow.From = new Vector3(rocket.GrowFrom, rocket.GrowFrom, rocket.GrowFrom);
            grow.To = Vector3.One;
            grow.Duration = rocket.GrowTime;
            grow.Ease = Ease.OutBack;
        });

        var looks = builder.Asset<RocketSegmentScriptableCollection>("Race/Rocket/SegmentSet", set =>
        {
            set.storable = false;
            set.Collection.Add(Look(builder, "Head", RocketSegmentType.Head, PrimitiveShape.Sphere, rocket.HeadSize, paints.Nose));
            set.Collection.Add(Look(builder, "Thin", RocketSegmentType.Thin, PrimitiveShape.Cylinder, new Vector3(rocket.ThinWidth, h / 2f, rocket.ThinWidth), paints.Hull));
            set.Collection.Add(Look(builder, "Transition", RocketSegmentType.TransitionToWide, PrimitiveShape.Cylinder, new Vector3(rocket.TransitionWidth, h / 2f, rocket.TransitionWidth), paints.Hull));
            set.Collection.Add(Look(builder, "Wide", RocketSegmentType.Wide, PrimitiveShape.Cylinder, new Vector3(rocket.WideWidth, h / 2f, rocket.WideWidth), paints.Hull));
            set.Collection.Add(Look(builder, "Tail", RocketSegmentType.Tail, PrimitiveShape.Cube, new Vector3(rocket.TailWidth, h, rocket.TailDepth), paints.Tail));
        });

        // Each racer's own working list: the player's converted drawing, a bot's converted path.
        var working = new List<RocketSegmentScriptableCollection>();
        foreach (var name in RacerNames())
        {
            working.Add(builder.Asset<RocketSegmentScriptableCollection>("Race/Rocket/Segments/" + name, set => set.storable = false));
        }

        return new RocketAssets(container, looks, working);
    }

    private IEnumerable<string> RacerNames() => [PlayerName, .. _tuning.Bots.Names];

    /// <summary>A segment shape's entry: a visual centred half a segment up, so it sits on the segment's base.</summary>
    private RocketSegmentModel Look(ContentBuilder builder, string name, RocketSegmentType type, PrimitiveShape shape, Vector3 scale, Material material)
    {
        var h = _tuning.Rocket.SegmentHeight;
        var visual = builder.Template("Race/Rocket/" + name, root =>
        {
            var body = root.Engine.CreateObject("Visual", root.Transform);
            body.Transform.LocalPosition = new Vector3(0f, h / 2f, 0f);
            body.Transform.LocalScale = scale;
            var renderer = body.AddComponent<MeshRenderer>();
            renderer.Shape = shape;
            renderer.SharedMaterial = material;
        });
        return new RocketSegmentModel { Name = name, SegmentType = type, SegmentBlueprint = visual, Height = h };
    }

    /// <summary>The body every racer flies: on its lane, upright, moving in the racers' plane only.</summary>
    private SceneObject RacerBody(SceneParts scene, string name, int index)
    {
        var rocket = _tuning.Rocket;
        var obj = scene.Root(name);
        obj.Layer = rocket.RacerLayer;
        obj.Transform.Position = new Vector3(rocket.StartLanes[index], rocket.Clearance, rocket.Depths[index]);
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = rocket.Mass;
        body.Drag = rocket.Drag;
        body.AngularDrag = rocket.AngularDrag;
        body.IsKinematic = true;
        body.Constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
        return obj;
    }

    /// <summary>
    /// The rocket's flight graph on <paramref name="obj"/>, shared by the player and the bots:
    /// a rebuild (<see cref="Flight.RebuildOn"/>) stops the flight and gathers the rocket's origin
    /// where what is left of it is (out of any block it was pressed into); the racer then clears
    /// it (<see cref="Flight.Clear"/>), which stands it upright, and —
    /// once something has filled its working list and run <see cref="Flight.Assemble"/> — types,
    /// builds, places clear, reveals and flies it. A burned-out rocket stops thrusting and falls;
    /// at the end of the race it freezes where it is.
    /// </summary>
    private Flight BuildFlight(SceneObject obj, RaceAssets assets, int index, float engineForce)
    {
        var tuning = _tuning.Rocket;
        var host = obj.GraphHost();
        var rocket = host.AddNode<Rocket>().SetStored(RocketFields._segmentContainer, assets.Rocket.Container);
        var flying = host.AddNode<FlyingRocket>();
        flying.engineForce = engineForce;
        flying.turbulentForce = tuning.TurbulentForce;
        flying.segmentWorkTime = tuning.SegmentWorkTime;
        obj.AddLink<PlayerPointer>().SetStored(PlayerPointerFields._pointerBlueprint, assets.Pointers[index]);

        var working = host.AddNode<RocketSegmentCollectionProvider>().SetStored(RocketSegmentCollectionProviderFields._scriptableCollection, assets.Rocket.Working[index]);
        var looks = host.AddNode<RocketSegmentCollectionProvider>().SetStored(RocketSegmentCollectionProviderFields._scriptableCollection, assets.Rocket.Looks);

        var burn = host.AddNode<BurnRocketSegments>();
        var stop = RocketActive(host, false);
        var gather = host.AddNode<MoveRocketToLowestSegment>();
        gather.obstacleLayer = _tuning.Level.Shaft.ObstacleLayer;
        var clear = host.AddNode<ClearRocket>();
        var upright = host.AddNode<ResetRocketRotation>();
        var autogenerate = host.AddNode<AutogenerateSegments>();
        host.Connect(working.This, autogenerate.StoredRepository);
        host.Connect(looks.This, autogenerate.BlueprintRepository);
        var build = host.AddNode<BuildRocketFromCollection>();
        host.Connect(working.This, build.RocketSegmentCollectionProvider);
        var place = host.AddNode<PlaceRocketClear>();
        place.clearance = tuning.Clearance;
        place.obstacleLayer = _tuning.Level.Shaft.ObstacleLayer;
        var reveal = host.AddNode<SetRocketSegmentRevealDelay>();
        reveal.AnimationDeltaTime = tuning.RevealStep;
        var go = RocketActive(host, true);

        // The flame goes out before the rebuild starts, so the new rocket's flight lights it again.
        var flame = host.AddNode<RocketEngineFX>().SetStored(RocketEngineFXFields._particleSystem, Flame(obj));
        host.Connect(stop.OnExecuted, flame.CallStopFX);
        host.Connect(stop.OnExecuted, gather.Execute);
        host.Connect(clear.OnExecuted, upright.Execute);
        host.Connect(autogenerate.OnExecuted, build.Execute);
        host.Connect(build.OnExecuted, place.Execute);
        host.Connect(place.OnExecuted, reveal.Execute);
        host.Connect(reveal.OnExecuted, go.Execute);
        host.Connect(go.OnExecuted, flying.CallFlyRequest);
        host.Connect(flying.OnFlyRequest, burn.Execute);

        // Burned out: no more thrust, the rocket falls until it is rebuilt.
        host.Connect(burn.OnRocketBurned, RocketActive(host, false).Execute);

        // The flame burns at the lowest segment while the rocket thrusts.
        var follow = host.AddNode<SetEngineFXPositionToSegment>();
        host.Connect(flying.OnFlyRequest, flame.CallStartFX);
        host.Connect(burn.OnExecuted, follow.Execute);
        host.Connect(burn.OnSegmentBurned, follow.Execute);
        host.Connect(burn.OnRocketBurned, flame.CallStopFX);

        var thrust = host.AddNode<ApplyFlyForce>();
        var fixedStep = host.AddNode<FixedStepHandler>();
        host.Connect(fixedStep.DeltaTime, thrust.DeltaTime);
        host.Connect(fixedStep.OnUpdate, thrust.Execute);

        var machine = host.AddNode<LevelStateMachine>().SetStored(LevelStateMachineFields._scriptableState, assets.Stores.State);
        var freeze = host.AddNode<SetRigidbodyIsKinematicTo>();
        freeze.isKinematic = true;
        foreach (var outcome in new[] { LevelState.Win, LevelState.Lose })
        {
            var ended = host.AddNode<LevelCheckStateIs>();
            ended.State = outcome;
            host.Connect(machine.This, ended.StateMachine);
            host.Connect(machine.OnStateChanged, ended.Execute);
            host.Connect(ended.OnExecuted, burn.Reset);
            host.Connect(ended.OnExecuted, RocketActive(host, false).Execute);
            host.Connect(ended.OnExecuted, freeze.Execute);
            host.Connect(ended.OnExecuted, flame.CallStopFX);
        }

        return new Flight(host, rocket, working, stop, gather, clear, upright, autogenerate, burn);
    }

    /// <summary>The engine flame under a racer's rocket: a particle stream pointing down, started and stopped by the flight.</summary>
    private ParticleSystem Flame(SceneObject racer)
    {
        var tuning = _tuning.Effects.Flame;
        var obj = racer.Engine.CreateObject("Flame", racer.Transform);
        obj.Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f);
        var flame = obj.AddComponent<ParticleSystem>();
        flame.PlayOnEnable = false;
        flame.Looping = true;
        flame.EmissionRate = tuning.Rate;
        flame.ConeAngle = tuning.Cone;
        flame.StartSpeed = tuning.Speed;
        flame.StartLifetime = tuning.Lifetime;
        flame.StartSize = tuning.Size;
        flame.StartColor = _tuning.Colors.Flame;
        flame.EndColor = _tuning.Colors.FlameEnd;
        flame.MaxParticles = tuning.MaxParticles;
        return flame;
    }

    private static SetRocketActiveStateTo RocketActive(CoreEntity host, bool state)
    {
        var set = host.AddNode<SetRocketActiveStateTo>();
        set.state = state;
        return set;
    }

    /// <summary>
    /// The player's rocket: a drawing on the shared bus rebuilds it from the pad's converted
    /// list where it is now; it collects coins, whose effects start at its place on screen, and
    /// the camera follows its lowest remaining segment.
    /// </summary>
    private SceneObject BuildPlayer(SceneParts scene, RaceAssets assets)
    {
        var stores = assets.Stores;
        var obj = RacerBody(scene, PlayerName, 0);
        var flight = BuildFlight(obj, assets, 0, _tuning.Rocket.EngineForce);
        var host = flight.Host;
        var player = obj.AddLink<Player>();

        // The camera follows what is left of the rocket, not its origin, which stays at the base
        // of the first segment while the segments burn away from the bottom.
        var focus = scene.Engine.CreateObject("Camera Focus", obj.Transform);
        var focusHost = focus.GraphHost();
        focusHost.AddNode<FollowLowestRocketSegment>().SetStored(FollowLowestRocketSegmentFields._rocket, flight.Rocket);
        focusHost.AddNode<CamRigTarget>();

        var drawn = host.AddNode<EventBusProvider>().SetStored(EventBusProviderFields._eventBus, stores.Drawn);
        flight.RebuildOn(drawn.OnHandle);
        host.Connect(flight.Gather.OnExecuted, flight.Clear.Execute);
        var burned = host.AddNode<EventBusProvider>().SetStored(EventBusProviderFields._eventBus, stores.Burned);
        host.Connect(flight.Burn.OnRocketBurned, burned.CallInvoke);
        host.Connect(flight.Upright.OnExecuted, flight.Assemble.Execute);

        var collector = host.AddNode<CoinCollector>();
        host.AddNode<CameraLink>().SetStored(CameraLinkFields._camera, scene.Roots[0].GetComponent<Camera>());
        host.AddNode<CoinFXPoolProvider>().scriptableFXPool = assets.CoinEffects;
        var effect = host.AddNode<GetCoinFXFromPool>();
        host.Connect(player.This, effect._transformLink);
        var raceCoins = host.AddNode<IntScriptableModelProvider>().SetStored(IntScriptableModelProviderFields._scriptableModel, stores.RaceCoins);
        var count = host.AddNode<AddToIntModelValue>();
        count.amount = _tuning.Coins.Value;
        host.Connect(raceCoins.This, count.IntScriptableModelProvider);
        host.Connect(collector.OnCollect, effect.Execute);
        host.Connect(collector.OnCollect, count.Execute);

        // The racer wears the colour chosen in the shop, painted as the race opens.
        var paint = host.AddNode<App.Ombrix.Components.Shop.ChosenPaint>()
            .SetStored(App.Ombrix.Components.Shop.ChosenPaintFields._choice, stores.ShopChoice)
            .SetStored(App.Ombrix.Components.Shop.ChosenPaintFields._material, assets.Paints.Racers[0]);
        paint.Colors.AddRange(Ombrix.Authoring.Menu.ShopTuning.Default.Items.Select(i => i.Color));
        var choice = host.AddNode<IntScriptableModelProvider>().SetStored(IntScriptableModelProviderFields._scriptableModel, stores.ShopChoice);
        var opened = host.AddNode<EnabledHandler>();
        host.Connect(opened.OnEnabled, choice.CallLoad);
        host.Connect(opened.OnEnabled, paint.CallApply);

        BuildCharacter(scene, assets, flight, 0, LevelState.Win);
        return obj;
    }

    /// <summary>
    /// A bot: after thinking it casts its ray fan, turns the free path into its own segment list
    /// and flies it through the same assembly; when the rocket burns out, or it found no free
    /// direction, it thinks again and plans from where it is.
    /// </summary>
    private void BuildBot(SceneParts scene, RaceAssets assets, int bot)
    {
        var tuning = _tuning.Bots;
        var index = bot + 1;
        var obj = RacerBody(scene, tuning.Names[bot], index);
        var flight = BuildFlight(obj, assets, index, _tuning.Rocket.EngineForce * tuning.EngineShare);
        var host = flight.Host;
        obj.AddLink<Bot>();
        obj.AddLink<BotBrain>()
            .SetStored(BotBrainFields._sideRaysCount, tuning.SideRays)
            .SetStored(BotBrainFields._angleBetweenRay, tuning.AngleBetweenRays)
            .SetStored(BotBrainFields._distanceToGenerateSegment, tuning.DistancePerSegment)
            .SetStored(BotBrainFields._minSegmentsCount, tuning.MinSegments)
            .SetStored(BotBrainFields._maxSegmentsCount, tuning.MaxSegments)
            .SetStored(BotBrainFields._obstacleLayerIndex, _tuning.Level.Shaft.ObstacleLayer)
            .SetStored(BotBrainFields._randomSegmentAngleOffset, tuning.RandomTilt);

        host.AddNode<TaskletComponent>();
        var think = host.AddNode<Delay>();
        think.DelayTime = tuning.ThinkTime;
        think.RandomRange = tuning.ThinkRandom;
        var find = host.AddNode<FindPathSegments>();
        var convert = host.AddNode<ConvertPathToRocketSegmentCollection>();
        host.Connect(flight.Working.This, convert.RocketSegmentsStorage);

        // The bot's first thought waits for the countdown's GO; it is as skilled as the level asks.
        var go = host.AddNode<EventBusProvider>().SetStored(EventBusProviderFields._eventBus, assets.Stores.Go);
        host.Connect(go.OnHandle, think.Execute);
        var skill = host.AddNode<SetBotSkillFromLevel>();
        skill.sideRays = tuning.SideRays;
        skill.sideRaysPerLevel = tuning.SideRaysPerLevel;
        skill.maxSideRays = tuning.MaxSideRays;
        skill.tilt = tuning.RandomTilt;
        skill.tiltPerLevel = tuning.RandomTiltPerLevel;
        skill.minTilt = tuning.MinRandomTilt;
        host.Connect(host.AddNode<IntScriptableModelProvider>().SetStored(IntScriptableModelProviderFields._scriptableModel, assets.Stores.Level).This, skill.Level);
        // ... and as strong: its engine force grows with the level.
        var engine = host.AddNode<SetBotEngineFromLevel>();
        engine.force = _tuning.Rocket.EngineForce * tuning.EngineShare;
        engine.forcePerLevel = _tuning.Rocket.EngineForce * tuning.EngineSharePerLevel;
        engine.maxForce = _tuning.Rocket.EngineForce * tuning.MaxEngineShare;
        var levelStore = host.AddNode<IntScriptableModelProvider>().SetStored(IntScriptableModelProviderFields._scriptableModel, assets.Stores.Level);
        host.Connect(levelStore.This, engine.Level);
        var start = host.AddNode<StartHandler>();
        host.Connect(start.OnStart, skill.Execute);
        host.Connect(start.OnStart, engine.Execute);
        // The bot looks for its way from where its rocket is before it lets go of it: boxed in
        // with no free direction (under a block), it keeps what is left of the old rocket, which
        // falls out from under the block as a rocket does, and thinks again; a bot that cleared
        // its rocket first had no collider left and sank through the floors and walls.
        flight.RebuildOn(think.OnTimeElapsed);
        host.Connect(flight.Gather.OnExecuted, find.Execute);
        host.Connect(find.OnExecuted, convert.Execute);
        host.Connect(convert.OnExecuted, flight.Clear.Execute);
        host.Connect(flight.Upright.OnExecuted, flight.Assemble.Execute);
        host.Connect(flight.Burn.OnRocketBurned, think.Execute);

        // A rocket turned over (it hit a wall hard) thrusts itself into the level: the bot switches
        // it off and thinks again, rather than burning its fuel pinned against a ledge.
        var turnedOver = host.AddNode<CheckRocketTurnedOver>();
        turnedOver.maxTilt = tuning.TurnedOverTilt;
        var watch = host.AddNode<FixedStepHandler>();
        host.Connect(watch.OnUpdate, turnedOver.Execute);
        var giveUp = RocketActive(host, false);
        host.Connect(turnedOver.OnExecuted, giveUp.Execute);
        host.Connect(giveUp.OnExecuted, think.Execute);

        var boxedIn = host.AddNode<CheckBotPathIsEmpty>();
        host.Connect(find.OnExecuted, boxedIn.Execute);
        host.Connect(boxedIn.OnExecuted, think.Execute);

        BuildCharacter(scene, assets, flight, index, LevelState.Lose);
    }

    /// <summary>
    /// A racer's character riding the nose of its rocket: its bobbing starts at a random offset,
    /// it shows an idle emoji at the start and an action emoji when the race ends in
    /// <paramref name="cheer"/> (the player cheers a win, a bot a loss of the player).
    /// </summary>
    private void BuildCharacter(SceneParts scene, RaceAssets assets, Flight flight, int index, LevelState cheer)
    {
        var name = flight.Rocket.SceneObject.Name;
        var obj = scene.Root(name + " Character");
        obj.GraphHost().AddNode<RideOnRocketTop>().SetStored(RideOnRocketTopFields._rocket, flight.Rocket);

        var tuning = _tuning.Characters;
        var figure = scene.Engine.CreateObject("Figure", obj.Transform);
        Part(figure, "Body", PrimitiveShape.Capsule, assets.Paints.Racers[index], tuning.BodyPosition, tuning.BodySize);
        Part(figure, "Head", PrimitiveShape.Sphere, assets.Paints.Hull, tuning.HeadPosition, tuning.HeadSize);
        var animator = figure.AddComponent<Animator>();
        animator.Motions.Add(new AnimatorMotion { kind = MotionKind.Bob, amplitude = tuning.BobAmplitude, frequency = tuning.BobFrequency });
        animator.Motions.Add(new AnimatorMotion { kind = MotionKind.Sway, amplitude = tuning.SwayAmplitude, frequency = tuning.SwayFrequency, axis = Axis.Z });

        var emoji = obj.GraphHost().AddNode<Emoji>();
        emoji.IdleEmojiList.Add(EmojiBurst(obj, "Idle Emoji", _tuning.Colors.Racers[index], tuning.IdleEmojiCount));
        emoji.ActionEmojiList.Add(EmojiBurst(obj, "Action Emoji", _tuning.Colors.Finish, tuning.ActionEmojiCount));

        var host = obj.GraphHost();
        var collector = host.AddNode<AnimatorsCollector>();
        var offset = host.AddNode<SetRandomAnimationOffset>();
        offset.MaxOffset = 1f;
        var idle = host.AddNode<ShowRandomIdleEmoji>();
        host.Connect(emoji.This, idle.Emoji);
        var action = host.AddNode<ShowRandomActionEmoji>();
        host.Connect(emoji.This, action.Emoji);
        var start = host.AddNode<StartHandler>();
        host.Connect(start.OnStart, collector.CallRefresh);
        host.Connect(collector.OnRefresh, offset.Execute);
        host.Connect(start.OnStart, emoji.CallShowIdleEmojiRequest);
        host.Connect(emoji.OnShowIdleEmojiRequest, idle.Execute);
        host.Connect(emoji.OmShoeActionEmojiRequest, action.Execute);

        var machine = host.AddNode<LevelStateMachine>().SetStored(LevelStateMachineFields._scriptableState, assets.Stores.State);
        var cheering = host.AddNode<LevelCheckStateIs>();
        cheering.State = cheer;
        host.Connect(machine.This, cheering.StateMachine);
        host.Connect(machine.OnStateChanged, cheering.Execute);
        host.Connect(cheering.OnExecuted, emoji.CallShowActionEmojiRequest);
    }

    private static void Part(SceneObject parent, string name, PrimitiveShape shape, Material material, Vector3 position, Vector3 scale)
    {
        var obj = parent.Engine.CreateObject(name, parent.Transform);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.SharedMaterial = material;
    }

    /// <summary>A one-shot burst of particles above the character, played by the emoji actions.</summary>
    private ParticleSystem EmojiBurst(SceneObject character, string name, EngineColor color, int count)
    {
        var tuning = _tuning.Characters;
        var obj = character.Engine.CreateObject(name, character.Transform);
        obj.Transform.LocalPosition = tuning.EmojiPosition;
        var burst = obj.AddComponent<ParticleSystem>();
        burst.PlayOnEnable = false;
        burst.Looping = false;
        burst.Duration = tuning.EmojiDuration;
        burst.EmissionRate = 0f;
        burst.Bursts.Add(new ParticleBurst(0f, count));
        burst.StartLifetime = tuning.EmojiLifetime;
        burst.StartSpeed = tuning.EmojiSpeed;
        burst.StartSize = tuning.EmojiSize;
        burst.StartColor = color;
        burst.EndColor = new EngineColor(color.R, color.G, color.B, 0f);
        burst.ConeAngle = tuning.EmojiCone;
        return burst;
    }

    /// <summary>
    /// The camera rig: a director links the virtual camera to the player's rocket on start and
    /// wakes it; the rig then follows and looks at the rocket and pulls back with its speed,
    /// held inside the shaft and above the bottom of the ground.
    /// </summary>
    private void BuildCameraRig(SceneParts scene, SceneObject player)
    {
        var tuning = _tuning.Camera;
        var rig = scene.Root("Camera Rig");
        rig.Transform.Position = player.Transform.Position + tuning.FollowOffset;
        var virtualCamera = rig.AddComponent<VirtualCamera>();
        virtualCamera.FollowOffset = tuning.FollowOffset;
        virtualCamera.FollowDamping = tuning.FollowDamping;
        virtualCamera.FieldOfView = tuning.FieldOfView;
        var offset = rig.AddComponent<CameraOffset>();
        offset.Offset = tuning.ViewOffset;

        // However the rocket falls or leans, the view stays on the shaft and never below the ground.
        var bounds = rig.AddComponent<CameraBounds>();
        bounds.LowestVisible = -_tuning.Level.GroundDepth;
        bounds.FloorPlaneZ = -_tuning.Level.GroundThickness / 2f;
        bounds.MinX = -tuning.SideRoom;
        bounds.MaxX = tuning.SideRoom;
        var rigHost = rig.GraphHost();
        var lead = rigHost.AddNode<CamRigTargetVelocityOffsetController>()
            .SetStored(CamRigTargetVelocityOffsetControllerFields._camRigVirtualCamera, virtualCamera)
            .SetStored(CamRigTargetVelocityOffsetControllerFields._camRigCameraOffset, offset);
        lead.distancePerMS = tuning.LeadPerSquaredSpeed;
        lead.offsetChangeSpeed = tuning.LeadEasing;
        var step = rigHost.AddNode<CalculateCamRigCameraOffset>();
        var frame = rigHost.AddNode<UpdateHandler>();
        rigHost.Connect(frame.DeltaTime, step.DeltaTime);
        rigHost.Connect(frame.OnUpdate, step.Execute);

        // The controller measures the follow target when it wakes, so the rig sleeps until linked.
        rig.SetActive(false);

        var director = scene.Root("Camera Director");
        var host = director.GraphHost();
        var link = host.AddNode<CamRigVirtualCameraLink>();
        link.virtualCamera = virtualCamera;
        var find = host.AddNode<FindCamRigTargetAndLinkToCamRigVirtualCamera>();
        var start = host.AddNode<StartHandler>();
        host.Connect(start.OnStart, find.Execute);
    }

    /// <summary>The progress strip's pointer templates: the player's larger, ringed and labelled; one per bot in its colour.</summary>
    private IReadOnlyList<Zolt.LevelProgressUI.Components.UI.Pointer> BuildPointers(ContentBuilder builder)
    {
        var pointers = new List<Zolt.LevelProgressUI.Components.UI.Pointer>();
        var layout = _tuning.Pointers;
        var index = 0;
        foreach (var name in RacerNames())
        {
            var isPlayer = index == 0;
            var color = _tuning.Colors.Racers[index];
            Zolt.LevelProgressUI.Components.UI.Pointer? made = null;
            builder.Template<Ombrix.Engine.UI.RectTransform>("Race/Progress/" + name + " Pointer", root =>
            {
                var rect = (Ombrix.Engine.UI.RectTransform)root.Transform;
                rect.AnchorMin = new Vector2(0f, 0.5f);
                rect.AnchorMax = new Vector2(0f, 0.5f);
                var size = isPlayer ? layout.PlayerSize : layout.BotSize;
                rect.SizeDelta = new Vector2(size, size);
                if (isPlayer)
                {
                    Screens.ScreenParts.Paint(root, EngineColor.White, Ombrix.Engine.UI.ImageShape.Circle);
                    var dot = Screens.ScreenParts.Fill(root.Transform, "Dot", layout.PlayerRing);
                    Screens.ScreenParts.Paint(dot, color, Ombrix.Engine.UI.ImageShape.Circle);
                    // Above the pointer: below it the tag would run into the level badge under the strip.
                    var tag = Screens.ScreenParts.Rect(root.Transform, "You", new Vector2(0.5f, 1f), layout.TagPosition, layout.TagSize);
                    Screens.ScreenParts.Label(tag.Transform, "You Text", "YOU", layout.TagFont, EngineColor.White);
                }
                else
                {
                    Screens.ScreenParts.Paint(root, color, Ombrix.Engine.UI.ImageShape.Circle);
                }

                made = root.GraphHost().AddNode<Zolt.LevelProgressUI.Components.UI.Pointer>().SetStored(Zolt.LevelProgressUI.Components.UI.PointerFields._rectTransform, rect);
            });
            pointers.Add(made!);
            index++;
        }

        return pointers;
    }

    private sealed record RocketAssets(SceneObject Container, RocketSegmentScriptableCollection Looks, IReadOnlyList<RocketSegmentScriptableCollection> Working);

    /// <summary>
    /// A racer's flight graph: its host, rocket and working list; <see cref="Stop"/> (with the
    /// burn's reset) starts a rebuild, which <see cref="Gather"/>s the origin where the rocket is;
    /// whoever builds then runs <see cref="Clear"/>, after <see cref="Upright"/> the list is to be
    /// filled, and <see cref="Assemble"/> types, builds and flies it.
    /// </summary>
    private sealed record Flight(CoreEntity Host, Rocket Rocket, RocketSegmentCollectionProvider Working, SetRocketActiveStateTo Stop, MoveRocketToLowestSegment Gather, ClearRocket Clear, ResetRocketRotation Upright, AutogenerateSegments Assemble, BurnRocketSegments Burn)
    {
        /// <summary>Makes <paramref name="signal"/> start a rebuild: the flight stops and the rocket is cleared and stood upright.</summary>
        public void RebuildOn(OutputSignal? signal)
        {
            Host.Connect(signal, Burn.Reset);
            Host.Connect(signal, Stop.Execute);
        }
    }
}
