using Zolt.AppCore.Attributes;
using Zolt.Vexa.StateMachine.Components;
using Zolt.Vexa.StateMachine.Scriptables;
using Zolt.Vexa.StateMachine.States;

namespace Zolt.Vexa.StateMachine.Actions;

/// <summary>Sets the level state.</summary>
[NodeGraphGroupName("Vexa/State Machine")]
public sealed class LevelSetStateTo : BaseSetStateTo<LevelStateMachine, LevelScriptableState, LevelState>
{
}
