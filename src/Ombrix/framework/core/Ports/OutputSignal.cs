using System.Runtime.CompilerServices;
using Ombrix.Engine;
using Zolt.AppCore.Interfaces;

namespace Zolt.AppCore.Ports;

/// <summary>
/// A trigger output. Firing calls its listeners in list order, depth-first: each runs its whole
/// downstream chain before the next starts.
/// </summary>
/// <remarks>
/// The listener list is immutable and replaced as a whole on every change (compare-and-swap), so
/// a listener added or removed during a firing takes effect from the next firing. An exception
/// thrown by a listener ends the firing and passes to whoever fired.
/// </remarks>
[Serializable]
public sealed class OutputSignal : CoreOutputPort
{
    private static readonly Color Green = new(0f, 1f, 0f, 1f);

    /// <summary>How many times a signal may be fired again while it is still firing before the firing stops as a cycle.</summary>
    public const int MaxReentry = 256;

    private Listener[] _listeners = [];

    // How many firings of this signal are running on the stack now.
    private int _depth;

    // What wiring tells about the signal, for the message of a cycle; not stored.
    private (ICoreNode Node, string Field, object Host, FiringBudget? Budget)? _owner;

    public OutputSignal()
    {
    }

    public OutputSignal(ICoreNode parent)
        : base(parent)
    {
    }

    public override Color Color => Green;

    /// <summary>The number of listeners in the current list.</summary>
    public int ListenerCount => Volatile.Read(ref _listeners).Length;

    /// <summary>Appends a listener; adding the same one twice makes it run twice.</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        ListenerArray.Add(ref _listeners, new Listener(listener));
    }

    /// <summary>Appends a listener that invokes <paramref name="input"/> (the listener wiring adds for a connection record).</summary>
    public void AddListener(InputSignal input)
    {
        ArgumentNullException.ThrowIfNull(input);
        ListenerArray.Add(ref _listeners, new Listener(input));
    }

    /// <summary>
    /// Removes the last occurrence of an equal listener (same target and method); an absent one
    /// changes nothing. A delegate of an input's <see cref="InputSignal.Invoke"/> equals the
    /// listener added for that input.
    /// </summary>
    public void RemoveListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        ListenerArray.RemoveLast(ref _listeners, listener, Listener.Matches);
    }

    /// <summary>Removes the last listener added for <paramref name="input"/>.</summary>
    public void RemoveListener(InputSignal input)
    {
        ArgumentNullException.ThrowIfNull(input);
        ListenerArray.RemoveLast(ref _listeners, input, static (entry, key) => ReferenceEquals(entry.Input, key));
    }

    /// <summary>
    /// Puts a trace probe in front of the listeners, so it sees each firing before any listener
    /// runs. Probes are added only while a trace is on, which leaves firing untouched otherwise.
    /// </summary>
    internal void AddProbe(Action probe) => ListenerArray.AddFirst(ref _listeners, new Listener(probe));

    internal void RemoveProbe(Action probe) =>
        ListenerArray.RemoveLast(ref _listeners, probe, static (entry, key) => ReferenceEquals(entry.Callback, key));

    /// <summary>Calls every listener of the list as it is now, in order, on the calling thread.</summary>
    /// <remarks>Small enough to inline, so firing a signal without listeners costs only a length test.</remarks>
    public void Invoke()
    {
        var listeners = Volatile.Read(ref _listeners);
        if (listeners.Length != 0)
        {
            InvokeAll(listeners);
        }
    }

    /// <summary>"'OnExecuted' of Step '…' on Timer (CoreEntity)", from what wiring told; a signal wired by code is named by its node's id.</summary>
    internal string Describe() =>
        _owner is { } o ? $"'{o.Field}' of {o.Node.GetType().Name} '{o.Node.NodeID}' on {o.Host}" : $"a signal of node '{ParentID}'";

    internal void Name(ICoreNode node, string field, object host, FiringBudget? budget = null) => _owner = (node, field, host, budget);

    // A firing that re-enters this signal past MaxReentry, or nears the end of the stack, stops
    // with one SignalCycleException for the whole chain; the filter only collects the loop. A
    // firing that sets off more than its host's budget of firings stops with a
    // SignalBudgetException, which passes straight up.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void InvokeAll(Listener[] listeners)
    {
        var outOfStack = !RuntimeHelpers.TryEnsureSufficientExecutionStack();
        if (outOfStack || _depth >= MaxReentry)
        {
            throw new SignalCycleException(this, outOfStack);
        }

        var budget = _owner?.Budget;
        budget?.Enter(this);
        _depth++;
        try
        {
            for (var i = 0; i < listeners.Length; i++)
            {
                ref readonly var listener = ref listeners[i];
                if (listener.Input is { } input)
                {
                    input.Invoke();
                }
                else
                {
                    listener.Callback!();
                }
            }
        }
        catch (SignalCycleException e) when (e.PassedThrough(this))
        {
        }
        finally
        {
            _depth--;
            budget?.Exit();
        }
    }
}
