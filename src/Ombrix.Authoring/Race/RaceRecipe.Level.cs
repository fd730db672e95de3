using System.Globalization;
using System.Numerics;
using App.Ombrix.Actions.Level;
using App.Ombrix.Actions.Race;
using App.Ombrix.Components.Level;
using App.Ombrix.Models;
using Ombrix.Authoring.Building;
using Ombrix.Engine;
using Ombrix.Engine.Physics;
using Ombrix.Engine.Rendering;
using Ombrix.Engine.UI;
using Zolt.AppCore.Extensions;
using Zolt.CoinCollector.Actions;
using Zolt.CoinCollector.Components;
using Zolt.LevelProgressUI.Components.Game;
using Zolt.Vexa.Basis.Components.Handlers;
using Zolt.Vexa.ScriptableORM.Components;
using Zolt.Vexa.ScriptableORM.Models;
using Zolt.Vexa.StateMachine.Actions;
using Zolt.Vexa.StateMachine.Components;
using Zolt.Vexa.StateMachine.States;
using SetActiveOfHost = Zolt.Vexa.Basis.Actions.SceneObject.SceneObjectSetActiveTo;

namespace Ombrix.Authoring.Race;

public sealed partial class RaceRecipe
{
    /// <summary>
    /// The order matters: the shaft settings come before the chunks that refer to them, and the
    /// chunks before the catalogue that lists them. Start and finish stay out of the catalogue and
    /// are returned on their own.
    /// </summary>
    private LevelAssets BuildLevelAssets(ContentBuilder builder, Paints paints, Stores stores, SceneObject coin)
    {
        var level = _tuning.Level;
        var start = Chunk(builder, "Race/Chunks/Start", level.StartHeight, paints, walls: true, chunk =>
        {
            // The centre lies half the depth below zero, so the ground's top is at y = 0: a depth
            // of 4 spans -4 to 0. The width adds both wall thicknesses, so it reaches the walls'
            // outer faces.
            Blocks(chunk, "Ground", paints.Ground, [(new Vector3(0f, -level.GroundDepth / 2f, 0f), new Vector3(level.ShaftWidth + (2f * level.WallThickness), level.GroundDepth, level.GroundThickness))]);
            chunk.Engine.CreateObject("Level Start", chunk.Transform).AddLink<LevelStart>();
        });
        var finish = Chunk(builder, "Race/Chunks/Finish", level.FinishHeight, paints, walls: true, chunk => FillFinish(chunk, paints, stores));

        var settings = builder.Asset<LevelBlockGeneratorSettingsScriptableModel>("Race/Shaft/Settings", s =>
        {
            s.storable = false;
            var shaft = level.Shaft;
            var model = s.Model;
            model.MinDistance = shaft.MinDistance;
            model.MaxDistance = shaft.MaxDistance;
            model.BlockWidth = shaft.BlockWidth;
            model.BlockHeight = shaft.BlockHeight;
            model.Jitter = shaft.Jitter;
            model.JitterChangeChunkCounts = shaft.JitterChangeRows;
            // The block gets the same width and height as the model above, so the sizes the
            // generator works with match what it places. Obstacle gives it the collider and layer
            // that the hand-laid ledges have.
            model.BlockBlueprint = builder.Template("Race/Shaft/Block", root =>
                Obstacle(Box(root, "Block", paints.Block, Vector3.Zero, new Vector3(shaft.BlockWidth, shaft.BlockHeight, 2.4f))));
        });

        var kinds = new List<(RaceTuning.ChunkKind Kind, LevelChunk Chunk)>();
        foreach (var kind in level.Kinds)
        {
            // A height of zero means no walls, and the end marker then starts at the chunk's
            // origin. Among the layouts in FillChunk, BlockShaft is the one that wires its end
            // marker to move in play.
            var walls = kind.Height > 0f;
            var chunk = Chunk(builder, "Race/Chunks/" + kind.Name, kind.Height, paints, walls, root => FillChunk(kind, root, paints, stores, settings, coin));
            kinds.Add((kind, chunk));
        }

        var catalogue = builder.Asset<LevelChunkScriptableCollection>("Race/ChunkCatalogue", c =>
        {
            c.storable = false;
            foreach (var (kind, chunk) in kinds)
            {
                // Weight is passed on as the spawn frequency, and entries keep the order of the
                // tuning's list.
                c.Collection.Add(new LevelChunkModel { Name = kind.Name, LevelChunk = chunk, SpawnFrequency = kind.Weight });
            }
        });
        return new LevelAssets(catalogue, start, finish);
    }

