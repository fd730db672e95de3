using Zolt.AppCore.Attributes;
using Zolt.Vexa.StateMachine.Scriptables;
using Zolt.Vexa.StateMachine.States;

namespace Zolt.Vexa.StateMachine.Components;

/// <summary>Signals every set of a <see cref="AppScriptableState"/>.</summary>
[NodeGraphGroupName("Vexa/State Machine")]
public sealed class AppStateMachine : BaseStateMachine<AppScriptableState, AppState>
{
}
