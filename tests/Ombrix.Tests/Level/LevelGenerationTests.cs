/*
 * Runs a wired level generator in a test engine and checks which chunks it places, where they
 * stand and how they are numbered. The tests build templates and a generator with LevelFixtures,
 * call GenerateRequest, and read InstantiatedChunks straight afterwards, so generation has to
 * finish within that call. Instances are recognised by name, which is the last part of the
 * template path: "Chunks/Start" yields "Start". Each test creates its own engine, so numbering and
 * random draws in one test do not depend on chunks placed by another.
 */
using System.Numerics;
using App.Ombrix.Actions.Level;
using App.Ombrix.Components.Level;
using Ombrix.Engine;
using Ombrix.Tests.Support;
using Zolt.AppCore;
using Zolt.AppCore.Extensions;
using Zolt.Vexa.ScriptableORM.Models;

namespace Ombrix.Tests.Level;

public class LevelGenerationTests
{
    private static string Label(LevelChunk chunk) => chunk.LevelChunkEnd!.Text!.Text;

    /// <summary>
    /// Uses the world position, so it can be compared directly with the next chunk's root even when
    /// the container is away from the origin.
    /// </summary>
    private static Vector3 EndPoint(LevelChunk chunk) => chunk.LevelChunkEnd!.Transform!.Position;

    [Fact]
    public void StartMainAndEndChunks_AreStackedEndToEnd_FromTheContainer_AndNumberedFromOne()
    {
        var engine = TestEngine.Create(out var log);
        var start = LevelFixtures.ChunkTemplate(engine, "Chunks/Start", 3);
        var main = LevelFixtures.ChunkTemplate(engine, "Chunks/Main", 5);
        var end = LevelFixtures.ChunkTemplate(engine, "Chunks/End", 2);
        // An offset on all three axes shows that stacking starts at the container, not at the
        // world origin, and that x and z carry through to the last chunk.
        var bottom = new Vector3(4, -10, 1);
        var generator = LevelFixtures.Generator(engine, bottom, 3, [(main, 1)], [start], [end]);

        generator.GenerateRequest();

        var chunks = generator.InstantiatedChunks;
        Assert.Equal(["Start", "Main", "Main", "Main", "End"], chunks.Select(c => c.SceneObject.Name));
        Assert.Equal(["1", "2", "3", "4", "5"], chunks.Select(Label));
        Assert.Equal(bottom, chunks[0].SceneObject.Transform.Position);
        for (var i = 1; i < chunks.Count; i++)
        {
            Assert.Equal(EndPoint(chunks[i - 1]), chunks[i].SceneObject.Transform.Position);
            Assert.Same(generator.LevelContainer, chunks[i].SceneObject.Transform.Parent);
        }

        // One start of 3, three mains of 5 and one end of 2 add up to 20, so the last end marker
        // is at y = -10 + 20 = 10.
        Assert.Equal(bottom + new Vector3(0, 3 + 15 + 2, 0), EndPoint(chunks[^1]));
        // Length runs from start marker to end marker, not from the root: the fixture puts the
        // start marker at 0.5, so a main chunk of height 5 measures 4.5, while stacking still
        // advances by the full 5.
        Assert.Equal(new Vector3(0, 4.5f, 0), chunks[1].Lenght);

        // The templates themselves are untouched.
        Assert.Equal("authored", Label(main));
        Assert.Empty(log.Errors());
    }

    [Fact]
    public void MainChunks_AreDrawnByWeight_AndEntriesOfNoWeightOrNoTemplate_NeverComeUp()
    {
        var engine = TestEngine.Create();
        var heavy = LevelFixtures.ChunkTemplate(engine, "Chunks/Heavy", 1);
        var light = LevelFixtures.ChunkTemplate(engine, "Chunks/Light", 1);
        var never = LevelFixtures.ChunkTemplate(engine, "Chunks/Never", 1);
        var negative = LevelFixtures.ChunkTemplate(engine, "Chunks/Negative", 1);
        // Only Heavy and Light can be drawn, with weights 3 and 1, so about 600 and 200 of the 800
        // are expected. The entry without a template has the largest weight, 5, to show that its
        // weight does not count either.
        var generator = LevelFixtures.Generator(
            engine, Vector3.Zero, 800, [(heavy, 3), (never, 0), (null, 5), (light, 1), (negative, -2)], [], []);

        generator.GenerateRequest();

        var names = generator.InstantiatedChunks.Select(c => c.SceneObject.Name).ToList();
        // The full count shows that entries which cannot be drawn do not use up places.
        Assert.Equal(800, names.Count);
        Assert.Equal(["Heavy", "Light"], names.Distinct().Order());
        var ratio = names.Count(n => n == "Heavy") / (double)names.Count(n => n == "Light");
        // The draw is random, so the 3 to 1 ratio is only checked within bounds: from 572 Heavy
        // and 228 Light up to 626 and 174.
        Assert.InRange(ratio, 2.5, 3.6);
    }

