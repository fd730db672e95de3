using System.Numerics;
using App.Ombrix.Actions.Level;
using App.Ombrix.Actions.Rocket;
using App.Ombrix.Components.Game;
using App.Ombrix.Components.Level;
using App.Ombrix.Components.Rocket;
using App.Ombrix.Models;
using Ombrix.Authoring.Building;
using Ombrix.Engine;
using Ombrix.Engine.CameraRig;
using Ombrix.Engine.Physics;
using Ombrix.Engine.Rendering;
using Ombrix.Engine.UI;
using Zolt.AppCore.Extensions;
using Zolt.DrawPad.Actions;
using Zolt.DrawPad.Components;
using Zolt.DrawPad.Models;
using Zolt.RocketFactory.Actions;
using Zolt.RocketFactory.Components;
using Zolt.RocketFactory.Models;
using Zolt.Vexa.Basis.Actions;
using Zolt.Vexa.Basis.Components.Handlers;
using Zolt.Vexa.EventBus;
using Zolt.Vexa.EventBus.Components;
using Zolt.Vexa.ScriptableORM;
using Zolt.Vexa.ScriptableORM.Models;
using EngineColor = Ombrix.Engine.Color;

namespace Ombrix.Authoring.Race;

/// <summary>
/// The race scene: a level generated at start from a start chunk, a few weighted main chunks
/// and a finish chunk; the player's rocket on the start platform, followed by the camera; and a
/// draw pad on a canvas. Releasing the pointer on the pad turns the drawing into the rocket's
/// segment list and invokes a shared bus, on which the rocket types its segments, builds them
/// and flies, burning from the bottom. The finish line logs the player's arrival.
/// </summary>
public sealed class RaceRecipe : IContentRecipe
{
    public const string SceneName = "race";

    public const string FinishedLine = "Player finished";

    /// <summary>Height of one rocket segment, in world units; every segment shape uses it so one collider fits all.</summary>
    public const float SegmentHeight = 0.5f;

    private const float ShaftWidth = 9f;

    private static readonly EngineColor Sky = new(0.55f, 0.75f, 0.95f);

    public void Build(ContentBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        var paints = new Paints(
            Paint(builder, "Wall", new EngineColor(0.42f, 0.46f, 0.58f)),
            Paint(builder, "Ground", new EngineColor(0.45f, 0.62f, 0.42f)),
            Paint(builder, "Ledge", new EngineColor(0.85f, 0.62f, 0.32f)),
            Paint(builder, "Finish", new EngineColor(1f, 0.80f, 0.15f)),
            Paint(builder, "Hull", new EngineColor(0.92f, 0.92f, 0.95f)),
            Paint(builder, "Nose", new EngineColor(0.95f, 0.30f, 0.25f)),
            Paint(builder, "Tail", new EngineColor(0.25f, 0.45f, 0.95f)),
            Paint(builder, "Backdrop", new EngineColor(0.78f, 0.84f, 0.95f)));

        var level = BuildLevelAssets(builder, paints);
        var rocket = BuildRocketAssets(builder, paints);
        var pad = BuildPadAssets(builder);
        var drawn = builder.Asset<EventBus>("Race/RocketDrawn");

        builder.Scene(SceneName, scene =>
        {
            BuildView(scene);
            BuildLevel(scene, level);
            var player = BuildRocket(scene, rocket, drawn);
            BuildCameraRig(scene, player);
            BuildCanvas(scene, pad, rocket.Working, drawn);
        });
    }

    private static Material Paint(ContentBuilder builder, string name, EngineColor color) =>
        builder.Asset<Material>("Race/" + name, m => m.Color = color);

    private static LevelAssets BuildLevelAssets(ContentBuilder builder, Paints paints)
    {
        var start = Chunk(builder, "Race/Chunks/Start", 6f, paints, chunk =>
        {
            Block(chunk, "Ground", paints.Ground, new Vector3(0f, -0.5f, 0f), new Vector3(ShaftWidth + 2f, 1f, 4f));
        });
        var narrow = Chunk(builder, "Race/Chunks/Ledges", 12f, paints, chunk =>
        {
            Block(chunk, "Left ledge", paints.Ledge, new Vector3(-3.6f, 4f, 0f), new Vector3(1.8f, 0.5f, 2f));
            Block(chunk, "Right ledge", paints.Ledge, new Vector3(3.6f, 8f, 0f), new Vector3(1.8f, 0.5f, 2f));
        });
        var open = Chunk(builder, "Race/Chunks/Open", 10f, paints, _ => { });
        var finish = Chunk(builder, "Race/Chunks/Finish", 8f, paints, chunk =>
        {
            var line = Block(chunk, "Finish line", paints.Finish, new Vector3(0f, 2f, 0.5f), new Vector3(ShaftWidth, 0.3f, 0.2f), collider: false);
            var trigger = line.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = new Vector3(1f, 10f, 20f);
            var host = line.GraphHost();
            var finishLine = host.AddNode<Finish>();
            finishLine.SetStored("_transform", line.Transform);
            var log = host.AddNode<ConsoleLog>();
            log.ConsoleText = FinishedLine;
            host.Connect(finishLine.OnPlayerFinished, log.Execute);
        });

        var catalogue = builder.Asset<LevelChunkScriptableCollection>("Race/ChunkCatalogue", c =>
        {
            c.storable = false;
            c.Collection.Add(new LevelChunkModel { LevelChunk = narrow, SpawnFrequency = 2 });
            c.Collection.Add(new LevelChunkModel { LevelChunk = open, SpawnFrequency = 1 });
        });
        var count = builder.Asset<IntScriptableModel>("Race/ChunksCount", m =>
        {
            m.storable = false;
            m.Model.Value = 3;
        });
        return new LevelAssets(catalogue, count, start, finish);
    }

