/*
 * Exercises the path from a drawing to a standing rocket, one rig per test. Drawn rotations become
 * records in a working list through Convert, Autogenerate gives those records their type,
 * blueprint and height, and Build turns them into segment objects under the host. Each step reads
 * what the one before left behind, so the tests run them in that order and check the boolean
 * result of the step under test. Clear, Reveal and the active-state action are then tried on the
 * same kind of rig, including the refusals that must leave existing state untouched.
 */
using System.Numerics;
using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.Tweening;
using Ombrix.Tests.Support;
using Zolt.AppCore.Extensions;
using Zolt.RocketFactory.Actions;
using Zolt.RocketFactory.Components;
using static Zolt.RocketFactory.Models.RocketSegmentType;

namespace Ombrix.Tests.Rocket;

public class AssemblyTests
{
    /// <summary>
    /// A quarter turn clockwise about Z, which carries the up direction (0, 1, 0) to (1, 0, 0); a
    /// segment with this rotation therefore pushes its successor along +X.
    /// </summary>
    private static readonly Quaternion Right = Quaternion.CreateFromAxisAngle(Axis.Z, -MathF.PI / 2);

    /// <summary>
    /// Compares by distance because rotating by a float angle leaves tiny residues: a component
    /// that should be 0 may come out near 1e-7, which exact equality would reject.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void StraightDrawing_BecomesAColumnOfTypedSegments_EachOnTheOneBelow()
    {
        var rig = new AssemblyRig();
        rig.Draw([.. Enumerable.Repeat(Quaternion.Identity, 6)]);

        Assert.True(AssemblyRig.Run(rig.Convert));
        var records = rig.Working.Collection;
        Assert.Equal(6, records.Count);
        // Conversion carries over only the rotation. Type, blueprint and height still hold their
        // starting values here, which shows that the later assertions depend on Autogenerate.
        Assert.All(records, r =>
        {
            Assert.Equal(Quaternion.Identity, r.Rotation);
            Assert.Equal(Head, r.SegmentType);
            Assert.Null(r.SegmentBlueprint);
            Assert.Equal(0f, r.Height);
        });
        Assert.Equal(6, records.Select(r => r.Guid).Distinct().Count());

        Assert.True(AssemblyRig.Run(rig.Autogenerate));
        // Index 0 is the bottom of the rocket, so the expected types read from the tail upwards
        // and the head comes last.
        Assert.Equal([Tail, Wide, TransitionToWide, Thin, Thin, Head], records.Select(r => r.SegmentType));

        Assert.True(AssemblyRig.Run(rig.Build));
        var segments = rig.Rocket.Segments;
        Assert.Equal(6, segments.Count);
        // Running sum of the heights below the current segment. It is increased only after the
        // position check, so segment 0 is expected at 0 and segment 2 at the heights of records 0
        // and 1 together.
        var height = 0f;
        for (var k = 0; k < segments.Count; k++)
        {
            var segment = segments[k];
            var transform = segment.SceneObject.Transform;
            Assert.Same(records[k], segment.RocketSegmentModel);
            Assert.Same(rig.Host.SceneObject.Transform, transform.Parent);
            // The container is only a template: each segment must be its own object, just as each
            // view below must be a separate instance that keeps its blueprint's name.
            Assert.NotSame(rig.Container, segment.SceneObject);
            AssertNear(new Vector3(0f, height, 0f), transform.LocalPosition);
            Assert.Same(transform, segment.ViewInstance!.Transform.Parent);
            Assert.Equal(records[k].SegmentBlueprint!.Name, segment.ViewInstance.Name);
            Assert.NotSame(records[k].SegmentBlueprint, segment.ViewInstance);
            height += records[k].Height;
        }
    }

    /// <summary>A hole in the list (a record a damaged store left out) is skipped: the records after it are built, each on the one below.</summary>
    [Fact]
    public void Build_SkipsAMissingRecord_AndStacksTheRestWithoutAGap()
    {
        var rig = new AssemblyRig();
        rig.Draw(Quaternion.Identity, Quaternion.Identity, Quaternion.Identity);
        AssemblyRig.Run(rig.Convert);
        AssemblyRig.Run(rig.Autogenerate);
        var records = rig.Working.Collection;
        // Both records are captured before the hole is made, so the expected order does not depend
        // on the altered list.
        var (first, last) = (records[0], records[2]);
        records[1] = null!;

        Assert.True(AssemblyRig.Run(rig.Build));

        Assert.Equal([first, last], rig.Rocket.Segments.Select(s => s.RocketSegmentModel));
        // The second built segment starts at the first one's height alone; the missing record adds
        // no offset.
        AssertNear(new Vector3(0f, first.Height, 0f), rig.Rocket.Segments[1].SceneObject.Transform.LocalPosition);
    }

