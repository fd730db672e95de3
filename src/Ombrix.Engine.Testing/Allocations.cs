using System.Runtime;

namespace Ombrix.Engine.Testing;

/// <summary>
/// Measures what code allocates on the calling thread, for the tests that prove a warm path
/// allocates nothing. Every such test goes through here and is in the test collection named
/// <see cref="Collection"/>, which each test project defines with parallelization off, so it runs
/// with no other test beside it.
/// </summary>
/// <remarks>
/// The per-thread byte count alone can be fooled: while other threads of the process allocate, a
/// collection they set off moves a quiet thread's count by up to a few kilobytes in about one
/// window in a hundred. So each measurement runs inside a no-GC region, where no collection can
/// happen: the count is then exact, and one object allocated anywhere in the window shows. A
/// region that a collection ended early (other threads allocated its whole budget) is measured
/// again, never read as a pass. A region belongs to the whole process, so measurements take turns
/// behind one lock.
/// </remarks>
public static class Allocations
{
    /// <summary>The name of the test collection, without parallelization, that every allocation test belongs to.</summary>
    public const string Collection = "Allocation measurements";

    /// <summary>What the whole process may allocate during one measurement before a collection ends its region.</summary>
    public const long RegionBytes = 64L * 1024 * 1024;

    private const int Tries = 5;

    // The no-GC region is one per process; the lock keeps two threads from asking for it at once.
    private static readonly Lock Region = new();

    /// <summary>Fails unless <paramref name="action"/>, run once, allocates nothing on this thread.</summary>
    /// <param name="what">What the action does, for the failure message ("1000 warm frames").</param>
    /// <exception cref="AllocationAssertException">It allocated; the message gives the bytes.</exception>
    public static void AssertNone(string what, Action action) => AssertWithin(0, what, action);

    /// <summary>Fails unless <paramref name="action"/>, run once, allocates at most <paramref name="budget"/> bytes on this thread.</summary>
    /// <exception cref="AllocationAssertException">It allocated more; the message gives the bytes.</exception>
    public static void AssertWithin(long budget, string what, Action action)
    {
        var bytes = Measure(action);
        if (bytes > budget)
        {
            throw new AllocationAssertException(budget == 0
                ? $"{what} allocated {bytes} bytes; it must allocate nothing"
                : $"{what} allocated {bytes} bytes; its budget is {budget}");
        }
    }

    /// <summary>The bytes <paramref name="action"/>, run once, allocates on this thread.</summary>
    /// <remarks>
    /// Runs the action again when a collection ended the region early, up to five runs, so it must
    /// be one that can run again (a warm loop). An action that alone allocates more than
    /// <see cref="RegionBytes"/> ends every region: its count is returned, as it can only be larger.
    /// </remarks>
    /// <exception cref="AllocationAssertException">Five regions in a row were ended by other threads' allocations.</exception>
    public static long Measure(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        for (var attempt = 1; attempt <= Tries; attempt++)
        {
            lock (Region)
            {
                if (!GC.TryStartNoGCRegion(RegionBytes))
                {
                    continue;
                }

                long bytes;
                bool whole;
                try
                {
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    action();
                    bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                }
                finally
                {
                    whole = End();
                }

                if (whole || bytes >= RegionBytes)
                {
                    return bytes;
                }
            }
        }

        throw new AllocationAssertException($"a collection ended each of {Tries} no-GC regions early (other threads allocated {RegionBytes} bytes during every measurement), or the runtime could not set that much aside");
    }

    /// <summary>
    /// The bytes each of <paramref name="count"/> calls of <paramref name="step"/> (given 0, 1, …)
    /// allocates on this thread, all inside one no-GC region: for a run whose frames are counted
    /// one by one and cannot be run again.
    /// </summary>
    /// <exception cref="AllocationAssertException">A collection ran during the steps (they and other threads allocated more than <see cref="RegionBytes"/>).</exception>
    public static long[] MeasureEach(int count, Action<int> step)
    {
        ArgumentNullException.ThrowIfNull(step);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var bytes = new long[count];
        lock (Region)
        {
            if (!GC.TryStartNoGCRegion(RegionBytes))
            {
                throw new AllocationAssertException($"the runtime could not set aside {RegionBytes} bytes for a no-GC region");
            }

            bool whole;
            try
            {
                for (var i = 0; i < count; i++)
                {
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    step(i);
                    bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
                }
            }
            finally
            {
                whole = End();
            }

            if (!whole)
            {
                throw new AllocationAssertException($"a collection ran during the {count} measured steps (they allocated {bytes.Sum()} bytes on this thread; a region holds {RegionBytes}), so their counts cannot be trusted");
            }
        }

        return bytes;
    }

    /// <summary>Ends the region; whether it lasted the whole measurement.</summary>
    private static bool End()
    {
        var held = GCSettings.LatencyMode == GCLatencyMode.NoGCRegion;
        try
        {
            GC.EndNoGCRegion();
            return held;
        }
        catch (InvalidOperationException)
        {
            // A collection was induced or the budget ran out: the region ended early.
            return false;
        }
    }
}
