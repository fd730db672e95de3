namespace Ombrix.Engine.Routines;

/// <summary>What a routine waits for before it resumes.</summary>
public enum WaitKind
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    EndOfFrame,
}