    /// <summary>
    /// What a main chunk of <paramref name="kind"/> holds besides its walls, by the kind's name.
    /// A new kind of chunk gets its entry in <see cref="RaceTuning.LevelTuning.Kinds"/> and a case here.
    /// </summary>
    private void FillChunk(RaceTuning.ChunkKind kind, SceneObject chunk, Paints paints, Stores stores, LevelBlockGeneratorSettingsScriptableModel settings, SceneObject coin)
    {
        // Layouts share these coordinates: x is 0 in the middle with the walls' inner faces at
        // -half and half, and y runs from 0 at the bottom to h. With half = 5, the first ledge is
        // centred at -3.4 and spans -5 to -1.8, so it touches the left wall.
        var half = _tuning.Level.ShaftWidth / 2f;
        var h = kind.Height;
        switch (kind.Name)
        {
            case "Ledges":
                // Ledges from alternate walls, a coin above each.
                Blocks(chunk, "Ledge", paints.Ledge, [
                    (new Vector3(-half + 1.6f, h * 0.25f, 0f), new Vector3(3.2f, 0.6f, 2.4f)),
                    (new Vector3(half - 1.6f, h * 0.58f, 0f), new Vector3(3.2f, 0.6f, 2.4f)),
                    (new Vector3(-half + 1.2f, h * 0.88f, 0f), new Vector3(2.4f, 0.6f, 2.4f)),
                ]);
                // The first two coins are 1.2 above their ledge's centre, which is 0.9 above its
                // top as a ledge is 0.6 thick. The third hangs on the centre line at three
                // quarters of the height, below the last ledge.
                Coins(chunk, coin, [new(-half + 1.6f, (h * 0.25f) + 1.2f), new(half - 1.6f, (h * 0.58f) + 1.2f), new(0f, h * 0.75f)]);
                break;
            case "Open":
                // Open sky with a trail of coins up the middle.
                Coins(chunk, coin, [new(0f, h * 0.2f), new(0f, h * 0.4f), new(0f, h * 0.6f), new(0f, h * 0.8f)]);
                break;
            case "Narrows":
                // A floor with one gap in the middle: who flies beside it has to steer.
                var floor = half - 1.6f;
                // Each half of the floor runs from its wall to 1.6 short of the middle, leaving a
                // gap 3.2 wide. With half = 5 the left piece is 3.4 wide, centred at -3.3, and
                // spans -5 to -1.6. The shaft must be wider than 3.2, or the pieces have no width.
                Blocks(chunk, "Ledge", paints.Ledge, [
                    (new Vector3(-half + (floor / 2f), h * 0.5f, 0f), new Vector3(floor, 0.8f, 2.4f)),
                    (new Vector3(half - (floor / 2f), h * 0.5f, 0f), new Vector3(floor, 0.8f, 2.4f)),
                ]);
                // The first coin is at the floor's own height, inside the gap, so taking it leads
                // a racer through.
                Coins(chunk, coin, [new(0f, h * 0.5f), new(0f, h * 0.85f)]);
                break;
            case "Shaft":
                BlockShaft(chunk, stores, settings, coin);
                break;
            default:
                // Thrown while the content is being built, so a kind added or renamed in the
                // tuning without a case here stops the build instead of yielding an empty chunk.
                throw new InvalidOperationException($"Chunk kind '{kind.Name}' of the race tuning has no layout in RaceRecipe.FillChunk.");
        }
    }

