/*
 * Checks that a seeded stretch is a detour: after BeginSeeded the draws depend on its seed alone,
 * and EndSeeded returns to the shared stream where it was left.
 */
namespace Ombrix.Engine.Tests.Math;

public sealed class SharedRandomTests
{
    private static int[] Draws(SharedRandom random, int count) => [.. Enumerable.Range(0, count).Select(_ => random.Range(0, 1_000_000))];

    [Fact]
    public void ASeededStretch_DrawsTheSameForTheSameSeed_WhateverCameBefore_AndLeavesTheSharedStreamWhereItWas()
    {
        var plain = new SharedRandom(5);
        var expectedShared = Draws(plain, 6);

        var random = new SharedRandom(5);
        var before = Draws(random, 3);
        random.BeginSeeded(42);
        Assert.True(random.IsSeeded);
        var stretch = Draws(random, 4);
        random.EndSeeded();
        Assert.False(random.IsSeeded);
        var after = Draws(random, 3);
        // Three draws before and three after match six unbroken draws, so the four seeded ones
        // took nothing from the shared stream.
        Assert.Equal(expectedShared, before.Concat(after).ToArray());

        var other = new SharedRandom(99);
        // Another seed and another number of earlier draws, so the match below can only come from
        // seed 42.
        Draws(other, 7);
        other.BeginSeeded(42);
        Assert.Equal(stretch, Draws(other, 4));
        other.EndSeeded();
    }

    [Fact]
    public void SeededStretches_DoNotNest_AndEndingWithoutOneChangesNothing()
    {
        var random = new SharedRandom(1);
        random.EndSeeded();
        Assert.False(random.IsSeeded);
        random.BeginSeeded(3);
        Assert.Throws<InvalidOperationException>(() => random.BeginSeeded(4));
    }
}
