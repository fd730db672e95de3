using Zolt.AppCore.Attributes;
using Zolt.Vexa.StateMachine.States;

namespace Zolt.Vexa.StateMachine.Scriptables;

/// <summary>The application's current state.</summary>
[AssetCreationMenu("Vexa/State Machine/AppScriptableState", "AppState")]
public sealed class AppScriptableState : BaseScriptableState<AppState>
{
}
