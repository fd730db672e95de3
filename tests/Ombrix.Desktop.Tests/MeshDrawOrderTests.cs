/*
 * Checks the order in which MeshDrawOrder hands out meshes for drawing. Each test adds items with
 * a depth and flags, calls Sort, then reads the result by position through Drawn. One instance
 * serves many frames, with Clear starting each new one.
 */
using Ombrix.Desktop.Rendering;

namespace Ombrix.Desktop.Tests;

[Collection(Allocations.Collection)]
public class MeshDrawOrderTests
{
    [Fact]
    public void OpaqueMeshesComeNearestFirst_ThenTranslucentOnesFarthestFirst()
    {
        var order = new MeshDrawOrder();
        order.Add(0, depth: 12f, translucent: false, small: false);
        order.Add(1, depth: 3f, translucent: true, small: false);
        order.Add(2, depth: 2f, translucent: false, small: true);
        order.Add(3, depth: 9f, translucent: true, small: false);
        order.Add(4, depth: 10f, translucent: false, small: false);

        order.Sort();

        // Opaque depths 2, 10, 12 give items 2, 4, 0; translucent depths 9, 3 then give 3, 1.
        Assert.Equal([2, 4, 0, 3, 1], Drawn(order));
        Assert.Equal(3, order.OpaqueCount);
        // IsSmall takes a position in the sorted order, not the added number: position 0 holds
        // item 2, the one added as small.
        Assert.True(order.IsSmall(0));
        Assert.False(order.IsSmall(1));
    }

    [Fact]
    public void EqualDepths_KeepTheOrderTheyWereAddedIn()
    {
        var order = new MeshDrawOrder();
        for (var i = 0; i < 40; i++)
        {
            // Odd items share depth 1 and even ones depth 5, so an unstable sort could shuffle the
            // twenty ties in each group.
            order.Add(i, depth: i % 2 == 0 ? 5f : 1f, translucent: false, small: false);
        }

        order.Sort();

        var expected = Enumerable.Range(0, 40).Where(i => i % 2 == 1).Concat(Enumerable.Range(0, 40).Where(i => i % 2 == 0));
        Assert.Equal(expected, Drawn(order));
    }

    [Fact]
    public void ANewFrame_StartsEmpty_AndHoldsMoreMeshesThanTheFirstRoom()
    {
        var order = new MeshDrawOrder();
        order.Add(7, 1f, translucent: true, small: false);
        order.Clear();
        for (var i = 0; i < 200; i++)
        {
            // Depths run from 200 down to 1, so the sorted order is the exact reverse of adding.
            order.Add(i, 200 - i, translucent: false, small: false);
        }

        order.Sort();

        Assert.Equal(200, order.Count);
        Assert.Equal(200, order.OpaqueCount);
        Assert.Equal(Enumerable.Range(0, 200).Reverse(), Drawn(order));
    }

    [Fact]
    public void AFrameAfterTheFirst_AllocatesNothing()
    {
        var order = new MeshDrawOrder();
        Fill(order);

        // The first Fill ran outside the measurement and may grow the storage; the second adds the
        // same 50 items and must reuse it.
        Allocations.AssertNone("a second frame's draw order", () => Fill(order));

        static void Fill(MeshDrawOrder order)
        {
            order.Clear();
            for (var i = 0; i < 50; i++)
            {
                order.Add(i, (i * 7) % 13, translucent: i % 5 == 0, small: false);
            }

            order.Sort();
        }
    }

    private static int[] Drawn(MeshDrawOrder order) => [.. Enumerable.Range(0, order.Count).Select(order.Item)];
}
