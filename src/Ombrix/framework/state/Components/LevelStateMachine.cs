using Zolt.AppCore.Attributes;
using Zolt.Vexa.StateMachine.Scriptables;
using Zolt.Vexa.StateMachine.States;

namespace Zolt.Vexa.StateMachine.Components;

/// <summary>Signals every set of a <see cref="LevelScriptableState"/>.</summary>
[NodeGraphGroupName("Vexa/State Machine")]
public sealed class LevelStateMachine : BaseStateMachine<LevelScriptableState, LevelState>
{
}
