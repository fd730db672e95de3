/*
 * Gates a flow on a state machine's current state, read from its asset at each run; a closed
 * subclass supplies the three types.
 */
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.Vexa.StateMachine.Components;
using Zolt.Vexa.StateMachine.Scriptables;

namespace Zolt.Vexa.StateMachine.Actions;

/// <summary>Succeeds exactly when the connected state machine's asset holds <see cref="State"/>.</summary>
public abstract class BaseCheckStateIs<TStateMachine, TScriptableState, TState> : CoreAction
    where TStateMachine : BaseStateMachine<TScriptableState, TState>
    where TScriptableState : BaseScriptableState<TState>
    where TState : struct, Enum
{
    [ActionParameter]
    public TState State;

    public InputComponent<TStateMachine>? StateMachine;

    /// <summary>
    /// An unset port, component or asset gives false, not an exception. The default comparer is
    /// used because == does not compile on TState.
    /// </summary>
    protected override bool Action() =>
        StateMachine?.Component?.ScriptableState is { } asset
        && EqualityComparer<TState>.Default.Equals(asset.State, State);
}
