using Zolt.AppCore.Attributes;
using Zolt.Vexa.StateMachine.Components;
using Zolt.Vexa.StateMachine.Scriptables;
using Zolt.Vexa.StateMachine.States;

namespace Zolt.Vexa.StateMachine.Actions;

/// <summary>Lets a flow go on only in one level state.</summary>
[NodeGraphGroupName("Vexa/State Machine")]
public sealed class LevelCheckStateIs : BaseCheckStateIs<LevelStateMachine, LevelScriptableState, LevelState>
{
}
