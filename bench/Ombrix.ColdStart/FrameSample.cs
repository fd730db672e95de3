namespace Ombrix.ColdStart;

/// <summary>
/// One frame of a cold race: its number (0 is the first frame after the scene opened), its update
/// time, what the scripted player did in it, how many fixed steps it ran, the methods the JIT
/// compiled on the game thread during it, the collections that happened (counted per generation, as the runtime counts them: a gen1 collection counts in gen0 too) and how long they paused the game.
/// </summary>
internal readonly record struct FrameSample(
    int Frame,
    double UpdateMs,
    string Pointer,
    int FixedSteps,
    long JitMethods,
    double JitMs,
    (int Gen0, int Gen1, int Gen2) Collections,
    double GcPauseMs,
    string FirstFirings);