    /// <summary>A chunk template: walls of <paramref name="height"/>, start and end markers, a numbered end label and whatever <paramref name="fill"/> adds.</summary>
    private static LevelChunk Chunk(ContentBuilder builder, string path, float height, Paints paints, Action<SceneObject> fill)
    {
        LevelChunk? made = null;
        builder.Template(path, root =>
        {
            var engine = root.Engine;
            Block(root, "Left wall", paints.Wall, new Vector3(-(ShaftWidth / 2f) - 0.5f, height / 2f, 0f), new Vector3(1f, height, 3f));
            Block(root, "Right wall", paints.Wall, new Vector3((ShaftWidth / 2f) + 0.5f, height / 2f, 0f), new Vector3(1f, height, 3f));
            Block(root, "Back", paints.Backdrop, new Vector3(0f, height / 2f, 2f), new Vector3(ShaftWidth + 2f, height, 0.2f), collider: false);
            fill(root);

            var startObj = engine.CreateObject("Start", root.Transform);
            var start = startObj.GraphHost().AddNode<LevelChunkStart>();
            start.SetStored("_transform", startObj.Transform);

            var endObj = engine.CreateObject("End", root.Transform);
            endObj.Transform.LocalPosition = new Vector3(0f, height, 0f);
            var labelObj = engine.CreateObject("Label", endObj.Transform);
            labelObj.Transform.LocalPosition = new Vector3(-(ShaftWidth / 2f) + 0.8f, -0.6f, 1.8f);
            var label = labelObj.AddComponent<QuillText>();
            label.FontSize = 40f;
            label.Color = EngineColor.White;
            var end = endObj.GraphHost().AddNode<LevelChunkEnd>();
            end.SetStored("_transform", endObj.Transform);
            end.SetStored("_text", label);

            var chunk = root.GraphHost().AddNode<LevelChunk>();
            chunk.SetStored("_levelChunkStart", start);
            chunk.SetStored("_levelChunkEnd", end);
            made = chunk;
        });
        return made!;
    }

    private static SceneObject Block(SceneObject parent, string name, Material material, Vector3 position, Vector3 size, bool collider = true)
    {
        var obj = parent.Engine.CreateObject(name, parent.Transform);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = size;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Cube;
        renderer.SharedMaterial = material;
        if (collider)
        {
            obj.AddComponent<BoxCollider>();
        }

        return obj;
    }

    private static RocketAssets BuildRocketAssets(ContentBuilder builder, Paints paints)
    {
        // One segment object per record: its collider spans the segment from its base up.
        var container = builder.Template("Race/Rocket/Segment", root =>
        {
            var collider = root.AddComponent<BoxCollider>();
            collider.Size = new Vector3(0.7f, SegmentHeight, 0.7f);
            collider.Center = new Vector3(0f, SegmentHeight / 2f, 0f);
            var segment = root.GraphHost().AddNode<RocketSegment>();
            segment.SetStored("_transform", root.Transform);
        });

        var looks = builder.Asset<RocketSegmentScriptableCollection>("Race/Rocket/SegmentSet", set =>
        {
            set.storable = false;
            set.Collection.Add(Look(builder, "Head", RocketSegmentType.Head, PrimitiveShape.Sphere, new Vector3(0.6f, 0.7f, 0.6f), paints.Nose));
            set.Collection.Add(Look(builder, "Thin", RocketSegmentType.Thin, PrimitiveShape.Cylinder, new Vector3(0.6f, SegmentHeight / 2f, 0.6f), paints.Hull));
            set.Collection.Add(Look(builder, "Transition", RocketSegmentType.TransitionToWide, PrimitiveShape.Cylinder, new Vector3(0.75f, SegmentHeight / 2f, 0.75f), paints.Hull));
            set.Collection.Add(Look(builder, "Wide", RocketSegmentType.Wide, PrimitiveShape.Cylinder, new Vector3(0.9f, SegmentHeight / 2f, 0.9f), paints.Hull));
            set.Collection.Add(Look(builder, "Tail", RocketSegmentType.Tail, PrimitiveShape.Cube, new Vector3(1.2f, SegmentHeight, 0.5f), paints.Tail));
        });
        var working = builder.Asset<RocketSegmentScriptableCollection>("Race/Rocket/PlayerSegments", set => set.storable = false);
        return new RocketAssets(container, looks, working);
    }

