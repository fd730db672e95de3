using Ombrix.Engine.LifeCycle;

namespace Ombrix.Engine;

public sealed partial class GameEngine
{
    /// <summary>
    /// Runs one frame of <paramref name="seconds"/> of real time. The phases, in order:
    /// <list type="number">
    /// <item>the keyboard takes the states the host reported;</item>
    /// <item>fixed steps, 0..n, as many whole steps as the scaled, clamped frame time has
    /// accumulated; each runs the fixed-step callbacks, then the physics step, then the trigger
    /// and collision callbacks, then, while the trace is on, records the tracked objects' positions;</item>
    /// <item>pointer events;</item>
    /// <item>first-frame callbacks of components enabled since the last frame;</item>
    /// <item>per-frame callbacks;</item>
    /// <item>routines waiting for the next frame or for elapsed game or real time;</item>
    /// <item>late per-frame callbacks;</item>
    /// <item>drawing (<see cref="Renderer"/>);</item>
    /// <item>routines waiting for the end of the frame;</item>
    /// <item>destruction of the objects destroyed during the frame, then a scene change if one was asked for.</item>
    /// </list>
    /// </summary>
    /// <exception cref="InvalidOperationException">The engine has been disposed.</exception>
    public void Step(float seconds)
    {
        if (_disposed)
        {
            throw new InvalidOperationException("Cannot run a frame: this engine has been disposed.");
        }

        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A frame lasts zero or more finite seconds.");
        }

        Time.BeginFrame(seconds);
        Keyboard.BeginFrame();

        RunFixedSteps();

        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].DispatchInput();
        }

        LifeCycle.RunFirstFrames();
        RunFramePhase();
        Routines.RunFramePhase(Time);
        RunLateFramePhase();

        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].BeforeDraw();
        }

        Renderer?.Draw(this);
        Routines.RunEndOfFramePhase();
        FlushDestroyed();
        RunPendingSceneChange();
    }

    // One delegate per phase, made once, so walking a phase list allocates nothing.
    private static readonly Action<Behaviour> CallFixedStep = static b => b.OnFixedStep();
    private static readonly Action<Behaviour> CallFrame = static b => b.OnFrame();
    private static readonly Action<Behaviour> CallLateFrame = static b => b.OnLateFrame();

    private void RunFixedSteps()
    {
        while (Time.TryTakeFixedStep())
        {
            Time.InFixedStep = true;
            RunPhase(LifeCycle.FixedStep, CallFixedStep, "fixed step");
            for (var i = 0; i < _systems.Count; i++)
            {
                try
                {
                    _systems[i].AfterFixedStep(Time.FixedDeltaTime);
                }
                catch (Exception e)
                {
                    // A system's step (the physics) that fails is logged the first time only, and
                    // never ends the frame: the rest of the game goes on.
                    if (_failedSystems.Add(_systems[i]))
                    {
                        Log.Exception(e, $"the {_systems[i].GetType().Name} step (reported once; the game goes on)");
                    }
                }
            }

            Trace.AfterFixedStep();

            Time.InFixedStep = false;
        }
    }

    private void RunFramePhase() => RunPhase(LifeCycle.Frame, CallFrame, "frame");

    private void RunLateFramePhase() => RunPhase(LifeCycle.LateFrame, CallLateFrame, "late frame");

    /// <summary>
    /// Calls <paramref name="callback"/> on every component listed at the start of the phase; one
    /// that throws is logged and the walk goes on. Holes left by removals close at the end.
    /// </summary>
    private void RunPhase(PhaseList list, Action<Behaviour> callback, string phase)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (b is null)
            {
                continue;
            }

            try
            {
                callback(b);
            }
            catch (Exception e)
            {
                LifeCycle.Report(e, b, phase);
            }
        }

        list.Compact();
    }
}
