/*
 * Works out where segments and the shadow end up for given drags. A press sets the chain end, and
 * a drag runs the update, which first stretches the shadow and then lays segments while the
 * pointer is more than one length of 74 away. Each segment is centred 37 beyond the chain end and
 * moves it on by 64, the length less the cap of 10. Most expected numbers follow from these three
 * values and from the budget of segments, 20 unless a test changes it.
 */
using System.Numerics;
using Ombrix.Engine;
using Zolt.AppCore.Extensions;
using Zolt.DrawPad.Components;

namespace Ombrix.Tests.DrawPad;

public class PlacementTests
{
    /// <summary>
    /// Leaves 700 up to the pad's top edge at y = 400, which the longest drag here uses in full.
    /// </summary>
    private static readonly Vector2 Start = new(0f, -300f);

    /// <summary>
    /// Compares by the angle between the rotations, not by components, because a quaternion and its
    /// negation describe the same turn.
    /// </summary>
    private static void AssertTurnedBy(float degrees, DrawPadSegment segment)
    {
        var expected = Quaternion.CreateFromAxisAngle(Axis.Z, degrees * MathF.PI / 180f);
        Assert.True(EngineMath.Angle(expected, PadRig.Rect(segment).Rotation) < 0.01f, $"rotation {PadRig.Rect(segment).EulerAngles}, expected {degrees} about z");
    }

    [Fact]
    public void StraightDragOf200_LaysTwoOverlappingSegments_AndTheShadowSpansFromTheOldChainEnd()
    {
        var rig = new PadRig();
        rig.Stroke(Start, Start + new Vector2(0f, 200f));

        Assert.Equal(["start", "segment", "segment", "drawing"], rig.Fired);
        Assert.Equal(2, rig.Pad.DrawnSegmentsCount);
        // 200 leaves 136 after one segment and 72 after two, which is too short for a third, so
        // the chain end is at 2 × 64.
        Assert.Equal(Start + new Vector2(0f, 128f), rig.Pad.LastSpawnedPosition);
        // The centres are 37 and 64 + 37 = 101; being 64 apart with a length of 74, the segments
        // overlap by 10.
        Assert.Equal([Start + new Vector2(0f, 37f), Start + new Vector2(0f, 101f)], rig.Pad.DrawnSegments.Select(s => PadRig.Rect(s).AnchoredPosition));
        Assert.All(rig.Pad.DrawnSegments, s =>
        {
            Assert.True(s.SceneObject.ActiveSelf);
            Assert.Equal(new Vector2(20f, 74f), PadRig.Rect(s).SizeDelta);
            AssertTurnedBy(0f, s);
        });

        // The shadow was placed before the segments: it still starts at the press point.
        Assert.True(rig.Shadow.SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(20f, 200f), PadRig.Rect(rig.Shadow).SizeDelta);
        Assert.Equal(Start + new Vector2(0f, 100f), PadRig.Rect(rig.Shadow).AnchoredPosition);
        Assert.DoesNotContain(rig.Shadow, rig.Pad.DrawnSegments);

        // The next update stretches it from the new chain end: 72 left, not more than one segment.
        rig.Update.ExecuteAction();
        Assert.Equal(new Vector2(20f, 72f), PadRig.Rect(rig.Shadow).SizeDelta);
        Assert.Equal(2, rig.Pad.DrawnSegmentsCount);
    }

    /// <summary>
    /// Rows sit on the limits: 74 lays nothing, 138.01 still has 74.01 left after one segment and
    /// lays a second, and 330 has exactly 74 left after four and stops.
    /// </summary>
    [Theory]
    [InlineData(74f, 0)]
    [InlineData(74.01f, 1)]
    [InlineData(138.01f, 2)]
    [InlineData(330f, 4)]
    public void SegmentsAreLaid_OnlyWhileThePointerIsStrictlyMoreThanOneLengthAway(float distance, int expected)
    {
        var rig = new PadRig();
        rig.Stroke(Start, Start + new Vector2(0f, distance));

        Assert.Equal(expected, rig.Pad.DrawnSegmentsCount);
        Assert.Equal(expected, rig.Fired.Count(f => f == "segment"));
        Assert.Equal(Start.Y + (64f * expected), rig.Pad.LastSpawnedPosition.Y, 3);
    }

    /// <summary>
    /// The expected turn is the stroke's angle from the x axis plus the offset of -90. For (0.6,
    /// 0.8) that is 53.1301 - 90 = -36.8699; straight down gives -180, the same turn as 180.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, -90f)]
    [InlineData(-1f, 0f, 90f)]
    [InlineData(0f, -1f, 180f)]
    [InlineData(0.6f, 0.8f, -36.8699f)]
    public void EachSegment_StartsAtTheChainEnd_AndIsTurnedToFollowTheStroke(float x, float y, float degrees)
    {
        var rig = new PadRig();
        var u = new Vector2(x, y);
        // Starts in the pad's centre so that there is room in every direction.
        rig.Stroke(Vector2.Zero, u * 100f);

        var segment = Assert.Single(rig.Pad.DrawnSegments);
        var at = PadRig.Rect(segment).AnchoredPosition;
        Assert.True(Vector2.Distance(u * 37f, at) < 0.001f, $"segment centre {at}");
        AssertTurnedBy(degrees, segment);
        Assert.True(Vector2.Distance(u * 64f, rig.Pad.LastSpawnedPosition) < 0.001f);
    }

