using Ombrix.Engine;
using Zolt.AppCore.Interfaces;

namespace Zolt.AppCore.Ports;

/// <summary>A trigger input; when invoked it runs the operation its host bound it to, if any.</summary>
[Serializable]
public sealed class InputSignal : CorePort
{
    private static readonly Color Green = new(0f, 1f, 0f, 1f);

    /// <summary>The bound operation; set when the host wires, never stored.</summary>
    public Action? InvokeAction;

    public InputSignal()
    {
    }

    public InputSignal(ICoreNode parent)
        : base(parent)
    {
    }

    public override Color Color => Green;

    // When wiring binds the signal to an action's ExecuteAction, the action and the delegate it
    // set are kept, so that firing calls ExecuteAction directly while InvokeAction still holds
    // that delegate. Replacing InvokeAction ends the shortcut at the next invocation.
    private CoreAction? _boundAction;
    private Action? _boundDelegate;

    /// <summary>Runs the bound operation, read at this moment; an unbound signal does nothing.</summary>
    public void Invoke()
    {
        var operation = InvokeAction;
        if (operation is null)
        {
            return;
        }

        if (ReferenceEquals(operation, _boundDelegate))
        {
            _boundAction!.ExecuteAction();
        }
        else
        {
            operation();
        }
    }

    /// <summary>
    /// While a trace is on, an input bound to an action's execute runs <paramref name="traced"/>
    /// in its place (it runs the action and records how it ended); false if the input is not so bound.
    /// </summary>
    internal bool TraceExecute(Action traced)
    {
        if (_boundDelegate is null || !ReferenceEquals(InvokeAction, _boundDelegate))
        {
            return false;
        }

        InvokeAction = traced;
        return true;
    }

    /// <summary>Puts the execute binding back in place of <paramref name="traced"/>, unless something else replaced it since.</summary>
    internal void UntraceExecute(Action traced)
    {
        if (ReferenceEquals(InvokeAction, traced))
        {
            InvokeAction = _boundDelegate;
        }
    }

    /// <summary>Binds the signal to <paramref name="action"/>'s <see cref="CoreAction.ExecuteAction"/> through <paramref name="operation"/>, a delegate of exactly that.</summary>
    internal void BindExecute(CoreAction action, Action operation)
    {
        _boundAction = action;
        _boundDelegate = operation;
        InvokeAction = operation;
    }
}
