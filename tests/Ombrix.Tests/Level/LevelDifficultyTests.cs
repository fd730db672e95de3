/*
 * Checks two actions that make later levels harder: one narrows the gap distances in a shaft's
 * block settings, the other changes the spawn weight of a named chunk kind. Each test builds its
 * own engine and inactive hosts, connects a level store to the action, activates the host and then
 * runs the action through its Execute signal. Run turns the OnExecuted signal into a success flag,
 * and the assertions then read the shared settings or catalogue the action should have written.
 * The shaft test also generates rows afterwards, to show that the new distances reach the blocks.
 */
using App.Ombrix.Actions.Level;
using App.Ombrix.Models;
using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;
using Ombrix.Tests.Support;
using Zolt.AppCore;
using Zolt.AppCore.Extensions;
using Zolt.Vexa.ScriptableORM.Components;
using Zolt.Vexa.ScriptableORM.Models;

namespace Ombrix.Tests.Level;

/// <summary>Levels that get harder, not only longer: a shaft's gaps and the chunk kinds' weights set from the level reached.</summary>
public class LevelDifficultyTests
{
    /// <summary>
    /// The provider goes on the same host as the action under test, so the host must still be
    /// inactive when this is called. The caller connects the returned provider to the action's
    /// Level input.
    /// </summary>
    private static IntScriptableModelProvider LevelStore(GameEngine engine, CoreEntity host, int level)
    {
        var store = engine.Assets.Create<IntScriptableModel>("Level");
        store.storable = false;
        store.Model.Value = level;
        return host.AddNode<IntScriptableModelProvider>().SetStored("_scriptableModel", store);
    }

    /// <summary>
    /// Success is seen only through OnExecuted: an action that fails leaves the flag false. The
    /// listener is added before Execute is invoked, and the flag is read straight after, so the
    /// action must finish within the call.
    /// </summary>
    private static bool Run(CoreAction action)
    {
        var done = false;
        action.OnExecuted?.AddListener(() => done = true);
        action.Execute!.Invoke();
        return done;
    }

    /// <summary>An inactive host with a generator whose catalogue holds a "Shaft" entry of weight 1 and an "Open" one of weight 7.</summary>
    private static (CoreEntity Host, LevelChunkScriptableCollection Catalogue) Catalogue(GameEngine engine)
    {
        // The order of the two entries matters: the weight test reads index 0 as "Shaft" and index
        // 1 as "Open".
        var catalogue = engine.Assets.Create<LevelChunkScriptableCollection>("Level/Chunks");
        catalogue.Collection.Add(new LevelChunkModel { Name = "Shaft", LevelChunk = LevelFixtures.ChunkTemplate(engine, "Chunks/Shaft", 4f), SpawnFrequency = 1 });
        catalogue.Collection.Add(new LevelChunkModel { Name = "Open", LevelChunk = LevelFixtures.ChunkTemplate(engine, "Chunks/Open", 4f), SpawnFrequency = 7 });
        var host = Hosts.Inactive(engine, "generator");
        var count = engine.Assets.Create<IntScriptableModel>("Level/ChunksCount");
        host.AddNode<App.Ombrix.Components.Level.LevelGenerator>()
            .SetStored("_chunkScriptableCollection", catalogue)
            .SetStored("_chunksCount", count)
            .SetStored("_levelContainer", engine.CreateObject("level").Transform);
        return (host, catalogue);
    }

