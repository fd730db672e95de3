/*
 * Exercises the Allocations helper where a measurement could go wrong: with Neighbours threads
 * allocating in the background, with actions that force a collection, and at and above a byte
 * budget. Sharing the Allocations collection keeps these tests from running in parallel with
 * others in it.
 */
namespace Ombrix.Engine.Tests.Kit;

/// <summary>The allocation measurement is exact while other threads allocate, and never reads a broken region as a pass.</summary>
[Collection(Allocations.Collection)]
public class AllocationsTests
{
    /// <summary>
    /// Storing an object in a static field makes it escape, so the JIT can neither drop the
    /// allocation nor place it on the stack, and the expected 24 bytes can't turn into 0.
    /// </summary>
    private static object? _kept;

    [Fact]
    public void WhileOtherThreadsAllocate_ACleanLoopReadsZero_AndOneObjectReadsItsSize_EveryTime()
    {
        using var neighbours = new Neighbours(4);
        for (var i = 0; i < 200; i++)
        {
            Assert.Equal(0, Allocations.Measure(Arithmetic));
            // 24 bytes is the smallest object size on a 64-bit runtime, which is what a bare
            // object takes.
            Assert.Equal(24, Allocations.Measure(() =>
            {
                Arithmetic();
                _kept = new object();
            }));
        }

        // Without this check the exact readings above would prove nothing if the neighbours had
        // stayed idle.
        Assert.True(neighbours.Allocated > 0, "the neighbours allocated nothing");
    }

    [Fact]
    public void AnActionThatCollectsEveryTime_IsNeverAPass()
    {
        var runs = 0;
        var error = Assert.Throws<AllocationAssertException>(() => Allocations.AssertNone("a collecting loop", () =>
        {
            runs++;
            GC.Collect();
        }));

        // Each attempt runs the action once, so five runs match the five regions named in the
        // message.
        Assert.Equal(5, runs);
        Assert.Contains("ended each of 5 no-GC regions early", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void MeasureEach_CountsEveryStep_AndFailsWhenACollectionRanBetweenThem()
    {
        // Only step 1 of steps 0, 1 and 2 creates an object, so its 24 bytes must show at index 1
        // alone.
        var bytes = Allocations.MeasureEach(3, i => _kept = i == 1 ? new object() : null);
        Assert.Equal([0, 24, 0], bytes);

        var error = Assert.Throws<AllocationAssertException>(() => Allocations.MeasureEach(3, i =>
        {
            if (i == 1)
            {
                GC.Collect();
            }
        }));
        Assert.Contains("a collection ran during the 3 measured steps", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AssertWithin_PassesAtItsBudget_AndNamesTheBytesAboveIt()
    {
        Allocations.AssertWithin(24, "one object", () => _kept = new object());
        // Two objects of 24 bytes and the array that holds them exceed the budget; the asserts
        // leave the exact count open.
        var error = Assert.Throws<AllocationAssertException>(() => Allocations.AssertWithin(24, "two objects", () => _kept = new[] { new object(), new object() }));
        Assert.StartsWith("two objects allocated ", error.Message, StringComparison.Ordinal);
        Assert.EndsWith("bytes; its budget is 24", error.Message, StringComparison.Ordinal);
    }

    private static void Arithmetic()
    {
        var x = 0.0;
        for (var i = 0; i < 5000; i++)
        {
            x += double.Sqrt(i);
        }

        // A sum of square roots is never negative, so null is stored; using x here keeps the loop
        // from being removed as dead code.
        _kept = x < 0 ? "never" : null;
    }

    /// <summary>
    /// Threads that allocate arrays of many sizes until disposed, a few hundred megabytes a second
    /// in all: enough to move the raw count, too little to end every region of a measurement.
    /// </summary>
    private sealed class Neighbours : IDisposable
    {
        private readonly Thread[] _threads;
        /// <summary>
        /// Volatile so that the loops in Allocate see the write made by Dispose; otherwise Join
        /// could wait forever.
        /// </summary>
        private volatile bool _stop;
        /// <summary>
        /// Counts arrays, not bytes, across all the threads, hence the interlocked access.
        /// </summary>
        private long _allocated;

        public Neighbours(int count)
        {
            _threads = [.. Enumerable.Range(0, count).Select(n => new Thread(() => Allocate(n)) { IsBackground = true })];
            foreach (var thread in _threads)
            {
                thread.Start();
            }
        }

        public long Allocated => Interlocked.Read(ref _allocated);

        public void Dispose()
        {
            _stop = true;
            foreach (var thread in _threads)
            {
                thread.Join();
            }
        }

        private void Allocate(int seed)
        {
            var random = new Random(seed);
            object? last = null;
            while (!_stop)
            {
                last = new byte[random.Next(16, 4_000)];
                Interlocked.Increment(ref _allocated);
                Thread.SpinWait(100);
            }

            GC.KeepAlive(last);
        }
    }
}
