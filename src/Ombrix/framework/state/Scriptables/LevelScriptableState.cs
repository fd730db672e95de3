using Zolt.AppCore.Attributes;
using Zolt.Vexa.StateMachine.States;

namespace Zolt.Vexa.StateMachine.Scriptables;

/// <summary>The running level's current state.</summary>
[AssetCreationMenu("Vexa/State Machine/LevelScriptableState", "LevelState")]
public sealed class LevelScriptableState : BaseScriptableState<LevelState>
{
}
