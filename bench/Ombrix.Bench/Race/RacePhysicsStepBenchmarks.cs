using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Ombrix.Engine.Physics;

namespace Ombrix.Bench.Race;

/// <summary>
/// The physics of the real level-1 race, one fixed step per iteration, from a mid-race state on:
/// the whole physics step of the engine (<see cref="EngineStep"/>) against Jitter2's own step of
/// the same world (<see cref="JitterStep"/>, the baseline), and the engine's work before and
/// after it (<see cref="EngineBefore"/>, <see cref="EngineAfter"/>). The engine's own share is
/// the ratio of the medians less one.
/// </summary>
/// <remarks>
/// <para>Every case plays the same race through the same steps, bit for bit: between
/// iterations (untimed) the scripted player moves, a frame of one fixed step runs with the physics
/// left out (the fixed-step callbacks, the bots' and the rockets' logic, per-frame and late
/// callbacks), and the phases of the step that the case does not time run too, so only the
/// timed phase differs. The physics step comes after the frame's callbacks instead of after the
/// fixed-step ones: the same changes reach each step, in a slightly different race.</para>
/// <para>Separate cases run at separate times, and on a shared machine their medians move with
/// its load; so <see cref="EngineStep"/> also reads the clock between its phases, and the
/// clean-up prints the split of the very same steps: Jitter2's step and the engine's work
/// around it, their medians and totals, and the engine's share by both.</para>
/// <para>The race starts with <see cref="MidRaceSeconds"/> of ordinary 1/60 s frames (the first
/// stroke drawn, every racer flying), and the warm-up and the timed steps fit well inside the
/// rest of the race.</para>
/// </remarks>
[Config(typeof(RaceStepConfig))]
[MemoryDiagnoser]
public class RacePhysicsStepBenchmarks
{
    private const float Step = 0.02f;
    private const float MidRaceSeconds = 6f;

    // The phases of one fixed step, in order; a case times a range of them.
    private const int BeforePhase = 1;
    private const int JitterPhase = 2;
    private const int AfterPhase = 3;

    private RaceDriver _race = null!;
    private PhysicsWorld _physics = null!;
    private int _firstTimed;
    private int _lastTimed;
    private bool _started;
    private int _steps;

    // Clock readings of EngineStep's steps: start, Jitter2's step began, ended, end.
    private readonly long[][] _marks = [new long[Capacity], new long[Capacity], new long[Capacity], new long[Capacity]];
    private int _marked;
    private const int Capacity = 4096;

    [GlobalSetup(Target = nameof(EngineStep))]
    public void SetupEngineStep() => Setup(BeforePhase, AfterPhase);

    [GlobalSetup(Target = nameof(JitterStep))]
    public void SetupJitterStep() => Setup(JitterPhase, JitterPhase);

    [GlobalSetup(Target = nameof(EngineBefore))]
    public void SetupEngineBefore() => Setup(BeforePhase, BeforePhase);

    [GlobalSetup(Target = nameof(EngineAfter))]
    public void SetupEngineAfter() => Setup(AfterPhase, AfterPhase);

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// {_steps} steps timed from {MidRaceSeconds} s of race on; the race {(_race.Over ? "ended within them" : "was still running at the end")}");
        if (_marked > 0)
        {
            PrintSplit();
        }

        _race.Dispose();
    }

    /// <summary>Ends the last step's untimed phases, runs the next frame and the phases before the timed ones.</summary>
    [IterationSetup]
    public void NextStep()
    {
        var time = _race.Engine.Time;
        if (_started)
        {
            RunPhases(_lastTimed + 1, AfterPhase);
            time.InFixedStep = false;
        }

        _started = true;
        _steps++;
        var before = time.FixedTime;
        _race.Frame(Step);
        if (time.FixedTime <= before)
        {
            throw new InvalidOperationException("A frame of one step length ran no fixed step.");
        }

        time.InFixedStep = true;
        RunPhases(BeforePhase, _firstTimed - 1);
    }

    /// <summary>The engine's whole physics step: bodies synced in, Jitter2's step, poses read back, events delivered.</summary>
    [Benchmark]
    public void EngineStep()
    {
        var at = _marked++ % Capacity;
        _marks[0][at] = Stopwatch.GetTimestamp();
        RunPhases(BeforePhase, BeforePhase);
        _marks[1][at] = Stopwatch.GetTimestamp();
        _physics.StepNative(Step);
        _marks[2][at] = Stopwatch.GetTimestamp();
        _physics.EndStep();
        _marks[3][at] = Stopwatch.GetTimestamp();
    }

    /// <summary>Jitter2's step alone, of the world the engine prepared.</summary>
    [Benchmark(Baseline = true)]
    public void JitterStep() => _physics.StepNative(Step);

    /// <summary>The engine's work before Jitter2's step: structure, poses moved by code, forces, gravity, position moves.</summary>
    [Benchmark]
    public void EngineBefore() => RunPhases(BeforePhase, BeforePhase);

    /// <summary>The engine's work after Jitter2's step: poses written back, trigger and contact changes worked out and delivered.</summary>
    [Benchmark]
    public void EngineAfter() => RunPhases(AfterPhase, AfterPhase);

    private void Setup(int firstTimed, int lastTimed)
    {
        _firstTimed = firstTimed;
        _lastTimed = lastTimed;
        _race = new RaceDriver(1f / 60f);
        for (var t = 1f / 60f; t < MidRaceSeconds; t += 1f / 60f)
        {
            _race.Frame(1f / 60f);
        }

        _physics = _race.Engine.PhysicsWorld;
        _physics.SteppedByCaller = true;
    }

    /// <summary>The split of EngineStep's steps after the first 100 (the warm-up): Jitter2's step and the engine's work around it.</summary>
    private void PrintSplit()
    {
        var count = Math.Min(_marked, Capacity);
        var skip = Math.Min(100, count / 2);
        var jitter = new double[count - skip];
        var engine = new double[count - skip];
        var before = new double[count - skip];
        var after = new double[count - skip];
        var microseconds = 1e6 / Stopwatch.Frequency;
        for (var i = skip; i < count; i++)
        {
            jitter[i - skip] = (_marks[2][i] - _marks[1][i]) * microseconds;
            before[i - skip] = (_marks[1][i] - _marks[0][i]) * microseconds;
            after[i - skip] = (_marks[3][i] - _marks[2][i]) * microseconds;
            engine[i - skip] = before[i - skip] + after[i - skip];
        }

        var jitterTotal = jitter.Sum();
        var engineTotal = engine.Sum();
        Console.WriteLine($"// in-step split of {count - skip} steps: Jitter2 median {Median(jitter):F2} us, mean {jitterTotal / jitter.Length:F2} us; "
            + $"engine around it median {Median(engine):F2} us (before {Median(before):F2}, after {Median(after):F2}), mean {engineTotal / engine.Length:F2} us; "
            + $"engine share {Median(engine) / Median(jitter):F3} by medians, {engineTotal / jitterTotal:F3} by totals");

        static double Median(double[] values)
        {
            var sorted = values.Order().ToArray();
            return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
        }
    }

    private void RunPhases(int from, int to)
    {
        for (var phase = from; phase <= to; phase++)
        {
            switch (phase)
            {
                case BeforePhase:
                    if (!_physics.BeginStep(Step))
                    {
                        throw new InvalidOperationException("The race has no physics world to step.");
                    }

                    break;
                case JitterPhase:
                    _physics.StepNative(Step);
                    break;
                case AfterPhase:
                    _physics.EndStep();
                    break;
            }
        }
    }
}