    [Fact]
    public void SegmentDrawnToTheRight_StartsTheNextOneItsHeightToTheRight()
    {
        var rig = new AssemblyRig();
        rig.Draw(Right, Quaternion.Identity);
        AssemblyRig.Run(rig.Convert);
        AssemblyRig.Run(rig.Autogenerate);

        Assert.True(AssemblyRig.Run(rig.Build));

        var first = rig.Rocket.Segments[0].SceneObject.Transform;
        var second = rig.Rocket.Segments[1].SceneObject.Transform;
        // For unit quaternions the dot product is 1 when they are equal, so this is a comparison
        // with a small tolerance.
        Assert.True(Quaternion.Dot(Right, first.LocalRotation) > 0.99999f);
        Assert.Equal(Quaternion.Identity, second.LocalRotation);
        // The offset (0, height, 0) turned by the first segment's rotation becomes (height, 0, 0),
        // although the second segment itself is not rotated.
        AssertNear(new Vector3(rig.Working.Collection[0].Height, 0f, 0f), second.LocalPosition);
    }

    [Fact]
    public void Build_RefusesWhileBuiltOrFromAnEmptyList_WithAWarningAndNoChange()
    {
        var rig = new AssemblyRig();
        Assert.False(AssemblyRig.Run(rig.Build));
        Assert.Equal(["Can`t Build Rocket, Input SegmentCollection are empty"], rig.Log.Messages(LogLevel.Warning));
        Assert.Empty(rig.Rocket.Segments);

        rig.Draw(Quaternion.Identity, Quaternion.Identity, Quaternion.Identity);
        AssemblyRig.Run(rig.Convert);
        AssemblyRig.Run(rig.Autogenerate);
        Assert.True(AssemblyRig.Run(rig.Build));
        // A copy, because comparing the live list with itself after the refused build would prove
        // nothing.
        var built = rig.Rocket.Segments.ToList();

        Assert.False(AssemblyRig.Run(rig.Build));
        // The log still holds the warning from the empty-list attempt, so only the newest entry is
        // compared.
        Assert.Equal("Can`t Build Rocket, Current Rocket nor cleared.", rig.Log.Messages(LogLevel.Warning).Last());
        Assert.Equal(built, rig.Rocket.Segments);
        // Counting children also catches objects that were created but never entered in the
        // segment list.
        Assert.Equal(3, rig.Host.SceneObject.Transform.ChildCount);
    }

    [Fact]
    public void Build_OnARocketOfExactlyOneSegment_IsRefused()
    {
        // One segment is the boundary case: a guard that only looked for more than one would let a
        // second build through.
        var rig = new AssemblyRig();
        rig.Draw(Quaternion.Identity);
        AssemblyRig.Run(rig.Convert);
        AssemblyRig.Run(rig.Autogenerate);
        Assert.True(AssemblyRig.Run(rig.Build));
        var only = Assert.Single(rig.Rocket.Segments);

        Assert.False(AssemblyRig.Run(rig.Build));

        Assert.Equal("Can`t Build Rocket, Current Rocket nor cleared.", rig.Log.Messages(LogLevel.Warning).Last());
        Assert.Same(only, Assert.Single(rig.Rocket.Segments));
        Assert.Equal(1, rig.Host.SceneObject.Transform.ChildCount);
    }

    [Fact]
    public void Clear_EmptiesTheRocketAtOnce_SoARebuildInTheSameFrameWorks_AndOldObjectsGoAtFrameEnd()
    {
        var rig = new AssemblyRig();
        rig.Draw(Quaternion.Identity, Quaternion.Identity);
        AssemblyRig.Run(rig.Convert);
        AssemblyRig.Run(rig.Autogenerate);
        AssemblyRig.Run(rig.Build);
        // The objects must be collected before Clear, which empties the list they are reached
        // through.
        var old = rig.Rocket.Segments.Select(s => s.SceneObject).ToList();

        Assert.True(AssemblyRig.Run(rig.Clear));
        Assert.Empty(rig.Rocket.Segments);
        // Destruction is deferred: the old objects outlive Clear and the rebuild, and go only when
        // the engine steps.
        Assert.All(old, o => Assert.False(o.IsDestroyed));

        Assert.True(AssemblyRig.Run(rig.Build));
        var rebuilt = rig.Rocket.Segments.Select(s => s.SceneObject).ToList();
        rig.Engine.Step(0.02f);

        Assert.All(old, o => Assert.True(o.IsDestroyed));
        Assert.All(rebuilt, o => Assert.False(o.IsDestroyed));
        Assert.Equal(2, rig.Rocket.Segments.Count);
    }