    /// <summary>
    /// Three ways to end up without main chunks: a count of zero, a negative count, and a positive
    /// count with a catalogue whose sole entry has no weight. None of them is treated as an error.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(-2, 1)]
    [InlineData(3, 0)]
    public void WithoutMainChunksToPlace_TheStartAndEndChunksStillJoin(int chunksCount, int weight)
    {
        var engine = TestEngine.Create(out var log);
        var start = LevelFixtures.ChunkTemplate(engine, "Chunks/Start", 3);
        var main = LevelFixtures.ChunkTemplate(engine, "Chunks/Main", 5);
        var end = LevelFixtures.ChunkTemplate(engine, "Chunks/End", 2);
        var generator = LevelFixtures.Generator(engine, Vector3.Zero, chunksCount, [(main, weight)], [start], [end]);

        generator.GenerateRequest();

        Assert.Equal(["Start", "End"], generator.InstantiatedChunks.Select(c => c.SceneObject.Name));
        // The end chunk sits on the start chunk's end marker at 3, so no gap is left for the
        // missing main chunks.
        Assert.Equal(new Vector3(0, 3, 0), generator.InstantiatedChunks[1].SceneObject.Transform.Position);
        Assert.Equal(["1", "2"], generator.InstantiatedChunks.Select(Label));
        Assert.Empty(log.Errors());
    }

    [Fact]
    public void AChunkWhoseInitRaisesItsEndMarker_HasTheNextChunkPlacedAtTheRaisedPoint()
    {
        var engine = TestEngine.Create(out var log);
        var shaft = LevelFixtures.ChunkTemplate(engine, "Chunks/Shaft", 1);
        var graph = shaft.SceneObject.GetComponent<CoreEntity>()!;
        // The node goes into the template's graph, so the placed instance brings its own copy and
        // raises its own end marker when OnInit fires.
        var raise = graph.AddNode<RaiseEndMarker>();
        raise.Rise = 6;
        graph.Connect(shaft.OnInit, raise.Execute);
        var end = LevelFixtures.ChunkTemplate(engine, "Chunks/End", 2);
        var generator = LevelFixtures.Generator(engine, Vector3.Zero, 0, [], [shaft], [end]);

        generator.GenerateRequest();

        var chunks = generator.InstantiatedChunks;
        // The marker stands at 1 + 6 = 7, so the generator must read the end point after the
        // chunk's OnInit has run; reading it earlier would place the next chunk at 1.
        Assert.Equal(new Vector3(0, 7, 0), chunks[1].SceneObject.Transform.Position);
        // The length was measured before the graph raised the marker.
        Assert.Equal(new Vector3(0, 0.5f, 0), chunks[0].Lenght);
        // Length is a held value that does not follow the marker by itself. Measuring again gives
        // 7 - 0.5 = 6.5.
        chunks[0].RecalculateLength();
        Assert.Equal(new Vector3(0, 6.5f, 0), chunks[0].Lenght);
        Assert.Empty(log.Errors());
    }

    [Fact]
    public void AChunkThatKeepsItsText_StillCountsForTheNumbering()
    {
        var engine = TestEngine.Create();
        var start = LevelFixtures.ChunkTemplate(engine, "Chunks/Start", 1, text: "GO", changeableText: false);
        var end = LevelFixtures.ChunkTemplate(engine, "Chunks/End", 1);
        var generator = LevelFixtures.Generator(engine, Vector3.Zero, 0, [], [start], [end]);

        generator.GenerateRequest();

        // The number advances for the first chunk although its label is left as "GO", so the
        // second chunk shows 2 and not 1.
        Assert.Equal(["GO", "2"], generator.InstantiatedChunks.Select(Label));
    }

    [Fact]
    public void ASecondRun_ListsOnlyItsOwnChunks_StartsAtTheContainerAgain_AndContinuesTheNumbers()
    {
        var engine = TestEngine.Create();
        var start = LevelFixtures.ChunkTemplate(engine, "Chunks/Start", 3);
        var main = LevelFixtures.ChunkTemplate(engine, "Chunks/Main", 5);
        var generator = LevelFixtures.Generator(engine, Vector3.Zero, 2, [(main, 1)], [start], []);

        generator.GenerateRequest();
        // Copied before the second run, because InstantiatedChunks afterwards lists just the
        // latest run's chunks.
        var first = generator.InstantiatedChunks.ToList();
        generator.GenerateRequest();

        var second = generator.InstantiatedChunks;
        // The first run used 1 to 3 for one start and two main chunks, so the second goes on from
        // 4.
        Assert.Equal(["4", "5", "6"], second.Select(Label));
        Assert.Equal(Vector3.Zero, second[0].SceneObject.Transform.Position);
        Assert.DoesNotContain(second, first.Contains);
        Assert.All(first, c => Assert.False(c.IsDestroyed));
        // A new run does not clear the old one: three chunks from each run remain under the
        // container, both stacks starting at the same point.
        Assert.Equal(6, generator.LevelContainer!.ChildCount);
    }

    [Fact]
    public void TheMainChunkCount_IsReadBeforeEveryDraw()
    {
        var engine = TestEngine.Create();
        var main = LevelFixtures.ChunkTemplate(engine, "Chunks/Main", 1);
        var generator = LevelFixtures.Generator(engine, Vector3.Zero, 5, [(main, 1)], [], []);

        // Every placed chunk lowers the count by two: 5, then 3, then 1 left after two chunks.
        var chunkGraph = main.SceneObject.GetComponent<CoreEntity>()!;
        var lower = chunkGraph.AddNode<LowerChunkCount>();
        // This is the same store the generator reads, so lowering it from a chunk's OnInit affects
        // the run in progress.
        lower.Count = (IntScriptableModel)generator.GetStored("_chunksCount")!;
        chunkGraph.Connect(main.OnInit, lower.Execute);

        generator.GenerateRequest();

        // With none placed the limit is 5, with one placed it is 3, and with two placed it is 1,
        // so drawing stops. A count read once at the start would give five chunks.
        Assert.Equal(2, generator.InstantiatedChunks.Count);
    }
}
