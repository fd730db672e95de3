/*
 * Checks how RectTransform derives size and local position from anchors, pivot, offsets and size
 * delta, and how they react to a parent resize, a world position write, rotation with scale, and
 * instantiation. Tests build a fresh engine with a 400 × 200 parent through Parent, usually hang
 * children below it with Child, set layout properties and read the derived ones back. Positions
 * are in the parent's space, measured from its pivot, which explains the negative expected values.
 */
using System.Numerics;
using Ombrix.Engine.Tests.Support;
using Ombrix.Engine.UI;

namespace Ombrix.Engine.Tests.UI;

public class RectTransformTests
{
    // Parent: 400 × 200, pivot at its centre, so its rectangle runs from (-200, -100) to (200, 100).
    private static (GameEngine Engine, RectTransform Parent) Parent()
    {
        var engine = TestEngine.Create();
        var parent = (RectTransform)engine.CreateObject<RectTransform>("Parent").Transform;
        parent.SizeDelta = new Vector2(400f, 200f);
        return (engine, parent);
    }

    private static RectTransform Child(GameEngine engine, RectTransform parent) =>
        (RectTransform)engine.CreateObject<RectTransform>("Child", parent).Transform;

    /// <summary>
    /// Size is the parent's size times the anchor span, plus sizeDelta. The local position is the
    /// point at the pivot's fraction of that span, plus anchoredPosition. In the last row the span
    /// is 400 × 0, so the size is (400, 40); the pivot starts at (-200, -100) and moves up by 10 to
    /// (-200, -90).
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2> Layouts => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta → size, local position
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(10f, 20f), new(50f, 30f), new(50f, 30f), new(10f, 20f) },
        { new(0f, 0f), new(0f, 0f), new(0f, 0f), new(5f, 5f), new(50f, 30f), new(50f, 30f), new(-195f, -95f) },
        { new(1f, 1f), new(1f, 1f), new(1f, 1f), Vector2.Zero, new(50f, 30f), new(50f, 30f), new(200f, 100f) },
        // Stretched over the whole parent, 20 narrower: pivot lands between the stretched edges.
        { new(0f, 0f), new(1f, 1f), new(0.5f, 0.5f), Vector2.Zero, new(-20f, 0f), new(380f, 200f), Vector2.Zero },
        { new(0f, 0f), new(1f, 0f), new(0f, 0.5f), new(0f, 10f), new(0f, 40f), new(400f, 40f), new(-200f, -90f) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Layout_PlacesPivotFromAnchorsAndSizesFromTheirSpan(
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 sizeDelta, Vector2 size, Vector2 local)
    {
        var (engine, parent) = Parent();
        var child = Child(engine, parent);
        child.AnchorMin = anchorMin;
        child.AnchorMax = anchorMax;
        child.Pivot = pivot;
        child.AnchoredPosition = anchored;
        child.SizeDelta = sizeDelta;

        Assert.Equal(size, child.Size);
        Assert.Equal(new Vector3(local, 0f), child.LocalPosition);
        // The rectangle is measured from the child's own pivot: a centred pivot and a size of 50 ×
        // 30 put its lower left at (-25, -15).
        Assert.Equal(new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y), child.Rect);
    }

    [Fact]
    public void Offsets_MoveOneEdgeAndKeepTheOther()
    {
        var (engine, parent) = Parent();
        var fill = Child(engine, parent);
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = Vector2.One;
        fill.OffsetMin = new Vector2(10f, 10f);
        fill.OffsetMax = new Vector2(-10f, -10f);
        // The offsets are edge distances from their anchors, so 400 - 10 - 10 leaves 380 and 200 -
        // 10 - 10 leaves 180. SizeDelta is OffsetMax minus OffsetMin.
        Assert.Equal(new Vector2(380f, 180f), fill.Size);
        Assert.Equal(new Vector2(-20f, -20f), fill.SizeDelta);

        // A bar 380 wide, drawn at a quarter: the right edge moves left by three quarters of the width.
        var width = fill.Size.X;
        var initialMax = fill.OffsetMax;
        // With these numbers the new right offset is 95 - 380 - 10 = -295. The old offset has to
        // be added back, or the bar would lose its right margin from the sum.
        fill.OffsetMax = new Vector2((width * 0.25f) - width + initialMax.X, initialMax.Y);

        Assert.Equal(new Vector2(-295f, -10f), fill.OffsetMax);
        Assert.Equal(new Vector2(10f, 10f), fill.OffsetMin);
        Assert.Equal(95f, fill.Size.X, 3);
    }

    [Fact]
    public void ParentResize_LaysOutStretchedAndAnchoredChildrenAgain()
    {
        var (engine, parent) = Parent();
        var stretched = Child(engine, parent);
        stretched.AnchorMin = Vector2.Zero;
        stretched.AnchorMax = Vector2.One;
        stretched.SizeDelta = new Vector2(-20f, -20f);
        // The corner hangs below the stretched child, not the parent, so the resize has to pass
        // through two levels to reach it.
        var corner = Child(engine, stretched);
        corner.AnchorMin = corner.AnchorMax = Vector2.One;

        parent.SizeDelta = new Vector2(600f, 300f);

        Assert.Equal(new Vector2(580f, 280f), stretched.Size);
        // The upper right corner of a 580 × 280 rectangle with a centred pivot lies half its size
        // away, at (290, 140).
        Assert.Equal(new Vector3(290f, 140f, 0f), corner.LocalPosition);
    }

    [Fact]
    public void SettingTheWorldPosition_MovesTheAnchoredPosition()
    {
        var (engine, parent) = Parent();
        parent.Position = new Vector3(1000f, 500f, 0f);
        var child = Child(engine, parent);
        child.AnchorMin = child.AnchorMax = Vector2.Zero;

        child.Position = new Vector3(850f, 420f, 0f);

        // The parent's lower left corner is at (1000 - 200, 500 - 100) = (800, 400) in the world,
        // and the anchored position is what remains from there to (850, 420).
        Assert.Equal(new Vector2(50f, 20f), child.AnchoredPosition);
    }

    [Fact]
    public void WorldCorners_FollowRotationAndScale_InOrderLowerLeftClockwise()
    {
        var (_, parent) = Parent();
        parent.LocalScale = new Vector3(2f, 2f, 1f);
        parent.LocalRotation = Quaternion.CreateFromAxisAngle(Axis.Z, MathF.PI / 2f);
        Span<Vector3> corners = stackalloc Vector3[4];

        // The corners come as lower left, upper left, upper right, lower right, named as they lie
        // before the turn. Scale applies first: (-200, -100) becomes (-400, -200), which the turn
        // takes to (200, -400).
        parent.GetWorldCorners(corners);

        // A quarter turn about z takes x to y and y to -x.
        AssertNear(new Vector3(200f, -400f, 0f), corners[0]);
        AssertNear(new Vector3(-200f, -400f, 0f), corners[1]);
        AssertNear(new Vector3(-200f, 400f, 0f), corners[2]);
        AssertNear(new Vector3(200f, 400f, 0f), corners[3]);
    }

    [Fact]
    public void Instantiate_CopiesTheLayout_AndPlacesTheCopyInItsNewParent()
    {
        var (engine, parent) = Parent();
        var original = Child(engine, parent);
        original.AnchorMin = Vector2.Zero;
        original.AnchorMax = new Vector2(1f, 0f);
        original.Pivot = new Vector2(0.5f, 0f);
        original.SizeDelta = new Vector2(-40f, 30f);
        original.AnchoredPosition = new Vector2(0f, 12f);
        var wider = (RectTransform)engine.CreateObject<RectTransform>("Wider").Transform;
        wider.SizeDelta = new Vector2(1000f, 500f);

        var copy = (RectTransform)engine.Instantiate(original.SceneObject, wider).Transform;

        Assert.Equal(original.SizeDelta, copy.SizeDelta);
        Assert.Equal(original.AnchoredPosition, copy.AnchoredPosition);
        // The width now follows the new parent: 1000 - 40 = 960. Its bottom edge is at -250, so
        // the anchored 12 puts the pivot at -238.
        Assert.Equal(new Vector2(960f, 30f), copy.Size);
        Assert.Equal(new Vector3(0f, -238f, 0f), copy.LocalPosition);
    }

    /// <summary>
    /// The turn uses a rounded π, so corners are compared by distance and not for exact equality.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
