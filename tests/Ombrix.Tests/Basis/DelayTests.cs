/*
 * Checks a delay node that fires one signal when executed and another once its wait has passed, by
 * stepping a test engine through frames of fixed length. Most tests build a Fixture, call Execute,
 * advance with Frames and compare the recorded game times. The end of a wait is noticed only
 * inside a step, so it is recorded at the first frame time on or after the due moment. Two tests
 * build their host by hand: one feeds the delay's end back into its own start, the other leaves
 * out the routine host.
 */
using Ombrix.Engine;
using Ombrix.Tests.Support;
using Zolt.AppCore;
using Zolt.Vexa.Basis.Actions;
using Zolt.Vexa.Basis.Components;

namespace Ombrix.Tests.Basis;

/// <summary>
/// One test here measures allocations, so the class joins that helper's collection; xUnit does not
/// run classes of one collection in parallel with each other.
/// </summary>
[Collection(Allocations.Collection)]
public class DelayTests
{
    /// <summary>A woken host with a routine host and one delay; records the game time of each firing.</summary>
    private sealed class Fixture
    {
        /// <summary>
        /// The host stays inactive until its nodes are present and configured, because activation
        /// wires it and looks up the TaskletComponent the delay needs.
        /// </summary>
        public Fixture(float delayTime, float randomRange = 0f, bool unscaled = false, int seed = 1234)
        {
            Engine = TestEngine.Create(out var log, seed: seed);
            Log = log;
            Host = Hosts.Inactive(Engine);
            Tasklet = Host.AddNode<TaskletComponent>();
            Delay = Host.AddNode<Delay>();
            Delay.DelayTime = delayTime;
            Delay.RandomRange = randomRange;
            Delay.UseUnscaledTime = unscaled;
            Host.SceneObject.SetActive(true);
            Delay.OnExecuted!.AddListener(() => Executed.Add(Engine.Time.Time));
            Delay.OnTimeElapsed!.AddListener(() => Elapsed.Add(Engine.Time.Time));
        }

        public GameEngine Engine { get; }

        public Ombrix.Engine.Diagnostics.CapturingLogSink Log { get; }

        public CoreEntity Host { get; }

        public TaskletComponent Tasklet { get; }

        public Delay Delay { get; }

        public List<double> Executed { get; } = [];

        public List<double> Elapsed { get; } = [];

        public void Execute() => Delay.Execute!.Invoke();

        /// <summary>
        /// The default quarter second is exact in binary, so summed frame times carry no rounding
        /// and tests can compare them for equality.
        /// </summary>
        public void Frames(int count, float seconds = 0.25f)
        {
            for (var i = 0; i < count; i++)
            {
                Engine.Step(seconds);
            }
        }
    }

    [Fact]
    public void Execute_FiresOnExecutedAtOnce_AndOnTimeElapsedOnTheFirstFrameTheWaitHasPassed()
    {
        var f = new Fixture(2f);
        f.Frames(1);
        f.Execute();
        Assert.Equal([0.25], f.Executed);

        // Seven frames reach 2.0, one frame short of the end at 0.25 + 2 = 2.25. The eight frames
        // after the firing span another full wait without a second one.
        f.Frames(7);
        Assert.Empty(f.Elapsed);
        f.Frames(1);
        Assert.Equal([2.25], f.Elapsed);
        f.Frames(8);
        Assert.Single(f.Elapsed);
    }

