namespace Zolt.Vexa.StateMachine.States;

/// <summary>The running level's states; which follows which is up to the authored graphs.</summary>
public enum LevelState
{
    None = 0,
    Started = 1,
    Paused = 2,
    Win = 3,
    Lose = 4,
    DrawnGame = 5,
    LevelGenerated = 6,
}
