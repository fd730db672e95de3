using Ombrix.Engine.Routines;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.Vexa.Basis.Components;

namespace Zolt.Vexa.Basis.Actions;

/// <summary>
/// Waits <see cref="DelayTime"/> plus a random extra up to <see cref="RandomRange"/> seconds (game
/// time, or real time with <see cref="UseUnscaledTime"/>), then fires <see cref="OnTimeElapsed"/>.
/// <see cref="CoreAction.OnExecuted"/> fires at the start of the wait. While waiting, executions
/// fail until the wait ends or <see cref="Reset"/> is invoked.
/// </summary>
/// <remarks>
/// The wait runs as a routine on the host's <see cref="TaskletComponent"/>, so it ends without
/// firing if that object is deactivated or destroyed; the delay then stays triggered until reset.
/// The flag is cleared before <see cref="OnTimeElapsed"/> fires, so connecting it back to
/// <see cref="CoreAction.Execute"/> repeats the wait.
/// </remarks>
[NodeGraphGroupName("Vexa/Basis/Misc")]
public class Delay : CoreAction
{
    [InjectComponent] private TaskletComponent? _taskletComponent;

    [ActionParameter] public float DelayTime;
    [ActionParameter] public float RandomRange;
    [ActionParameter] public bool UseUnscaledTime;

    [BindInputSignal(nameof(ResetDelay))]
    public InputSignal? Reset;

    [FiresLater]
    public OutputSignal? OnTimeElapsed;

    private bool _triggered;
    private RoutineHandle _tasklet;
    private WaitRoutine? _routine;

    protected override bool Action()
    {
        var host = _taskletComponent;
        if (_triggered || host is null || !host.SceneObject.ActiveInHierarchy)
        {
            return false;
        }

        _triggered = true;
        if (!_tasklet.IsNone)
        {
            host.StopRoutine(_tasklet);
        }

        _routine ??= new WaitRoutine(this);
        _tasklet = host.StartRoutine(_routine.Begin());
        return true;
    }

    private void ResetDelay()
    {
        if (!_tasklet.IsNone)
        {
            _taskletComponent?.StopRoutine(_tasklet);
        }

        _triggered = false;
    }

    private void Elapse()
    {
        _triggered = false;
        OnTimeElapsed?.Invoke();
    }

    /// <summary>
    /// The wait as a reusable routine, so repeated delays allocate nothing. One delay runs one
    /// wait at a time: a new one starts only after the old one was stopped, and the second step
    /// moves to its end state before it fires, so a restart from inside the firing begins afresh.
    /// </summary>
    private sealed class WaitRoutine(Delay delay) : IEnumerator<Wait>
    {
        private int _state;

        public Wait Current { get; private set; }

        object System.Collections.IEnumerator.Current => Current;

        public WaitRoutine Begin()
        {
            _state = 0;
            return this;
        }

        public bool MoveNext()
        {
            switch (_state)
            {
                case 0:
                    _state = 1;
                    var host = delay._taskletComponent!;
                    var seconds = delay.DelayTime + host.Engine.Random.Range(0f, delay.RandomRange);
                    Current = delay.UseUnscaledTime ? Wait.ForRealSeconds(seconds) : Wait.ForSeconds(seconds);
                    return true;
                case 1:
                    _state = 2;
                    delay.Elapse();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => _state = 0;

        public void Dispose()
        {
        }
    }
}