    /// <summary>
    /// A block shaft: on the chunk's init the blocks are generated in rows along a wandering
    /// centre line, a coin every few rows in the gap, and the end marker moves to the top.
    /// </summary>
    private void BlockShaft(SceneObject chunk, Stores stores, LevelBlockGeneratorSettingsScriptableModel settings, SceneObject coin)
    {
        var container = chunk.Engine.CreateObject("Blocks", chunk.Transform);
        var host = chunk.GraphHost();
        var generator = host.AddNode<BlockGenerator>()
            .SetStored(BlockGeneratorFields._settings, settings)
            .SetStored(BlockGeneratorFields._blocksCount, stores.ShaftRows)
            .SetStored(BlockGeneratorFields._container, container.Transform);
        var generate = host.AddNode<GenerateBlocks>();
        var coins = host.AddNode<App.Ombrix.Components.Race.BlockRowCoins>()
            .SetStored(App.Ombrix.Components.Race.BlockRowCoinsFields._blockGenerator, generator)
            .SetStored(App.Ombrix.Components.Race.BlockRowCoinsFields._coinBlueprint, coin)
            .SetStored(App.Ombrix.Components.Race.BlockRowCoinsFields._everyRows, _tuning.Coins.EveryShaftRows);
        var moveEnd = host.AddNode<SetLastGeneratedBlockPositionToChunkEndPoint>();
        var levelChunk = chunk.GetComponent<LevelChunk>()!;

        // The higher the level, the tighter the gaps: the shared settings are narrowed first.
        var shaft = _tuning.Level.Shaft;
        var gap = host.AddNode<SetShaftGapFromLevel>();
        gap.minDistance = shaft.MinDistance;
        gap.maxDistance = shaft.MaxDistance;
        gap.narrowingPerLevel = _tuning.Level.ShaftNarrowingPerLevel;
        gap.maxNarrowing = _tuning.Level.MaxShaftNarrowing;
        host.Connect(Provider(host, stores.Level).This, gap.Level);
        host.Connect(levelChunk.OnInit, gap.Execute);
        host.Connect(levelChunk.OnInit, generator.CallGenerateRequest);
        host.Connect(generator.OnGenerateRequest, generate.Execute);
        host.Connect(generate.BlockGenerated, coins.CallPlaceCoin);
        host.Connect(generate.OnExecuted, moveEnd.Execute);
    }

    /// <summary>The finish chunk: the line, whose first crossing decides the level, and the progress strip's top marker.</summary>
    private void FillFinish(SceneObject chunk, Paints paints, Stores stores)
    {
        var level = _tuning.Level;
        var line = Box(chunk, "Finish Line", paints.Finish, new Vector3(0f, level.FinishHeight * 0.4f, 0.5f), new Vector3(level.ShaftWidth, 0.3f, 0.2f));
        var trigger = line.SceneObject.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(3f, 12f, 20f);
        line.SceneObject.AddLink<LevelFinish>();
        var label = WorldLabel(chunk.Transform, "Finish Label", "FINISH", new Vector3(0f, (level.FinishHeight * 0.4f) + 1.4f, 1.2f), level.ChunkNumberSize * 0.8f);
        label.Color = _tuning.Colors.Finish;

        var host = line.SceneObject.GraphHost();
        var finish = line.SceneObject.AddLink<Finish>();
        var machine = host.AddNode<LevelStateMachine>().SetStored(LevelStateMachineFields._scriptableState, stores.State);
        host.Connect(finish.OnPlayerFinished, Decide(host, machine, LevelState.Win).Execute);
        host.Connect(finish.OnOtherFinished, Decide(host, machine, LevelState.Lose).Execute);
    }

