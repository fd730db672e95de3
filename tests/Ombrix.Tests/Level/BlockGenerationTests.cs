/*
 * Checks how blocks are laid out: two per row, one on each side of a centre line that drifts
 * towards random targets. The tests build a shaft with BlockFixtures, run the generator and read
 * the rows back. Where exact positions matter, a second SharedRandom with the engine's seed
 * replays the draws, and it must repeat even those whose result goes unused. The last test puts a
 * shaft into a generated level, where the generator's last position decides where the next chunk
 * goes.
 */
using System.Numerics;
using App.Ombrix.Actions.Level;
using App.Ombrix.Components.Level;
using Ombrix.Engine;
using Ombrix.Tests.Support;
using Zolt.AppCore;

namespace Ombrix.Tests.Level;

public class BlockGenerationTests
{
    private const int Seed = 1234;

    private static void Near(float expected, float actual) => Assert.InRange(actual, expected - 1e-4f, expected + 1e-4f);

    /// <summary>
    /// The midpoint of the two blocks lies on the centre line only when both gaps are equal, which
    /// the tests ensure by passing the same minimum and maximum.
    /// </summary>
    private static float Centre((Vector3 Right, Vector3 Left) row) => (row.Right.X + row.Left.X) * 0.5f;

    [Fact]
    public void TheCentreLine_WalksToEachTargetInEqualSteps_AndTheGapsAreDrawnRightThenLeft()
    {
        var engine = TestEngine.Create(out var log, seed: Seed);
        var settings = BlockFixtures.Settings(engine, min: 1, max: 2, jitter: 3, interval: 4, width: 0.5f, height: 2);
        var (generator, _) = BlockFixtures.Shaft(engine, settings, rows: 5);

        generator.GenerateRequest();

        // The same seed replays the draws: target, right gap, left gap; a new target at row 4.
        var replay = new SharedRandom(Seed);
        var target = replay.Range(-3f, 3f);
        // With a target of 0 the line would not move, and the step checks below would prove
        // nothing.
        Assert.NotEqual(0f, target);
        var rows = BlockFixtures.Rows(generator);
        Assert.Equal(5, rows.Count);
        for (var i = 0; i < 5; i++)
        {
            if (i == 4)
            {
                // With an interval of 4, row 4 draws a new target before its gaps. The value
                // affects only later rows, but leaving out the draw would shift both gaps.
                replay.Range(-3f, 3f);
            }

            // Rows 0 to 3 stand at 0, 1/4, 2/4 and 3/4 of the target, and row 4 stands on the
            // target itself.
            var centre = i < 4 ? target * (i / 4f) : target;
            var d1 = replay.Range(1f, 2f);
            var d2 = replay.Range(1f, 2f);
            // A block's centre is its gap plus half its width of 0.5 away from the line: on a line
            // at 0, a gap of 1.5 puts the right block at 1.75.
            Near(centre + d1 + 0.25f, rows[i].Right.X);
            Near(centre - d2 - 0.25f, rows[i].Left.X);
            Assert.Equal(1 + (2 * i), rows[i].Right.Y);
            Assert.Equal(1 + (2 * i), rows[i].Left.Y);
            Assert.Equal(0, rows[i].Right.Z);
        }

        Near(target, generator.LastGeneratedBlockLocalPosition.X);
        // After the run the position is the top of the stack, 5 rows * 2 = 10, and not the centre
        // of the last row, which is 9.
        Assert.Equal(10, generator.LastGeneratedBlockLocalPosition.Y);
        Assert.Equal(0, generator.LastGeneratedBlockLocalPosition.Z);
        Assert.Empty(log.Errors());
    }

    /// <summary>
    /// Intervals of zero and below give the same layout as an interval of 1.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    [InlineData(-3)]
    public void WithATargetEveryRow_EachRowStandsOnTheTargetDrawnTheRowBefore(int interval)
    {
        var engine = TestEngine.Create(out _, seed: Seed);
        var settings = BlockFixtures.Settings(engine, min: 1, max: 1, jitter: 4, interval: interval);
        var (generator, _) = BlockFixtures.Shaft(engine, settings, rows: 4);

        generator.GenerateRequest();

        var replay = new SharedRandom(Seed);
        var previous = 0f;
        foreach (var row in BlockFixtures.Rows(generator))
        {
            Near(previous, Centre(row));
            // Equal gap limits: the gap is exactly twice the distance, centred on the line.
            Near(2f, row.Right.X - row.Left.X - 0.5f);
            // The target drawn in one row is reached in the next, so the first row stands on 0.
            previous = replay.Range(-4f, 4f);
            // The gap draws are repeated even though equal limits can only give 1, which keeps the
            // replay in step with the generator.
            replay.Range(1f, 1f);
            replay.Range(1f, 1f);
        }
    }

    [Fact]
    public void WithoutJitter_EveryRowIsCentredOnZero_WithGapsBetweenTheLimits()
    {
        var engine = TestEngine.Create();
        var settings = BlockFixtures.Settings(engine, min: 1, max: 3, jitter: 0, interval: 3, width: 1);
        var (generator, _) = BlockFixtures.Shaft(engine, settings, rows: 6);

        generator.GenerateRequest();

        var rows = BlockFixtures.Rows(generator);
        Assert.Equal(6, rows.Count);
        Assert.All(rows, row =>
        {
            Assert.InRange(row.Right.X - 0.5f, 1f, 3f);
            Assert.InRange(-row.Left.X - 0.5f, 1f, 3f);
        });
        // The two gaps of a row are drawn separately, so the midpoint of its blocks may be off
        // zero although the centre line stays there.
        Assert.Contains(rows, row => Math.Abs(Centre(row)) > 1e-3f);
        Assert.Equal(new Vector3(0, 12, 0), generator.LastGeneratedBlockLocalPosition);
    }

