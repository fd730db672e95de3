/*
 * Guards the frame loop against garbage: 200 objects are stepped until warm, and 1000 further
 * steps must allocate nothing. Ticker covers the frame, late and fixed callbacks, and Pulser keeps
 * a routine going through four kinds of wait.
 */
using Ombrix.Engine.Routines;

namespace Ombrix.Engine.Tests.LifeCycle;

[Collection(Allocations.Collection)]
public class AllocationTests
{
    [Fact]
    public void RunningScene_AllocatesNothingPerFrame_OnceWarm()
    {
        var engine = TestEngine.Create();
        for (var i = 0; i < 200; i++)
        {
            var obj = engine.CreateObject("o" + i);
            obj.AddComponent<Ticker>();
            obj.AddComponent<Pulser>().Begin();
        }

        // One-off costs are paid here. 100 steps of 1/60 s make about 1.67 s, so each routine
        // passes through all its waits many times before measuring starts.
        for (var i = 0; i < 100; i++)
        {
            engine.Step(1f / 60f);
        }

        Allocations.AssertNone("1000 warm frames", () =>
        {
            for (var i = 0; i < 1000; i++)
            {
                engine.Step(1f / 60f);
            }
        });
    }

    private sealed class Ticker : Behaviour
    {
        public float total;

        protected internal override void OnFrame() => total += Engine.Time.DeltaTime;

        protected internal override void OnLateFrame() => total -= 0.5f * Engine.Time.DeltaTime;

        protected internal override void OnFixedStep() => total += Engine.Time.FixedDeltaTime;
    }

    private sealed class Pulser : Behaviour
    {
        public int beats;

        public void Begin() => StartRoutine(Pulse());

        private IEnumerator<Wait> Pulse()
        {
            // The loop never ends, so the one enumerator made by Begin serves every beat.
            while (true)
            {
                beats++;
                yield return Wait.ForSeconds(0.05f);
                yield return Wait.NextFrame;
                yield return Wait.EndOfFrame;
                yield return Wait.ForRealSeconds(0.01f);
            }
        }
    }
}
