using System.Diagnostics;
using Ombrix.Engine.LifeCycle;

namespace Ombrix.Engine.Routines;

/// <summary>
/// Runs the resumable routines of one engine. Routines live in reusable slots whose generation
/// grows on every reuse, and wait in two queues: the routine phase (next frame, game or real
/// seconds) and the end-of-frame phase. Each phase takes its queue as a whole, so a routine
/// armed during a phase is looked at in the next one.
/// </summary>
internal sealed class RoutineScheduler
{
    private struct Slot
    {
        public IEnumerator<Wait>? Body;
        public Behaviour? Owner;
        public int Generation;
        public WaitKind Kind;
        public double WakeAt;
        public int ArmedFrame;
    }

    private readonly GameEngine _engine;
    private Slot[] _slots = new Slot[64];
    private readonly Stack<int> _free = new();
    private int _used;
    private List<RoutineHandle> _waiting = new(64);
    private List<RoutineHandle> _waitingNext = new(64);
    private List<RoutineHandle> _endOfFrame = new(16);
    private List<RoutineHandle> _endOfFrameNext = new(16);

    public RoutineScheduler(GameEngine engine) => _engine = engine;

    /// <summary>Routines currently started and not yet ended.</summary>
    public int ActiveCount { get; private set; }

    public RoutineHandle Start(Behaviour owner, IEnumerator<Wait> body)
    {
        var index = _free.Count > 0 ? _free.Pop() : _used++;
        if (index == _slots.Length)
        {
            Array.Resize(ref _slots, _slots.Length * 2);
        }

        ref var slot = ref _slots[index];
        slot.Body = body;
        slot.Owner = owner;
        slot.Generation++;
        var handle = new RoutineHandle(index, slot.Generation);
        ActiveCount++;
        owner.SceneObject.RoutineCount++;
        Resume(handle);
        return handle;
    }

    public bool IsRunning(RoutineHandle handle) =>
        !handle.IsNone && handle.Slot < _used && _slots[handle.Slot].Generation == handle.Generation && _slots[handle.Slot].Body is not null;

    /// <summary>Ends the routine if the handle still names it; a stale or empty handle does nothing.</summary>
    public void Stop(RoutineHandle handle)
    {
        if (IsRunning(handle))
        {
            End(handle.Slot);
        }
    }

    /// <summary>Ends every routine hosted by a component of <paramref name="obj"/>.</summary>
    public void StopAllOn(SceneObject obj)
    {
        for (var i = 0; i < _used && obj.RoutineCount > 0; i++)
        {
            if (_slots[i].Body is not null && ReferenceEquals(_slots[i].Owner!.SceneObject, obj))
            {
                End(i);
            }
        }
    }

    /// <summary>Ends every routine hosted by <paramref name="owner"/>.</summary>
    public void StopAllOn(Behaviour owner)
    {
        var obj = owner.SceneObject;
        for (var i = 0; i < _used && obj.RoutineCount > 0; i++)
        {
            if (_slots[i].Body is not null && ReferenceEquals(_slots[i].Owner, owner))
            {
                End(i);
            }
        }
    }

    /// <summary>Resumes routines waiting for the next frame or for elapsed game or real time.</summary>
    public void RunFramePhase(EngineTime time)
    {
        (_waiting, _waitingNext) = (_waitingNext, _waiting);
        _waitingNext.Clear();
        var queue = _waiting;
        for (var i = 0; i < queue.Count; i++)
        {
            var handle = queue[i];
            if (!IsRunning(handle))
            {
                continue;
            }

            ref var slot = ref _slots[handle.Slot];
            var now = slot.Kind == WaitKind.RealSeconds ? time.UnscaledTime : time.Time;
            if (time.FrameCount > slot.ArmedFrame && now >= slot.WakeAt)
            {
                Resume(handle);
            }
            else
            {
                _waitingNext.Add(handle);
            }
        }

        queue.Clear();
    }

    /// <summary>Resumes routines waiting for the end of the frame.</summary>
    public void RunEndOfFramePhase()
    {
        (_endOfFrame, _endOfFrameNext) = (_endOfFrameNext, _endOfFrame);
        _endOfFrameNext.Clear();
        var queue = _endOfFrame;
        for (var i = 0; i < queue.Count; i++)
        {
            if (IsRunning(queue[i]))
            {
                Resume(queue[i]);
            }
        }

        queue.Clear();
    }

    private void Resume(RoutineHandle handle)
    {
        var body = _slots[handle.Slot].Body!;
        bool more;
        try
        {
            more = body.MoveNext();
        }
        catch (Exception e)
        {
            var owner = _slots[handle.Slot].Owner!;
            _engine.Log.Exception(e, $"Routine on {LifeCycleManager.Describe(owner, e)}");
            more = false;
        }

        // The body may have stopped itself, or its object may have been deactivated, meanwhile.
        if (!IsRunning(handle))
        {
            return;
        }

        if (!more)
        {
            End(handle.Slot);
            return;
        }

        Arm(handle, body.Current);
    }

    private void Arm(RoutineHandle handle, Wait wait)
    {
        ref var slot = ref _slots[handle.Slot];
        var time = _engine.Time;
        slot.Kind = wait.Kind;
        slot.ArmedFrame = time.FrameCount;
        switch (wait.Kind)
        {
            case WaitKind.EndOfFrame:
                _endOfFrameNext.Add(handle);
                return;
            case WaitKind.GameSeconds:
                slot.WakeAt = time.Time + wait.Duration;
                break;
            case WaitKind.RealSeconds:
                slot.WakeAt = time.UnscaledTime + wait.Duration;
                break;
            default:
                slot.WakeAt = double.NegativeInfinity;
                break;
        }

        _waitingNext.Add(handle);
    }

    private void End(int index)
    {
        ref var slot = ref _slots[index];
        Debug.Assert(slot.Body is not null, "ending a routine slot that is not running");
        var body = slot.Body;
        slot.Owner!.SceneObject.RoutineCount--;
        slot.Body = null;
        slot.Owner = null;
        slot.Generation++;
        ActiveCount--;
        _free.Push(index);
        try
        {
            body.Dispose();
        }
        catch (Exception e)
        {
            _engine.Log.Exception(e, "Routine clean-up");
        }
    }
}
