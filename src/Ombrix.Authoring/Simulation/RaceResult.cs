namespace Ombrix.Authoring.Simulation;

/// <summary>
/// How one simulated race ended: whether the player crossed the finish line, whether first
/// (nothing else crossed it before), after how many seconds of game time, with how many
/// strokes, how many error lines the log took, and the trace hash when one was kept.
/// </summary>
public sealed record RaceResult(int Level, int Seed, bool Finished, bool Won, double Seconds, int Strokes, int Errors, string? TraceHash);
