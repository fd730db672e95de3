namespace Ombrix.Engine.Routines;

/// <summary>
/// Names one started routine. It carries the slot's generation, so a stale handle never stops
/// a later routine that reuses the slot. The default handle names no routine.
/// </summary>
public readonly record struct RoutineHandle(int Slot, int Generation)
{
    public static RoutineHandle None => default;

    public bool IsNone => Generation == 0;
}
