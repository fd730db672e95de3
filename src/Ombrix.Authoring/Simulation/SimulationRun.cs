namespace Ombrix.Authoring.Simulation;

/// <summary>
/// What one <see cref="Simulator.Run"/> did: the races' results in race order and how it ran:
/// wall-clock seconds, threads, bytes allocated (all of it, and per race counting only each
/// thread's races after its first, which load what the first one found cold), the processor
/// time the process took (all its threads), and the time the garbage collector stopped the threads.
/// </summary>
public sealed record SimulationRun(
    RaceResult[] Results,
    int Threads,
    double Seconds,
    long AllocatedBytes,
    double AllocatedPerLaterRace,
    TimeSpan ProcessorTime,
    TimeSpan CollectorPause,
    int Collections)
{
    public double RacesPerSecond => Results.Length / Math.Max(Seconds, 1e-9);
}
