using Zolt.AppCore.Attributes;
using Zolt.Vexa.StateMachine.Components;
using Zolt.Vexa.StateMachine.Scriptables;
using Zolt.Vexa.StateMachine.States;

namespace Zolt.Vexa.StateMachine.Actions;

/// <summary>Lets a flow go on only in one app state.</summary>
[NodeGraphGroupName("Vexa/State Machine")]
public sealed class AppCheckStateIs : BaseCheckStateIs<AppStateMachine, AppScriptableState, AppState>
{
}