    /// <summary>A segment template entry: a visual centred half a segment up, so it sits on the segment's base.</summary>
    private static RocketSegmentModel Look(ContentBuilder builder, string name, RocketSegmentType type, PrimitiveShape shape, Vector3 scale, Material material)
    {
        var visual = builder.Template("Race/Rocket/" + name, root =>
        {
            var body = root.Engine.CreateObject("Visual", root.Transform);
            body.Transform.LocalPosition = new Vector3(0f, SegmentHeight / 2f, 0f);
            body.Transform.LocalScale = scale;
            var renderer = body.AddComponent<MeshRenderer>();
            renderer.Shape = shape;
            renderer.SharedMaterial = material;
        });
        return new RocketSegmentModel { Name = name, SegmentType = type, SegmentBlueprint = visual, Height = SegmentHeight };
    }

    private static PadAssets BuildPadAssets(ContentBuilder builder)
    {
        var blueprint = builder.Template<RectTransform>("Race/Pad/Segment", root =>
        {
            var rect = (RectTransform)root.Transform;
            rect.SizeDelta = new Vector2(26f, 74f);
            var image = root.AddComponent<Image>();
            image.Shape = ImageShape.RoundedRectangle;
            image.CornerRadius = 13f;
            image.Color = new EngineColor(0.15f, 0.2f, 0.4f);
            image.RaycastTarget = false;
            var segment = root.GraphHost().AddNode<DrawPadSegment>();
            segment.SetStored("_transform", rect);
        });
        var settings = builder.Asset<DrawPadSettingsScriptableModel>("Race/Pad/Settings", s =>
        {
            s.storable = false;
            s.Model.MaxAvailableSegments = 14;
            s.Model.SetStored("_segmentBlueprint", blueprint);
            s.Model.SetStored("_backgroundColor", new EngineColor(1f, 1f, 1f, 0.75f));
        });
        var drawing = builder.Asset<SegmentModelCollection>("Race/Pad/Drawing", d => d.storable = false);
        return new PadAssets(settings, drawing);
    }

