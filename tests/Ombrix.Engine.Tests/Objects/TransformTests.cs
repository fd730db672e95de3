/*
 * Checks the pose arithmetic, parent chain and component look-ups of Transform on small object
 * trees. The cases fix its conventions: angles in degrees, +z as forward, the sense of rotation,
 * and how a parent's scale, rotation and position reach its children. Vectors are compared by
 * distance, because the trigonometry leaves rounding errors.
 */
using System.Numerics;
using Ombrix.Engine.Tests.Support;

namespace Ombrix.Engine.Tests.Objects;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void PositiveRotationAboutZ_TurnsUpTowardsMinusX_AndForwardIsPlusZ()
    {
        var t = TestEngine.Create().CreateObject("o").Transform;
        Near(Axis.Z, t.Forward);
        t.LocalEulerAngles = new Vector3(0, 0, 90);
        // This fixes the sense of rotation: turning the other way would take up to +x.
        Near(-Axis.X, t.Up);
        Near(Axis.Y, t.Right);
    }

    [Fact]
    public void ChildWorldValues_FollowTheParentChain_AndPointsRoundTrip()
    {
        var engine = TestEngine.Create();
        var parent = engine.CreateObject("p").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = engine.CreateObject("c", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);

        // Yaw 90° turns +z into +x; scale 2 doubles the offset.
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Axis.X, child.Forward);
        // The inverse undoes each part in turn: (12, 0, 0) less the parent's (10, 0, 0) is (2, 0,
        // 0), turned back it is (0, 0, 2), and halved it is (0, 0, 1).
        Near(new Vector3(0, 0, 1), parent.InverseTransformPoint(child.Position));
        // Directions ignore scale and keep length 1, while TransformVector applies it and gives
        // length 2; neither adds the parent's position.
        Near(Axis.X, parent.TransformDirection(Axis.Z));
        Near(Axis.Z, parent.InverseTransformDirection(Axis.X));
        Near(new Vector3(2, 0, 0), parent.TransformVector(Axis.Z));

        // The child's world position was read before this move, so a stale value would show up in
        // the next check.
        parent.Position = Vector3.Zero;
        Near(new Vector3(2, 0, 0), child.Position);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(40)]
    [InlineData(150)]
    public void MovingAWideParent_AgainAndAgain_MovesEveryGrandchild(int children)
    {
        // Wider than the walk's stack keeps inline (32), and than twice that, so its storage grows.
        var engine = TestEngine.Create();
        var root = engine.CreateObject("root").Transform;
        var leaves = new List<Transform>();
        for (var i = 0; i < children; i++)
        {
            var child = engine.CreateObject("child", root).Transform;
            child.LocalPosition = new Vector3(i, 0, 0);
            for (var k = 0; k < 2; k++)
            {
                var leaf = engine.CreateObject("leaf", child).Transform;
                leaf.LocalPosition = new Vector3(0, k + 1, 0);
                leaves.Add(leaf);
            }
        }

        for (var move = 1; move <= 3; move++)
        {
            // Reads every world position before the move, so that a value left over from then
            // would be caught below; ToList makes the lazy query run.
            _ = leaves.Select(l => l.Position).ToList();
            root.Position = new Vector3(0, 0, move);
            for (var i = 0; i < leaves.Count; i++)
            {
                // Leaves were added two per child, so i / 2 is the child's x and i % 2 + 1 the
                // leaf's y: leaf 5 belongs at (2, 2, move).
                Near(new Vector3(i / 2, i % 2 + 1, move), leaves[i].Position);
            }
        }
    }

    [Fact]
    public void SetParent_KeepsWorldPoseByDefault_OrLocalPoseWhenAsked()
    {
        var engine = TestEngine.Create();
        var a = engine.CreateObject("a").Transform;
        a.Position = new Vector3(5, 0, 0);
        var b = engine.CreateObject("b").Transform;
        b.Position = new Vector3(1, 2, 3);

        b.SetParent(a);
        Near(new Vector3(1, 2, 3), b.Position);
        // Keeping the world pose rewrites the local one: (1, 2, 3) less the parent's (5, 0, 0) is
        // (-4, 2, 3).
        Near(new Vector3(-4, 2, 3), b.LocalPosition);

        b.SetParent(null, worldPositionStays: false);
        // Here the local values stay and no parent adds to them, so b jumps to its old local
        // position.
        Near(new Vector3(-4, 2, 3), b.Position);
        // A transform that is its own parent would make the chain endless, so the call is refused.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
    }

    [Theory]
    [InlineData(Space.Self)]
    [InlineData(Space.World)]
    public void Rotate_InSelfOrWorldSpace_ComposesOnTheMatchingSide(Space space)
    {
        var t = TestEngine.Create().CreateObject("o").Transform;
        t.LocalEulerAngles = new Vector3(0, 90, 0);
        // Turns about different axes don't commute, so the two expected products differ and the
        // test can tell the sides apart.
        t.Rotate(new Vector3(90, 0, 0), space);

        // Self-space turns compose after the current rotation, world-space ones before it.
        var expected = space == Space.Self
            ? EngineMath.FromEuler(0, 90, 0) * EngineMath.FromEuler(90, 0, 0)
            : EngineMath.FromEuler(90, 0, 0) * EngineMath.FromEuler(0, 90, 0);
        Assert.True(EngineMath.Angle(expected, t.Rotation) < 0.01f);
    }

    [Fact]
    public void LookAt_PointsForwardAtTheTarget_WithUpNearTheHint()
    {
        var t = TestEngine.Create().CreateObject("o").Transform;
        t.Position = new Vector3(0, 0, -10);
        t.LookAt(new Vector3(10, 0, -10), Axis.Y);
        // The target lies (10, 0, 0) from the transform, so forward is exactly +x.
        Near(Axis.X, t.Forward);
        Near(Axis.Y, t.Up);

        // Up hint parallel to the direction still yields a valid rotation.
        t.LookAt(new Vector3(0, 10, -10), Axis.Y);
        // Only forward is checked: with a parallel hint, any up at right angles to it is as good
        // as another.
        Near(Axis.Y, t.Forward);
    }

    [Fact]
    public void EulerAngles_RoundTripThroughQuaternions()
    {
        // None of the angles is 90 degrees, so the middle one can't cause gimbal lock, where many
        // triples describe one rotation.
        var e = new Vector3(30, 45, 60);
        var back = EngineMath.ToEuler(EngineMath.FromEuler(e));
        Near(e, back, 1e-3f);
    }

    [Fact]
    public void LookUps_WalkChildrenDepthFirst_AndSkipInactiveUnlessAsked()
    {
        var engine = TestEngine.Create();
        var root = engine.CreateObject("root");
        var a = engine.CreateObject("a", root.Transform);
        var a1 = engine.CreateObject("a1", a.Transform);
        var b = engine.CreateObject("b", root.Transform);
        var ra1 = a1.AddComponent<Recorder>();
        var rb = b.AddComponent<Recorder>();

        // a1 lies deeper than b but under the earlier sibling, so a breadth-first walk would
        // return rb instead.
        Assert.Same(ra1, root.GetComponentInChildren<Recorder>());
        Assert.Equal([ra1, rb], root.GetComponentsInChildren<Recorder>());
        Assert.Same(root.Transform, a1.GetComponentInParent<Transform>()!.Root);

        // Only a is switched off, yet a1 drops out of the look-ups too, because an inactive
        // ancestor counts.
        a.SetActive(false);
        Assert.Same(rb, root.GetComponentInChildren<Recorder>());
        Assert.Same(ra1, root.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Equal([rb], engine.FindObjectsOfType<Recorder>());
        Assert.Equal([ra1, rb], engine.FindObjectsOfType<Recorder>(includeInactive: true));
        Assert.Null(engine.FindObject("a1"));
        Assert.Same(b, engine.FindObject("b"));
    }
}