    /// <summary>The gaps narrow by the level, from level 1 (a level below counts as 1) up to the cap, and the generated rows keep to the narrowed distances.</summary>
    [Theory]
    [InlineData(1, 1.9f, 2.6f)]
    [InlineData(0, 1.9f, 2.6f)]
    [InlineData(4, 1.6f, 2.3f)]
    [InlineData(20, 1.4f, 2.1f)]
    public void SetShaftGapFromLevel_TakesTheNarrowingOffBothDistances_UpToItsCap(int level, float expectedMin, float expectedMax)
    {
        var engine = new GameEngine(new EngineSettings { LogSinks = [new CapturingLogSink()], RandomSeed = 3 });
        // The starting distances of 5 to 6 lie outside the expected gaps, so the checks below
        // cannot pass unless the action rewrites the settings. Zero jitter keeps the rows strictly
        // comparable.
        var settings = BlockFixtures.Settings(engine, min: 5f, max: 6f, jitter: 0f, interval: 4);
        var host = Hosts.Inactive(engine, "shaft");
        var generator = BlockFixtures.AddGenerator(engine, host, settings, rows: 30);
        var generate = host.AddNode<GenerateBlocks>();
        // The narrowing is 0.1 for each level above 1, held at 0.5. Level 4 gives 0.3, so 1.9 and
        // 2.6 become 1.6 and 2.3; level 20 would give 1.9 but stops at 0.5, leaving 1.4 and 2.1.
        var gap = host.AddNode<SetShaftGapFromLevel>();
        gap.minDistance = 1.9f;
        gap.maxDistance = 2.6f;
        gap.narrowingPerLevel = 0.1f;
        gap.maxNarrowing = 0.5f;
        host.Connect(LevelStore(engine, host, level).This, gap.Level);
        host.SceneObject.SetActive(true);

        Assert.True(Run(gap));
        Assert.Equal(expectedMin, settings.Model.MinDistance, 4);
        Assert.Equal(expectedMax, settings.Model.MaxDistance, 4);

        // Generation has to follow the narrowing, since the rows are placed from the distances in
        // the settings at that moment.
        Assert.True(Run(generate));
        // Block positions are centres, so half a width comes off to get the distance from the
        // middle of the shaft to the block's inner edge.
        var half = settings.Model.BlockWidth / 2f;
        Assert.All(BlockFixtures.Rows(generator), row =>
        {
            Assert.InRange(row.Right.X - half, expectedMin - 1e-4f, expectedMax + 1e-4f);
            Assert.InRange(-row.Left.X - half, expectedMin - 1e-4f, expectedMax + 1e-4f);
        });
    }

    /// <summary>
    /// The weight is the base plus perLevel for each level above 1, rounded and held between 0 and
    /// the cap. Level 5 with 3 and 0.25 gives 4; level 10 with 3 and 0.5 gives 7.5, cut to 6. With
    /// 1 and -0.12, level 5 gives 0.52, rounded to 1, and level 10 gives -0.08, raised to 0. Level
    /// -2 counts as 1.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 0.25f, 8, 3)]
    [InlineData(5, 3, 0.25f, 8, 4)]
    [InlineData(10, 3, 0.5f, 6, 6)]
    [InlineData(5, 1, -0.12f, 8, 1)]
    [InlineData(10, 1, -0.12f, 8, 0)]
    [InlineData(-2, 2, 1f, 8, 2)]
    public void SetChunkWeightFromLevel_WeighsTheNamedKindByTheLevel_BetweenNoneAndItsCap(int level, int weight, float perLevel, int cap, int expected)
    {
        var engine = new GameEngine(new EngineSettings { LogSinks = [new CapturingLogSink()] });
        var (host, catalogue) = Catalogue(engine);
        var weigh = host.AddNode<SetChunkWeightFromLevel>();
        weigh.chunkName = "Shaft";
        weigh.weight = weight;
        weigh.weightPerLevel = perLevel;
        weigh.maxWeight = cap;
        host.Connect(LevelStore(engine, host, level).This, weigh.Level);
        host.SceneObject.SetActive(true);

        Assert.True(Run(weigh));
        Assert.Equal(expected, catalogue.Collection[0].SpawnFrequency);
        Assert.Equal(7, catalogue.Collection[1].SpawnFrequency);

        // The name is changed on the live action, so it must be looked up on each run. An unknown
        // name makes the action fail rather than pass quietly.
        weigh.chunkName = "Narrows";
        Assert.False(Run(weigh), "no entry has the name");
    }

    [Fact]
    public void TheDifficultyActions_FailWithoutTheLevelStore()
    {
        var engine = new GameEngine(new EngineSettings { LogSinks = [new CapturingLogSink()] });
        // The distances 2 and 3 are markers: finding 2 still there at the end shows that the
        // failed action left the settings alone.
        var settings = BlockFixtures.Settings(engine, min: 2f, max: 3f, jitter: 0f, interval: 4);
        var shaft = Hosts.Inactive(engine, "shaft");
        BlockFixtures.AddGenerator(engine, shaft, settings, rows: 2);
        var gap = shaft.AddNode<SetShaftGapFromLevel>();
        var (host, _) = Catalogue(engine);
        var weigh = host.AddNode<SetChunkWeightFromLevel>();
        shaft.SceneObject.SetActive(true);
        host.SceneObject.SetActive(true);

        Assert.False(Run(gap));
        Assert.False(Run(weigh));
        Assert.Equal(2f, settings.Model.MinDistance);
    }
}