    /// <summary>A check that the race is still on, followed by setting <paramref name="outcome"/>: only the first racer over the line counts.</summary>
    private static LevelCheckStateIs Decide(Zolt.AppCore.CoreEntity host, LevelStateMachine machine, LevelState outcome)
    {
        // The check is a gate in front of the setter. If the player crosses first, the state goes
        // from Started to Win; when a bot crosses later, its check finds Win, does not pass, and
        // Lose is not set.
        var running = host.AddNode<LevelCheckStateIs>();
        running.State = LevelState.Started;
        host.Connect(machine.This, running.StateMachine);
        var set = host.AddNode<LevelSetStateTo>();
        set.State = outcome;
        host.Connect(machine.This, set.StateMachine);
        host.Connect(running.OnExecuted, set.Execute);
        // Callers get the check and not the setter, so a crossing cannot be wired past the gate by
        // mistake.
        return running;
    }

    /// <summary>
    /// A chunk template: walls of <paramref name="height"/> (when <paramref name="walls"/>), start
    /// and end markers, the chunk's number large at its end, and whatever <paramref name="fill"/> adds.
    /// </summary>
    private LevelChunk Chunk(ContentBuilder builder, string path, float height, Paints paints, bool walls, Action<SceneObject> fill)
    {
        var level = _tuning.Level;
        LevelChunk? made = null;
        builder.Template(path, root =>
        {
            var engine = root.Engine;
            var half = level.ShaftWidth / 2f;
            if (walls)
            {
                var wallX = half + (level.WallThickness / 2f);
                Blocks(root, "Wall", paints.Wall, [
                    (new Vector3(-wallX, height / 2f, 0f), new Vector3(level.WallThickness, height, 3f)),
                    (new Vector3(wallX, height / 2f, 0f), new Vector3(level.WallThickness, height, 3f)),
                ]);
                Box(root, "Back", paints.Backdrop, new Vector3(0f, height / 2f, 2f), new Vector3(level.ShaftWidth + (2f * level.WallThickness), height, 0.2f));
            }

            var levelChunk = root.GraphHost().AddNode<LevelChunk>();
            fill(root);

            var start = engine.CreateObject("Start", root.Transform).AddLink<LevelChunkStart>();
            var endObj = engine.CreateObject("End", root.Transform);
            endObj.Transform.LocalPosition = new Vector3(0f, height, 0f);
            var label = WorldLabel(endObj.Transform, "Number", string.Empty, new Vector3(-half + 1.3f, -1.2f, 1.8f), level.ChunkNumberSize);
            var end = endObj.AddLink<LevelChunkEnd>().SetStored(LevelChunkEndFields._text, label);
            PassedLights(endObj, end);
            levelChunk.SetStored(LevelChunkFields._levelChunkStart, start).SetStored(LevelChunkFields._levelChunkEnd, end);
            made = levelChunk;
        });
        return made!;
    }

    /// <summary>
    /// A chunk end's report of the player passing: a trigger across the shaft at the end, which
    /// activates the end once, and its number lights up in the passed colour.
    /// </summary>
    private void PassedLights(SceneObject endObj, LevelChunkEnd end)
    {
        // The trigger is on the end object itself, so it too follows an end that BlockShaft moves.
        var trigger = endObj.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(_tuning.Level.ShaftWidth, 0.5f, _tuning.Level.GroundThickness);
        var host = endObj.GraphHost();
        var activate = host.AddNode<LevelChunkEndSetActivatedState>();
        activate.State = true;
        var light = host.AddNode<SetChunkEndNumberColor>();
        light.color = _tuning.Colors.ChunkNumberPassed;
        // The trigger activates the end, and the colour hangs on OnActivated rather than on the
        // touch, so the number lights up with the change of state and not with each pass.
        host.Connect(end.OnPlayerTrigger, activate.Execute);
        host.Connect(end.OnActivated, light.Execute);
    }