    private static void BuildView(SceneParts scene)
    {
        var camera = scene.Root("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 4f, -16f);
        var view = camera.AddComponent<Camera>();
        view.BackgroundColor = Sky;
        view.FieldOfView = 55f;

        var sun = scene.Root("Sun");
        sun.Transform.EulerAngles = new Vector3(40f, -25f, 0f);
        sun.AddComponent<Light>().Intensity = 0.9f;
    }

    private static void BuildLevel(SceneParts scene, LevelAssets assets)
    {
        var levelObject = scene.Root("Level");
        var container = scene.Engine.CreateObject("Chunks", levelObject.Transform);
        var host = levelObject.GraphHost();
        var generator = host.AddNode<LevelGenerator>();
        generator.SetStored("_chunkScriptableCollection", assets.Catalogue);
        generator.SetStored("_chunksCount", assets.ChunksCount);
        generator.SetStored("_levelContainer", container.Transform);
        generator.InitialStartChunks.Add(assets.Start);
        generator.InitialEndChunks.Add(assets.Finish);
        var generate = host.AddNode<LevelGenerate>();
        var start = host.AddNode<StartHandler>();
        host.Connect(start.OnStart, generator.CallGenerateRequest);
        host.Connect(generator.OnGenerateRequest, generate.Execute);
    }

    /// <summary>The player's rocket on the start platform: on the bus it types and builds its segments, then flies with thrust every fixed step.</summary>
    private static SceneObject BuildRocket(SceneParts scene, RocketAssets assets, EventBus drawn)
    {
        var obj = scene.Root("Player Rocket");
        obj.Transform.Position = new Vector3(0f, 0.05f, 0f);
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.IsKinematic = true;
        body.Constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;

        var host = obj.GraphHost();
        var player = host.AddNode<Player>();
        player.SetStored("_transform", obj.Transform);
        var rocket = host.AddNode<Rocket>();
        rocket.SetStored("_segmentContainer", assets.Container);
        var flying = host.AddNode<FlyingRocket>();
        flying.engineForce = 1400f;
        flying.turbulentForce = 0f;
        flying.segmentWorkTime = 0.35f;

        var working = host.AddNode<RocketSegmentCollectionProvider>();
        working.SetStored("_scriptableCollection", assets.Working);
        var looks = host.AddNode<RocketSegmentCollectionProvider>();
        looks.SetStored("_scriptableCollection", assets.Looks);
        var bus = host.AddNode<EventBusProvider>();
        bus.SetStored("_eventBus", drawn);

        var autogenerate = host.AddNode<AutogenerateSegments>();
        host.Connect(working.This, autogenerate.StoredRepository);
        host.Connect(looks.This, autogenerate.BlueprintRepository);
        var build = host.AddNode<BuildRocketFromCollection>();
        host.Connect(working.This, build.RocketSegmentCollectionProvider);
        var burn = host.AddNode<BurnRocketSegments>();
        var thrust = host.AddNode<ApplyFlyForce>();
        var fixedStep = host.AddNode<FixedStepHandler>();

        host.Connect(bus.OnHandle, autogenerate.Execute);
        host.Connect(autogenerate.OnExecuted, build.Execute);
        host.Connect(build.OnExecuted, flying.CallFlyRequest);
        host.Connect(flying.OnFlyRequest, burn.Execute);
        host.Connect(fixedStep.DeltaTime, thrust.DeltaTime);
        host.Connect(fixedStep.OnUpdate, thrust.Execute);
        return obj;
    }

    private static void BuildCameraRig(SceneParts scene, SceneObject player)
    {
        var rig = scene.Root("Camera Rig");
        rig.Transform.Position = new Vector3(0f, 4f, -16f);
        var virtualCamera = rig.AddComponent<VirtualCamera>();
        virtualCamera.Follow = player.Transform;
        virtualCamera.LookAt = player.Transform;
        virtualCamera.FollowOffset = new Vector3(0f, 3f, -16f);
        virtualCamera.FollowDamping = 0.3f;
        virtualCamera.FieldOfView = 55f;
    }

    /// <summary>The draw pad in the lower part of the screen: releasing the pointer copies the drawing into the rocket's list and invokes the bus.</summary>
    private static void BuildCanvas(SceneParts scene, PadAssets assets, RocketSegmentScriptableCollection working, EventBus drawn)
    {
        var canvasObject = scene.Root<RectTransform>("Canvas");
        canvasObject.AddComponent<Canvas>();

        var padObject = scene.Engine.CreateObject<RectTransform>("Draw Pad", canvasObject.Transform);
        var rect = (RectTransform)padObject.Transform;
        rect.AnchorMin = new Vector2(0.5f, 0f);
        rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0f, 460f);
        rect.SizeDelta = new Vector2(900f, 700f);
        var background = padObject.AddComponent<Image>();
        background.Shape = ImageShape.RoundedRectangle;
        background.CornerRadius = 40f;

        var host = padObject.GraphHost();
        var pad = host.AddNode<DrawPad>();
        pad.PoolSize = 16;
        pad.SetStored("_settings", assets.Settings);
        pad.SetStored("_backGroundImage", background);
        var drawing = host.AddNode<SegmentCollectionProvider>();
        drawing.SetStored("_scriptableCollection", assets.Drawing);
        var rocketList = host.AddNode<RocketSegmentCollectionProvider>();
        rocketList.SetStored("_scriptableCollection", working);
        var bus = host.AddNode<EventBusProvider>();
        bus.SetStored("_eventBus", drawn);

        var update = host.AddNode<UpdateDrawPad>();
        var clearShadow = host.AddNode<ClearShadowSegment>();
        var copy = host.AddNode<CopyDrawPadDataToScriptableList>();
        host.Connect(drawing.This, copy.segmentModelListProvider);
        var convert = host.AddNode<ConvertDrawpadDataToRocketData>();
        host.Connect(drawing.This, convert.DrawpadSegmentsStorage);
        host.Connect(rocketList.This, convert.RocketSegmentsStorage);

        host.Connect(pad.OnDrawing, update.Execute);
        host.Connect(pad.OnEndDrawing, clearShadow.Execute);
        host.Connect(pad.OnEndDrawing, copy.Execute);
        host.Connect(copy.OnExecuted, convert.Execute);
        host.Connect(convert.OnExecuted, bus.CallInvoke);
    }

    private sealed record Paints(Material Wall, Material Ground, Material Ledge, Material Finish, Material Hull, Material Nose, Material Tail, Material Backdrop);

    private sealed record LevelAssets(LevelChunkScriptableCollection Catalogue, IntScriptableModel ChunksCount, LevelChunk Start, LevelChunk Finish);

    private sealed record RocketAssets(SceneObject Container, RocketSegmentScriptableCollection Looks, RocketSegmentScriptableCollection Working);

    private sealed record PadAssets(DrawPadSettingsScriptableModel Settings, SegmentModelCollection Drawing);
}
