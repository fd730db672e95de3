namespace Ombrix.ColdStart;

/// <summary>
/// One frame of a cold race: its number (0 is the first frame after the scene opened), its update
/// time, what the scripted player did in it, how many fixed steps it ran, the methods the JIT
/// compiled on the game thread during it and the collections that happened.
/// </summary>
internal readonly record struct FrameSample(
    int Frame,
    double UpdateMs,
    string Pointer,
    int FixedSteps,
    long JitMethods,
    double JitMs,
    int Collections,
    string FirstFirings);