    private QuillText WorldLabel(Transform parent, string name, string text, Vector3 position, float size)
    {
        var obj = parent.SceneObject.Engine.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        var label = obj.AddComponent<QuillText>();
        label.Text = text;
        // Size is in world units and the font wants points: at 0.1 units per point, a size of 2
        // would become 20 points.
        label.FontSize = size / QuillText.WorldUnitsPerPoint;
        label.Color = _tuning.Colors.ChunkNumber;
        label.Alignment = TextAlignment.Center;
        return label;
    }

    /// <summary>Solid blocks from a list of (centre, size), each on the obstacle layer the bots steer around.</summary>
    private void Blocks(SceneObject parent, string name, Material material, IEnumerable<(Vector3 Centre, Vector3 Size)> blocks)
    {
        var i = 0;
        foreach (var (centre, size) in blocks)
        {
            // Numbers start at 1, as in "Ledge 1", and the invariant culture keeps the names the
            // same on any machine.
            Obstacle(Box(parent, name + " " + (++i).ToString(CultureInfo.InvariantCulture), material, centre, size));
        }
    }

    /// <summary>
    /// The collider keeps its default size and is not made a trigger, so the block is solid; the
    /// layer is what marks it for the bots.
    /// </summary>
    private void Obstacle(MeshRenderer box)
    {
        box.SceneObject.AddComponent<BoxCollider>();
        box.SceneObject.Layer = _tuning.Level.Shaft.ObstacleLayer;
    }

    /// <summary>A cube named <paramref name="name"/> under <paramref name="parent"/>, drawn with <paramref name="material"/>.</summary>
    private static MeshRenderer Box(SceneObject parent, string name, Material material, Vector3 centre, Vector3 size)
    {
        // Draws only: a caller that needs a collider adds it. The size becomes the object's scale,
        // so a child placed under a box would be stretched with it.
        var obj = parent.Engine.CreateObject(name, parent.Transform);
        obj.Transform.LocalPosition = centre;
        obj.Transform.LocalScale = size;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Cube;
        renderer.SharedMaterial = material;
        return renderer;
    }

    private static void Coins(SceneObject chunk, SceneObject coin, IEnumerable<Vector2> places)
    {
        foreach (var place in places)
        {
            // Places an instance of the coin template rather than building a new coin, at depth 0.
            var placed = chunk.Engine.Instantiate(coin, chunk.Transform);
            placed.Transform.LocalPosition = new Vector3(place, 0f);
        }
    }

    /// <summary>
    /// The coin template: a gold disc facing the camera with a trigger; a touch by the player's
    /// collector adds its value to the balance and the coin goes away.
    /// </summary>
    private SceneObject BuildCoin(ContentBuilder builder, Stores stores, Paints paints) =>
        builder.Template("Race/Coins/Coin", root =>
        {
            var size = _tuning.Coins.Size;
            // Deep enough to reach every racer's plane.
            var trigger = root.AddComponent<BoxCollider>();
            trigger.IsTrigger = true;
            trigger.Size = new Vector3(size * 1.3f, size * 1.3f, 4f);
            var disc = root.Engine.CreateObject("Disc", root.Transform);
            disc.Transform.LocalScale = new Vector3(size, 0.1f, size);
            disc.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
            var renderer = disc.AddComponent<MeshRenderer>();
            renderer.Shape = PrimitiveShape.Cylinder;
            renderer.SharedMaterial = paints.Coin;

            var host = root.GraphHost();
            var collectible = host.AddNode<CoinCollectible>();
            collectible.amount = _tuning.Coins.Value;
            var balance = host.AddNode<IntScriptableModelProvider>().SetStored(IntScriptableModelProviderFields._scriptableModel, stores.Coins);
            var collect = host.AddNode<CollectCoin>();
            host.Connect(balance.This, collect.IntScriptableModelProvider);
            var hide = host.AddNode<SetActiveOfHost>();
            hide.state = false;
            DressCoin(root, collectible, collect, hide);
        });