    [Fact]
    public void PointerOnTheChainEnd_GivesTheShadowTheOffsetRotation_AndNoLength()
    {
        var rig = new PadRig();
        // A drag of 30 is shorter than a segment, so the chain end stays at the start and the
        // second move lands right on it.
        rig.Stroke(Start, Start + new Vector2(30f, 0f));
        rig.MoveTo(Start);

        Assert.Equal(Start, rig.Pad.ActualPointerPosition);
        Assert.Equal(0f, PadRig.Rect(rig.Shadow).SizeDelta.Y, 4);
        Assert.Equal(Start, PadRig.Rect(rig.Shadow).AnchoredPosition);
        // With no direction to follow, only the -90 offset is left.
        AssertTurnedBy(-90f, rig.Shadow);
        Assert.Empty(rig.Pad.DrawnSegments);
    }

    [Fact]
    public void SpentBudget_StopsLayingAndIgnoresFurtherDrags()
    {
        var rig = new PadRig(r => r.Settings.Model.MaxAvailableSegments = 3);
        rig.Stroke(Start, Start + new Vector2(0f, 500f));
        // 500 would be enough for seven segments; the budget ends the laying at three, with the
        // chain end at 192.
        Assert.Equal(3, rig.Pad.DrawnSegmentsCount);
        Assert.Equal(0, rig.Pad.AvailableSegmentsCount);

        rig.Fired.Clear();
        rig.MoveTo(Start + new Vector2(0f, 600f));
        Assert.Empty(rig.Fired);
        // A drag refused for lack of budget does not even update the pointer position.
        Assert.Equal(Start + new Vector2(0f, 500f), rig.Pad.ActualPointerPosition);

        // A budget lowered below the drawn count goes negative and lays nothing more.
        rig.Settings.Model.MaxAvailableSegments = 1;
        Assert.Equal(-2, rig.Pad.AvailableSegmentsCount);
        // Runs the action directly, since the pad would not pass a drag on to it.
        rig.Update.ExecuteAction();
        Assert.Equal(3, rig.Pad.DrawnSegmentsCount);

        // A raised budget counts at once.
        rig.Settings.Model.MaxAvailableSegments = 20;
        rig.MoveTo(Start + new Vector2(0f, 700f));
        // From the chain end at 192 to 700 is 508, enough for seven more segments on top of the
        // three.
        Assert.Equal(10, rig.Pad.DrawnSegmentsCount);
    }

    [Fact]
    public void CapAsLongAsASegment_DoesNotAdvance_SoOneUpdateSpendsTheBudgetOnOneSpot()
    {
        var rig = new PadRig(r =>
        {
            // A cap equal to the length of 74 makes the advance zero, so the pointer stays 100
            // away and only the budget ends the loop. It is set to 5 to keep the count small.
            r.Settings.Model.SetStored("_segmentCapSize", 74f);
            r.Settings.Model.MaxAvailableSegments = 5;
        });
        rig.Stroke(Start, Start + new Vector2(0f, 100f));

        Assert.Equal(5, rig.Pad.DrawnSegmentsCount);
        Assert.Equal(Start, rig.Pad.LastSpawnedPosition);
        Assert.All(rig.Pad.DrawnSegments, s => Assert.Equal(Start + new Vector2(0f, 37f), PadRig.Rect(s).AnchoredPosition));
    }

    [Fact]
    public void NewStroke_StartsANewChainAtItsPress_KeepingTheDrawnSegmentsAndTheLastPointer()
    {
        var rig = new PadRig();
        rig.Stroke(Start, Start + new Vector2(0f, 100f));
        rig.Release();
        var second = new Vector2(200f, 0f);
        rig.Press(second);

        Assert.Equal(second, rig.Pad.LastSpawnedPosition);
        // A press moves the chain end but not the pointer position, which changes with the next
        // accepted drag.
        Assert.Equal(Start + new Vector2(0f, 100f), rig.Pad.ActualPointerPosition);

        rig.MoveTo(second + new Vector2(100f, 0f));
        Assert.Equal(2, rig.Pad.DrawnSegmentsCount);
        // Index 1 is the new segment, as drawn segments keep their order across strokes.
        Assert.Equal(second + new Vector2(37f, 0f), PadRig.Rect(rig.Pad.DrawnSegments[1]).AnchoredPosition);
        Assert.Equal(["start", "segment", "drawing", "end", "start", "segment", "drawing"], rig.Fired);
    }

    [Fact]
    public void ClearShadowSegment_HidesTheShadow()
    {
        var rig = new PadRig();
        // 50 is too short for a segment, so only the shadow is shown.
        rig.Stroke(Start, Start + new Vector2(0f, 50f));
        Assert.True(rig.Shadow.SceneObject.ActiveSelf);

        // The rig connects this action to no signal, so it hides the shadow only when run by hand.
        rig.ClearShadow.ExecuteAction();
        Assert.False(rig.Shadow.SceneObject.ActiveSelf);
    }
}
