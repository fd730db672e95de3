/*
 * Pins the order in which an engine step runs callbacks and resumes routines. Each test steps the
 * engine by hand with chosen times and compares the text trace written by Recorder components.
 * Traces are cleared between stages, so an assert sees only what the latest stage added. Further
 * cases cover leftover and clamped time, a zero time scale, a throwing callback and objects
 * created in the middle of a frame.
 */
using Ombrix.Engine.Routines;
using Ombrix.Engine.Tests.Support;

namespace Ombrix.Engine.Tests.LifeCycle;

public class FrameOrderTests
{
    [Fact]
    public void TwoFrames_WithFixedStepsAndEveryWaitKind_RunInTheDocumentedOrder()
    {
        var engine = TestEngine.Create();
        var obj = engine.CreateObject("probe");
        var r = obj.AddComponent<Recorder>();
        var trace = r.Trace;

        // Added while running: wakes and enables inside the call.
        Assert.Equal(["r.wake", "r.enable"], trace);
        trace.Clear();

        r.Run("next", Wait.NextFrame);
        r.Run("game", Wait.ForSeconds(0.03f));
        r.Run("real", Wait.ForRealSeconds(0.03f));
        r.Run("eof", Wait.EndOfFrame);
        // Run executes a routine up to its first wait at once, so all four starts are traced
        // before any step.
        Assert.Equal(["r.next0", "r.game0", "r.real0", "r.eof0"], trace);
        trace.Clear();

        // 0.04 s: two fixed steps of 0.02 s.
        engine.Step(0.04f);
        // 0.04 s outlasts both 0.03 s waits, so all four routines end in this step: three between
        // the frame and late callbacks, the end-of-frame one after late.
        Assert.Equal(
            ["r.first", "r.frame", "r.nextend", "r.gameend", "r.realend", "r.late", "r.eofend"],
            trace);
        trace.Clear();

        // The component was not started when the first frame's fixed steps ran; now it is.
        engine.Step(0.02f);
        // 0.02 s makes one fixed step, which comes before the frame callback; r.first does not
        // come again.
        Assert.Equal(["r.fixed", "r.frame", "r.late"], trace);
    }

    [Fact]
    public void FixedSteps_AccumulateAcrossFrames_AndAreClampedByTheMaximumFrameTime()
    {
        var engine = TestEngine.Create();
        var r = engine.CreateObject("probe").AddComponent<Recorder>();
        engine.Step(0.01f); // starts the component
        r.Trace.Clear();

        engine.Step(0.01f); // 0.02 accumulated → one step
        engine.Step(0.01f);
        engine.Step(0.01f); // another
        // The starting step left 0.01 s over, so the four steps add up to 0.04 s, or two fixed
        // steps of 0.02 s.
        Assert.Equal(2, r.Trace.Count(t => t == "r.fixed"));

        r.Trace.Clear();
        engine.Time.MaximumDeltaTime = 0.1f;
        engine.Step(5f); // a long stall yields at most 0.1 s of game time
        // The clamped 0.1 s holds five fixed steps of 0.02 s, where the full 5 s would hold 250.
        Assert.Equal(5, r.Trace.Count(t => t == "r.fixed"));
        Assert.Equal(0.1f, engine.Time.DeltaTime, 6);
        // Only the game delta is clamped; the unscaled one still reports the whole stall.
        Assert.Equal(5f, engine.Time.UnscaledDeltaTime);
    }

    [Fact]
    public void TimeScaleZero_StopsGameTimeAndFixedSteps_ButNotRealTimeRoutines()
    {
        var engine = TestEngine.Create();
        var r = engine.CreateObject("probe").AddComponent<Recorder>();
        // Starts the component at normal speed, so that the missing r.fixed below comes from the
        // time scale and not from a component that has yet to start.
        engine.Step(0.02f);
        engine.Time.TimeScale = 0f;
        r.Trace.Clear();
        r.Run("game", Wait.ForSeconds(0.1f));
        r.Run("real", Wait.ForRealSeconds(0.1f));
        // Ten steps of 0.02 s make 0.2 s of real time, twice the 0.1 s wait, while game time
        // stands still.
        for (var i = 0; i < 10; i++)
        {
            engine.Step(0.02f);
        }

        Assert.DoesNotContain("r.fixed", r.Trace);
        Assert.Contains("r.realend", r.Trace);
        Assert.DoesNotContain("r.gameend", r.Trace);
        Assert.Equal(0f, engine.Time.DeltaTime);
    }

    [Fact]
    public void ExceptionInOneCallback_IsLoggedWithTheObjectName_AndTheFrameGoesOn()
    {
        var engine = TestEngine.Create(out var log);
        engine.CreateObject("bad").AddComponent<Throwing>();
        var good = engine.CreateObject("good").AddComponent<Recorder>();
        engine.Step(0.016f);
        Assert.Contains("r.frame", good.Trace);
        Assert.Contains(log.Entries, e => e.Level == Diagnostics.LogLevel.Error && e.Message.Contains("'bad'") && e.Message.Contains("boom"));

        // Failing the same way every frame, it is logged once: a broken node never floods the log.
        for (var i = 0; i < 10; i++)
        {
            engine.Step(0.016f);
        }

        Assert.Single(log.Entries, e => e.Level == Diagnostics.LogLevel.Error);
        // One step before the loop and ten inside it make 11 frames.
        Assert.Equal(11, good.Trace.Count(t => t == "r.frame"));
    }

    [Fact]
    public void ComponentWithoutFrameCallbacks_IsNeverListedInThePhases()
    {
        var engine = TestEngine.Create();
        engine.CreateObject("idle").AddComponent<Idle>();
        engine.Step(0.02f);
        Assert.Equal(0, engine.LifeCycle.Frame.Count);
        Assert.Equal(0, engine.LifeCycle.FixedStep.Count);
    }

    [Fact]
    public void ComponentEnabledDuringAFrame_StartsBeforeItsFirstFrameCallback()
    {
        var engine = TestEngine.Create();
        var trace = new List<string>();
        var spawner = engine.CreateObject("spawner").AddComponent<Spawner>();
        spawner.Trace = trace;
        engine.Step(0.016f);
        // The child is created during the first step's frame callbacks: it wakes and enables at
        // once, but its first, frame and late callbacks wait for the second step.
        Assert.Equal(["child.wake", "child.enable"], trace);
        engine.Step(0.016f);
        Assert.Equal(["child.wake", "child.enable", "child.first", "child.frame", "child.late"], trace);
    }

    private sealed class Throwing : Behaviour
    {
        protected internal override void OnFrame() => throw new InvalidOperationException("boom");
    }

    private sealed class Idle : Behaviour
    {
    }

    private sealed class Spawner : Behaviour
    {
        public List<string> Trace { get; set; } = [];

        protected internal override void OnFrame()
        {
            // The count is 1 during the first step only, so the second step does not create
            // another child.
            if (Engine.FrameCount == 1)
            {
                var child = Engine.CreateObject("child");
                // Kept inactive during setup, so that wake and enable run only once Label and
                // Trace are set and are recorded as child.wake and child.enable in the shared
                // list.
                child.SetActive(false);
                var r = child.AddComponent<Recorder>();
                r.Label = "child";
                r.Trace = Trace;
                child.SetActive(true);
            }
        }
    }
}