    /// <summary>The level object: when enabled it loads the stores, sizes the level by the level reached and generates it; on start it starts the race.</summary>
    private void BuildLevel(SceneParts scene, RaceAssets assets)
    {
        var stores = assets.Stores;
        var level = _tuning.Level;
        var levelObject = scene.Root("Level");
        var container = scene.Engine.CreateObject("Chunks", levelObject.Transform);
        var host = levelObject.GraphHost();
        var generator = host.AddNode<LevelGenerator>()
            .SetStored(LevelGeneratorFields._chunkScriptableCollection, assets.Level.Catalogue)
            .SetStored(LevelGeneratorFields._chunksCount, stores.ChunksCount)
            .SetStored(LevelGeneratorFields._levelContainer, container.Transform);
        generator.InitialStartChunks.Add(assets.Level.Start);
        generator.InitialEndChunks.Add(assets.Level.Finish);
        var generate = host.AddNode<LevelGenerate>();

        var levelStore = Provider(host, stores.Level);
        var coinStore = Provider(host, stores.Coins);
        var raceCoins = Provider(host, stores.RaceCoins);
        var chunks = SizeByLevel(host, levelStore, Provider(host, stores.ChunksCount), level.MainChunks, level.MainChunksPerLevel, level.MaxMainChunks);
        var rows = SizeByLevel(host, levelStore, Provider(host, stores.ShaftRows), level.ShaftRows, level.ShaftRowsPerLevel, level.MaxShaftRows);
        var resetCoins = host.AddNode<SetIntModelValueTo>();
        host.Connect(raceCoins.This, resetCoins.IntScriptableModelProvider);
        host.AddNode<App.Ombrix.Components.Race.IgnoreLayerCollisions>()
            .SetStored(App.Ombrix.Components.Race.IgnoreLayerCollisionsFields._layerA, _tuning.Rocket.RacerLayer)
            .SetStored(App.Ombrix.Components.Race.IgnoreLayerCollisionsFields._layerB, _tuning.Rocket.RacerLayer);

        var machine = host.AddNode<LevelStateMachine>().SetStored(LevelStateMachineFields._scriptableState, stores.State);
        var begin = host.AddNode<LevelSetStateTo>();
        begin.State = LevelState.Started;
        host.Connect(machine.This, begin.StateMachine);

        // The level is made when the scene enables it, inside the scene's load (behind the
        // loading screen), not on the first frame of play; the race starts on that first frame.
        var enabled = host.AddNode<EnabledHandler>();
        host.Connect(enabled.OnEnabled, levelStore.CallLoad);
        host.Connect(enabled.OnEnabled, coinStore.CallLoad);
        foreach (var (store, music) in new[] { (stores.SoundOn, false), (stores.MusicOn, true) })
        {
            var setting = Provider(host, store);
            var hearing = host.AddNode<App.Ombrix.Actions.Menu.ApplySoundSetting>();
            hearing.music = music;
            host.Connect(setting.This, hearing.SoundOn);
            host.Connect(enabled.OnEnabled, setting.CallLoad);
            host.Connect(enabled.OnEnabled, hearing.Execute);
        }

        host.Connect(enabled.OnEnabled, chunks.Execute);
        host.Connect(enabled.OnEnabled, rows.Execute);

        // Each kind of chunk is weighed by the level before the layout is drawn: more shafts and
        // ledges, less open sky, the higher the level.
        foreach (var kind in level.Kinds)
        {
            var weigh = host.AddNode<SetChunkWeightFromLevel>();
            weigh.chunkName = kind.Name;
            weigh.weight = kind.Weight;
            weigh.weightPerLevel = kind.WeightPerLevel;
            weigh.maxWeight = kind.MaxWeight;
            host.Connect(levelStore.This, weigh.Level);
            host.Connect(enabled.OnEnabled, weigh.Execute);
        }

        host.Connect(enabled.OnEnabled, resetCoins.Execute);

        // The layout's draws come from the level number alone: a level is the same level at
        // every retry and every run, whatever the bots drew before.
        var seeded = host.AddNode<BeginLevelLayoutRandom>();
        seeded.salt = level.LayoutSalt;
        host.Connect(levelStore.This, seeded.Level);
        host.Connect(enabled.OnEnabled, seeded.Execute);
        host.Connect(enabled.OnEnabled, generator.CallGenerateRequest);
        host.Connect(generator.OnGenerateRequest, generate.Execute);
        host.Connect(generate.OnExecuted, host.AddNode<EndLevelLayoutRandom>().Execute);
        host.Connect(host.AddNode<StartHandler>().OnStart, begin.Execute);

        // The level reached and the balance are always saved together, as one step: a file held
        // by another program never leaves one saved and the other not.
        var progress = host.AddNode<ListOfScriptables>();
        progress.repositories = [stores.Level, stores.Coins];

        // Coins picked up are the player's whichever way the race is left (the race's menu
        // button, the result card, quitting): the progress is saved when the scene goes, which
        // also completes an end-of-race save that a held file made fail.
        host.Connect(host.AddNode<DisabledHandler>().OnDisabled, progress.CallSaveTogether);
        host.Connect(host.AddNode<QuitHandler>().OnQuit, progress.CallSaveTogether);

        // The end of the race, won or lost: the progress is saved at once. A win raises the level
        // reached and adds the win bonus first, so every way on from the result (Next, Menu,
        // quitting) finds them.
        foreach (var outcome in new[] { LevelState.Win, LevelState.Lose })
        {
            var ended = host.AddNode<LevelCheckStateIs>();
            ended.State = outcome;
            host.Connect(machine.This, ended.StateMachine);
            host.Connect(machine.OnStateChanged, ended.Execute);
            if (outcome == LevelState.Win)
            {
                var levelUp = host.AddNode<AddToIntModelValue>();
                levelUp.amount = 1;
                host.Connect(levelStore.This, levelUp.IntScriptableModelProvider);
                host.Connect(ended.OnExecuted, levelUp.Execute);

                // The win bonus: into the balance and into this race's coins the card shows.
                foreach (var store in new[] { coinStore, raceCoins })
                {
                    var bonus = host.AddNode<AddToIntModelValue>();
                    bonus.amount = _tuning.Coins.WinBonus;
                    host.Connect(store.This, bonus.IntScriptableModelProvider);
                    host.Connect(ended.OnExecuted, bonus.Execute);
                }
            }

            host.Connect(ended.OnExecuted, progress.CallSaveTogether);
        }
    }

    private static IntScriptableModelProvider Provider(Zolt.AppCore.CoreEntity host, IntScriptableModel store) =>
        host.AddNode<IntScriptableModelProvider>().SetStored(IntScriptableModelProviderFields._scriptableModel, store);

    /// <summary>
    /// Only prepares the node: the number is worked out in play, when Execute runs. The level is
    /// read, the target is written, and max is handed over as the upper limit.
    /// </summary>
    private static SetIntModelValueFromLevel SizeByLevel(Zolt.AppCore.CoreEntity host, IntScriptableModelProvider level, IntScriptableModelProvider target, int atLevelOne, float perLevel, int max)
    {
        var size = host.AddNode<SetIntModelValueFromLevel>();
        size.baseValue = atLevelOne;
        size.perLevel = perLevel;
        size.maxValue = max;
        host.Connect(level.This, size.Level);
        host.Connect(target.This, size.Target);
        return size;
    }

    /// <summary>
    /// Carries the generator's three inputs from BuildLevelAssets to BuildLevel.
    /// </summary>
    private sealed record LevelAssets(LevelChunkScriptableCollection Catalogue, LevelChunk Start, LevelChunk Finish);
}