    [Fact]
    public void ConvertFromAnEmptyDrawing_AndAutogenerateOnAnEmptyList_FailAndLeaveTheListAlone()
    {
        var rig = new AssemblyRig();
        Assert.False(AssemblyRig.Run(rig.Autogenerate));

        var kept = new Zolt.RocketFactory.Models.RocketSegmentModel { Rotation = Right };
        rig.Working.Collection.Add(kept);
        // The drawing is empty while the list is not, so this fails if Convert empties the list
        // before checking its input.
        Assert.False(AssemblyRig.Run(rig.Convert));
        Assert.Same(kept, Assert.Single(rig.Working.Collection));
    }

    [Fact]
    public void Convert_ReplacesAnEarlierList_KeepingOnlyRotationsInDrawingOrder()
    {
        var rig = new AssemblyRig();
        rig.Draw(Quaternion.Identity, Quaternion.Identity, Quaternion.Identity);
        AssemblyRig.Run(rig.Convert);

        rig.Drawing.Collection.Clear();
        rig.Draw(Right, Quaternion.Identity);
        Assert.True(AssemblyRig.Run(rig.Convert));

        // Two entries, not five, show that the new records replace the three earlier ones.
        Assert.Equal([Right, Quaternion.Identity], rig.Working.Collection.Select(r => r.Rotation));
    }

    [Fact]
    public void Build_WithAContainerWithoutARocketSegment_BuildsNothing()
    {
        var rig = new AssemblyRig(r => r.Rocket.SetStored("_segmentContainer", r.Engine.CreateObject("bare")));
        rig.Draw(Quaternion.Identity);
        AssemblyRig.Run(rig.Convert);
        AssemblyRig.Run(rig.Autogenerate);

        Assert.False(AssemblyRig.Run(rig.Build));
        Assert.Empty(rig.Rocket.Segments);
        // No half-made copy may stay under the host when the build is given up.
        Assert.Equal(0, rig.Host.SceneObject.Transform.ChildCount);
        Assert.Single(rig.Log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// The last case separates setting from toggling: a toggle would turn false into true there,
    /// yet pass the first two.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void SetRocketActiveStateTo_SetsTheFlag(bool before, bool state)
    {
        // Assigned inside the callback that the rig's constructor runs, which the compiler cannot
        // see, hence the null-forgiving start value.
        SetRocketActiveStateTo action = null!;
        var rig = new AssemblyRig(r => action = r.Host.AddNode<SetRocketActiveStateTo>());
        action.state = state;
        rig.Rocket.Active = before;

        action.ExecuteAction();

        Assert.Equal(state, rig.Rocket.Active);
    }

    [Fact]
    public void Reveal_StaggersTheSegmentsAppearing_BottomFirst()
    {
        var rig = new AssemblyRig();
        rig.Draw([.. Enumerable.Repeat(Quaternion.Identity, 10)]);
        AssemblyRig.Run(rig.Convert);
        AssemblyRig.Run(rig.Autogenerate);
        AssemblyRig.Run(rig.Build);
        // A segment without an animation is passed over but keeps its slot in the sequence.
        rig.Engine.DestroyImmediate(rig.Rocket.Segments[3].SceneObject.GetComponent<TweenAnimation>()!);

        Assert.True(AssemblyRig.Run(rig.Reveal));

        for (var k = 0; k < 10; k++)
        {
            var tween = rig.Rocket.Segments[k].SceneObject.GetComponent<TweenAnimation>();
            if (k == 3)
            {
                Assert.Null(tween);
                continue;
            }

            Assert.True(tween!.IsPlaying);
            // The delay follows the segment's index, so with segment 3 passed over, segment 4
            // still waits 0.05 × 4 = 0.2 seconds rather than 0.15.
            Assert.Equal(0.05f * k, tween.StartDelay, 5);
        }

        // Running it again starts the sequence from zero, not from where the last run ended.
        rig.Reveal.AnimationDeltaTime = 0.1f;
        AssemblyRig.Run(rig.Reveal);
        // Segment 9 waits 9 × 0.1 = 0.9 seconds; a delay carried over from the first run would
        // make this larger.
        Assert.Equal(0.9f, rig.Rocket.Segments[9].SceneObject.GetComponent<TweenAnimation>()!.StartDelay, 5);
    }
}