    [Fact]
    public void ASecondExecutionDuringTheWait_FailsAndChangesNothing()
    {
        var f = new Fixture(2f);
        f.Execute();
        f.Frames(2);
        // Time is 0.5 here: a restarted wait would end at 2.5, and an accepted execution would add
        // 0.5 to Executed.
        f.Execute();

        f.Frames(10);
        Assert.Equal([0.0], f.Executed);
        Assert.Equal([2.0], f.Elapsed);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void RandomRange_AddsAnExtraBetweenNoneAndTheRange(int seed)
    {
        var f = new Fixture(1f, 0.5f, seed: seed);
        f.Execute();
        // Forty frames cover 2 seconds, beyond the longest wait of 1.5. The upper bound allows one
        // frame more because the end is seen only on a frame.
        f.Frames(40, 0.05f);
        Assert.InRange(Assert.Single(f.Elapsed), 1.0, 1.5 + 0.05);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void RandomRange_TheExtraDrawnFromTheSharedGenerator_IsAddedToTheWait(int seed)
    {
        // The delay's draw is the generator's first, so a fresh engine of that seed repeats it.
        var extra = TestEngine.Create(out _, seed: seed).Random.Range(0f, 10f);
        // With an extra near zero, a delay that ignored its range would also pass the bounds
        // below.
        Assert.True(extra > 0.1f, "the seed should draw a visible extra");
        var f = new Fixture(1f, 10f, seed: seed);
        f.Execute();

        f.Frames(600, 0.02f);

        Assert.InRange(Assert.Single(f.Elapsed), 1.0 + extra - 1e-4, 1.0 + extra + 0.02 + 1e-4);
    }

    [Fact]
    public void ExecutionOnAnInactiveHost_FailsQuietly_AndLeavesTheDelayReady()
    {
        var f = new Fixture(1f);
        f.Host.SceneObject.SetActive(false);
        f.Execute();

        Assert.Empty(f.Executed);
        Assert.Empty(f.Log.Entries);

        // The refused execution must not leave the delay marked as running, or this one would be
        // refused too.
        f.Host.SceneObject.SetActive(true);
        f.Execute();
        f.Frames(5);
        Assert.Single(f.Executed);
        Assert.Single(f.Elapsed);
    }

    [Fact]
    public void Reset_EndsTheWaitWithoutFiring_AndTheNextExecutionWaitsAFullPeriod()
    {
        var f = new Fixture(1f);
        f.Execute();
        f.Frames(2);
        f.Delay.Reset!.Invoke();
        // Time goes from 0.5 to 1.5, past the cancelled end at 1.0. The next wait starts at 1.5
        // and ends at 2.5, with no credit for the time already waited.
        f.Frames(4);
        Assert.Empty(f.Elapsed);

        f.Execute();
        f.Frames(4);
        Assert.Equal([2.5], f.Elapsed);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void UnderTimeScaleZero_OnlyAnUnscaledWaitEnds(bool unscaled, int fired)
    {
        var f = new Fixture(1f, unscaled: unscaled);
        f.Engine.Time.TimeScale = 0f;
        f.Execute();
        f.Frames(8);
        Assert.Equal(fired, f.Elapsed.Count);

        // The eight frames gave 2 unscaled seconds but no game time. One second at normal scale
        // now ends the scaled wait, while the unscaled delay has already fired and adds nothing.
        f.Engine.Time.TimeScale = 1f;
        f.Frames(4);
        Assert.Single(f.Elapsed);
    }

    [Fact]
    public void OnTimeElapsedConnectedToExecute_RepeatsWithThePeriod_WithoutAllocating()
    {
        var engine = TestEngine.Create();
        var host = Hosts.Inactive(engine);
        host.AddNode<TaskletComponent>();
        var delay = host.AddNode<Delay>();
        delay.DelayTime = 0.5f;
        // The loop works only if the delay accepts a new execution while it is still firing
        // OnTimeElapsed.
        host.Connect(delay.OnTimeElapsed, delay.Execute);
        host.SceneObject.SetActive(true);
        // Room for the events of every run the measurement may make, so the list never grows inside one.
        var times = new List<double>(2048);
        delay.OnTimeElapsed!.AddListener(() => times.Add(engine.Time.Time));

        delay.Execute!.Invoke();
        // Counts frames before and inside the measured action, so the final check holds however
        // often that action runs: two frames of 0.25 make one period of 0.5.
        var frames = 0;
        for (; frames < 8; frames++)
        {
            engine.Step(0.25f);
        }

        Allocations.AssertNone("400 frames of a repeating delay", () =>
        {
            for (var i = 0; i < 400; i++, frames++)
            {
                engine.Step(0.25f);
            }
        });
        Assert.Equal([0.5, 1.0, 1.5, 2.0], times.Take(4));
        Assert.Equal(frames / 2, times.Count);
    }

    [Fact]
    public void DeactivatingTheHostDuringTheWait_LeavesTheDelayTriggeredUntilReset()
    {
        var f = new Fixture(1f);
        f.Execute();
        f.Frames(1);
        f.Host.SceneObject.SetActive(false);
        // Deactivation stops the wait but not the triggered state, so this call and the one after
        // reactivation are both refused. Only Reset makes the delay usable again.
        f.Execute();
        f.Host.SceneObject.SetActive(true);
        f.Frames(8);
        f.Execute();
        Assert.Empty(f.Elapsed);
        Assert.Single(f.Executed);

        f.Delay.Reset!.Invoke();
        f.Execute();
        f.Frames(4);
        Assert.Equal(2, f.Executed.Count);
        Assert.Single(f.Elapsed);
    }

    [Fact]
    public void AHostWithADelayButNoTaskletComponent_DoesNotWire()
    {
        var engine = TestEngine.Create(out var log);
        var host = Hosts.Inactive(engine, "timer");
        host.AddNode<Delay>();

        host.SceneObject.SetActive(true);
        // The lookup fails during activation and logs exactly one error; the text is matched
        // literally, spacing included.
        Assert.Contains(
            "Entity Dependency Injection Failed. Entity: timer (CoreEntity)has no valid node: Zolt.Vexa.Basis.Components.TaskletComponent for Action: Zolt.Vexa.Basis.Actions.Delay",
            log.Errors().Single());
    }
}