    [Fact]
    public void ARowHandler_SeesThePreviousRowsPosition()
    {
        var engine = TestEngine.Create();
        var settings = BlockFixtures.Settings(engine, min: 1, max: 1, jitter: 2, interval: 1);
        var host = Hosts.Inactive(engine, "shaft");
        var generator = BlockFixtures.AddGenerator(engine, host, settings, rows: 3);
        var generate = host.AddNode<GenerateBlocks>();
        var record = host.AddNode<RecordLastBlock>();
        host.Connect(generate.BlockGenerated, record.Execute);
        host.SceneObject.SetActive(true);

        generate.ExecuteAction();

        var rows = BlockFixtures.Rows(generator);
        // The row signal fires before the generator records the new row, so the first call sees
        // zero and call i sees the centre of row i - 1.
        Assert.Equal(Vector3.Zero, record.Seen[0]);
        for (var i = 1; i < 3; i++)
        {
            Near(Centre(rows[i - 1]), record.Seen[i].X);
            Assert.Equal(1 + (2 * (i - 1)), record.Seen[i].Y);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void NoRows_CreateNoBlocks_ButTheEndPointStillRisesByHalfARow(int rows)
    {
        var engine = TestEngine.Create();
        var settings = BlockFixtures.Settings(engine, min: 1, max: 2, jitter: 3, interval: 2, height: 2);
        var (generator, _) = BlockFixtures.Shaft(engine, settings, rows);

        generator.GenerateRequest();
        // Half of the row height of 2 is added at the end of each run. Without rows nothing resets
        // the position, so it goes from 1 to 2.
        Assert.Equal(new Vector3(0, 1, 0), generator.LastGeneratedBlockLocalPosition);
        generator.GenerateRequest();
        Assert.Equal(new Vector3(0, 2, 0), generator.LastGeneratedBlockLocalPosition);
        Assert.Equal(0, generator.Container!.ChildCount);
    }

    [Fact]
    public void ASecondRun_StartsAtTheBottomAgain_OnTheLastTargetOfTheFirst()
    {
        var engine = TestEngine.Create(out _, seed: Seed);
        var settings = BlockFixtures.Settings(engine, min: 1, max: 1, jitter: 5, interval: 2);
        var (generator, _) = BlockFixtures.Shaft(engine, settings, rows: 3);

        generator.GenerateRequest();
        generator.GenerateRequest();

        // First run: target at row 0, gaps, gaps, target at row 2, gaps.
        var replay = new SharedRandom(Seed);
        replay.Range(-5f, 5f);
        // Two rows with two gaps each make four draws between the target of row 0 and that of row
        // 2.
        for (var i = 0; i < 4; i++)
        {
            replay.Range(1f, 1f);
        }

        var lastTarget = replay.Range(-5f, 5f);
        var rows = BlockFixtures.Rows(generator);
        Assert.Equal(6, rows.Count);
        // The first run's blocks are kept, so index 3 is the first row of the second run. It is
        // back at height 1 but takes its centre from the last target drawn.
        Near(lastTarget, Centre(rows[3]));
        Assert.Equal(1, rows[3].Right.Y);
    }

    [Fact]
    public void AShaftChunk_MovesItsEndToTheTopOfTheBlocks_SoTheNextChunkStartsAboveThem()
    {
        var engine = TestEngine.Create(out var log);
        var settings = BlockFixtures.Settings(engine, min: 1, max: 1, jitter: 3, interval: 1, height: 2);
        var shaft = LevelFixtures.ChunkTemplate(engine, "Chunks/Shaft", height: 1);
        var graph = shaft.SceneObject.GetComponent<CoreEntity>()!;
        var blocks = BlockFixtures.AddGenerator(engine, graph, settings, rows: 3);
        var generate = graph.AddNode<GenerateBlocks>();
        var moveEnd = graph.AddNode<SetLastGeneratedBlockPositionToChunkEndPoint>();
        graph.Connect(shaft.OnInit, blocks.CallGenerateRequest);
        graph.Connect(blocks.OnGenerateRequest, generate.Execute);
        // The end point may only move once all rows exist, hence the link from the action's
        // completion and not from its row signal.
        graph.Connect(generate.OnExecuted, moveEnd.Execute);
        var end = LevelFixtures.ChunkTemplate(engine, "Chunks/End", height: 2);
        var level = LevelFixtures.Generator(engine, new Vector3(0, 10, 0), 0, [], [shaft], [end]);

        level.GenerateRequest();

        var placed = level.InstantiatedChunks[0];
        // The generator is looked up on the placed chunk, because `blocks` belongs to the
        // template.
        var top = placed.SceneObject.GetComponent<BlockGenerator>()!.LastGeneratedBlockLocalPosition;
        var rows = BlockFixtures.Rows(placed.SceneObject.GetComponent<BlockGenerator>()!);
        Assert.Equal([1f, 3f, 5f], rows.Select(r => r.Right.Y));
        Near(Centre(rows[2]), top.X);
        Assert.Equal(6, top.Y);
        Assert.Equal(new Vector3(top.X, 5.5f, 0), placed.Lenght);
        // The next chunk follows the shaft sideways as well as upwards: its height is the 10
        // passed to the level plus the block top at 6.
        Assert.Equal(new Vector3(top.X, 16, 0), level.InstantiatedChunks[1].SceneObject.Transform.Position);
        Assert.Empty(log.Errors());
    }
}
