using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.Vexa.StateMachine.Components;
using Zolt.Vexa.StateMachine.Scriptables;

namespace Zolt.Vexa.StateMachine.Actions;

/// <summary>
/// Sets the state asset of the connected state machine to <see cref="State"/>. The state-change
/// signals run inside the set, so they have all run before this action's completion signal.
/// Fails only when no machine (or no asset) is connected.
/// </summary>
public abstract class BaseSetStateTo<TStateMachine, TScriptableState, TState> : CoreAction
    where TStateMachine : BaseStateMachine<TScriptableState, TState>
    where TScriptableState : BaseScriptableState<TState>
    where TState : struct, Enum
{
    [ActionParameter]
    public TState State;

    public InputComponent<TStateMachine>? StateMachine;

    protected override bool Action()
    {
        if (StateMachine?.Component?.ScriptableState is not { } asset)
        {
            return false;
        }

        asset.State = State;
        return true;
    }
}
