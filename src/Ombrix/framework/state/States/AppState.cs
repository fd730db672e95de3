namespace Zolt.Vexa.StateMachine.States;

/// <summary>The application's states; which follows which is up to the authored graphs.</summary>
public enum AppState
{
    Initialization = 0,
    SceneLoaded = 1,
    ModelsLoaded = 2,
    ReadyToPlay = 3,
    Idle = 4,
    StartCountdown = 5,
    Started = 6,
    Ended = 7,
    SceneQuit = 8,
}
