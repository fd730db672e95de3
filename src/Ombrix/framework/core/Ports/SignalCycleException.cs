namespace Zolt.AppCore.Ports;

/// <summary>
/// A firing that re-entered itself synchronously: a signal fired again, while it was still
/// firing, more than <see cref="OutputSignal.MaxReentry"/> times over, or the chain of firings
/// came close to the end of the thread's stack. It stops the whole firing in one go, instead of
/// the stack overflowing and the process dying.
/// </summary>
/// <remarks>
/// As it passes up through the firing signals, each one adds itself until the signal that
/// stopped is reached again, so the message names the host, the node and the loop of signals.
/// A step that fires later (a <c>Delay</c>, a routine) breaks such a loop.
/// </remarks>
public sealed class SignalCycleException : InvalidOperationException
{
    // The signals from the one that stopped outwards, until it is met again.
    private readonly List<string> _loop = [];
    private readonly OutputSignal _stopped;
    private readonly bool _outOfStack;
    private bool _closed;

    internal SignalCycleException(OutputSignal stopped, bool outOfStack)
    {
        _stopped = stopped;
        _outOfStack = outOfStack;
        _loop.Add(stopped.Describe());
    }

    public override string Message
    {
        get
        {
            var loop = string.Join(" → ", _loop.Count > 12 ? [.. _loop.Take(6), $"… ({_loop.Count - 12} more) …", .. _loop.TakeLast(6)] : _loop);
            var what = _outOfStack
                ? $"the firing of {_stopped.Describe()} went so deep that the stack ran out"
                : $"{_stopped.Describe()} fired itself again while still firing, {OutputSignal.MaxReentry} times over";
            return $"synchronous signal cycle: {what}; the loop: {loop}{(_closed ? " → (again)" : " …")}; the firing was stopped. A Delay or another step that fires later in the loop makes it legal.";
        }
    }

    /// <summary>Adds <paramref name="signal"/>, which was firing when this passed up through it; never catches.</summary>
    internal bool PassedThrough(OutputSignal signal)
    {
        if (_closed)
        {
            return false;
        }

        if (ReferenceEquals(signal, _stopped))
        {
            _closed = true;
            return false;
        }

        if (_loop.Count < 10_000)
        {
            _loop.Add(signal.Describe());
        }

        return false;
    }
}
