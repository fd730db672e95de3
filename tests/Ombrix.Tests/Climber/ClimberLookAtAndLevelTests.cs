/*
 * Tests for the look-at rails, the target checks and the level actions of the climber. Rail tests
 * place tweeners below a host, whose list collects them, then slide them towards the target or
 * snap a linked transform to the nearest one. Target checks read the object in the target link and
 * raise one of two signals. Level tests use LevelFolder for packaged templates and a number store,
 * which the actions read and write. In each graph the nodes are added while the host is inactive,
 * and the action is executed only after activation.
 */
using System.Numerics;
using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;
using Ombrix.Tests.Support;
using Talvo.Actions;
using Talvo.Components;
using Zolt.AppCore.Extensions;
using Zolt.Vexa.Basis.Components.Links;
using Zolt.Vexa.ScriptableORM.Models;

namespace Ombrix.Tests.Climber;

public class ClimberLookAtAndLevelTests
{
    /// <summary>
    /// The point is projected onto the rail and its share of the length is held between 0 and 1.
    /// For (5, 1) the share is 5 × 10 / 100 = 0.5, so x = 5; for (20, 3) it is 2, held at 1; for
    /// (-5, -3) it is -0.5, held at 0.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f, 5f, 0f)] // beside the middle: the foot of the perpendicular
    [InlineData(20f, 3f, 10f, 0f)] // beyond pointB: on pointB
    [InlineData(-5f, -3f, 0f, 0f)] // before pointA: on pointA
    public void NearestOnSegment_ClampsToTheRailsEnds(float px, float py, float x, float y) =>
        Assert.Equal(new Vector3(x, y, 0f), UpdateTweenerPositions.NearestOnSegment(Vector3.Zero, new Vector3(10f, 0f, 0f), new Vector3(px, py, 0f)));

    [Fact]
    public void UpdateTweenerPositions_SlidesEachTweener_ARailWithCoincidentEndsHoldsItOnPointA()
    {
        var engine = TestEngine.Create();
        var host = Hosts.Inactive(engine, "rails");
        var rail = Tweener(engine, host.Transform, new Vector3(0f, 0f, 0f), new Vector3(0f, 10f, 0f));
        // Both ends coincide, so the rail's squared length is 0 and the projection would divide
        // zero by zero. The result must be pointA, not NaN.
        var stuck = Tweener(engine, host.Transform, new Vector3(3f, 3f, 3f), new Vector3(3f, 3f, 3f));
        host.AddNode<LookAtTweenerList>();
        var target = host.AddNode<TargetLink>();
        var update = host.AddNode<UpdateTweenerPositions>();
        host.SceneObject.SetActive(true);
        target.Transform = engine.CreateObject("target").Transform;
        // Level with y = 4 on the first rail, which runs along y from 0 to 10, so that tweener
        // slides to (0, 4, 0).
        target.Transform!.Position = new Vector3(5f, 4f, 0f);

        update.ExecuteAction();

        Assert.Equal(new Vector3(0f, 4f, 0f), rail.Transform.Position);
        Assert.Equal(new Vector3(3f, 3f, 3f), stuck.Transform.Position);
    }

    [Fact]
    public void SnapTransformToNearestTweener_TakesTheFirstOfEquallyNearTweeners()
    {
        var engine = TestEngine.Create();
        var host = Hosts.Inactive(engine, "rails");
        var first = Tweener(engine, host.Transform, Vector3.Zero, Vector3.Zero);
        var second = Tweener(engine, host.Transform, Vector3.Zero, Vector3.Zero);
        var far = Tweener(engine, host.Transform, Vector3.Zero, Vector3.Zero);
        // Distances from the target at the origin are 1, 1 and 9. The tie is decided by list
        // order, so a later tweener must be strictly nearer to replace an earlier one.
        first.Transform.Position = new Vector3(-1f, 0f, 0f);
        second.Transform.Position = new Vector3(1f, 0f, 0f);
        far.Transform.Position = new Vector3(9f, 0f, 0f);
        var list = host.AddNode<LookAtTweenerList>();
        var target = host.AddNode<TargetLink>();
        var link = host.AddNode<TransformLink>();
        var cart = engine.CreateObject("cart");
        // Writes the link's stored field by name, as loading saved data would, before the host
        // wakes.
        link.SetStored("_transform", cart.Transform);
        var snap = host.AddNode<SnapTransformToNearestTweener>();
        host.SceneObject.SetActive(true);
        target.SceneObject = engine.CreateObject("target");

        snap.ExecuteAction();

        // The list follows the order of the children; this order is what makes the tie
        // predictable.
        Assert.Equal([first, second, far], list.tweeners);
        Assert.Equal(new Vector3(-1f, 0f, 0f), cart.Transform.Position);
    }

    /// <summary>
    /// The second row gives a moving object the tag "Static", which shows that the flag check
    /// ignores the tag.
    /// </summary>
    [Theory]
    [InlineData(true, "Untagged", "Hold", true, false)]
    [InlineData(false, "Static", "Static", true, true)]
    [InlineData(false, "Hold", "Hold", false, true)]
    public void TargetChecks_BranchOnTheStaticFlagAndTag(bool isStatic, string objectTag, string askedTag, bool expectStatic, bool expectSameTag)
    {
        var rig = new ClimberRig();
        var isStaticCheck = rig.Add<CheckTargetStatic>();
        var tagCheck = rig.Add<CheckTargetTag>();
        tagCheck.tag = askedTag;
        rig.Start();
        var hold = rig.Engine.CreateObject("hold");
        hold.IsStatic = isStatic;
        hold.Tag = objectTag;
        rig.Target.SceneObject = hold;
        var fired = new List<string>();
        isStaticCheck.OnTrue!.AddListener(() => fired.Add("static"));
        isStaticCheck.OnFalse!.AddListener(() => fired.Add("moving"));
        tagCheck.OnSameTag!.AddListener(() => fired.Add("same"));
        tagCheck.OnOtherTag!.AddListener(() => fired.Add("other"));

        isStaticCheck.ExecuteAction();
        tagCheck.ExecuteAction();

        // Two entries in total: each check raises exactly one of its two signals.
        Assert.Equal([expectStatic ? "static" : "moving", expectSameTag ? "same" : "other"], fired);
    }

    /// <summary>
    /// Five templates are numbered 0 to 4. From 2 the next one, 3, exists; from 4 there is no level
    /// 5, so the number returns to 0.
    /// </summary>
    [Theory]
    [InlineData(2, 3)]
    [InlineData(4, 0)] // after the last packaged level comes level 0
    public void IncrementPlayerLevel_MovesOnOrWrapsToZero(int current, int expected)
    {
        using var levels = new LevelFolder(5);
        var (store, host) = levels.Host();
        var increment = host.AddNode<IncrementPlayerLevel>();
        host.SceneObject.SetActive(true);
        store.Model.Value = current;
        var changes = 0;
        // Subscribed after the starting value is set, so only the action's own changes are
        // counted.
        store.Model.PropertyChanged += (_, _) => changes++;

        increment.ExecuteAction();

        Assert.Equal(expected, store.Model.Value);
        // One change even when wrapping: the store goes from 4 straight to 0 and never holds 5 in
        // between.
        Assert.Equal(1, changes);
        // The path of the next level is logged whether or not a template exists there, so the
        // wrapping row expects "Levels/Level 5".
        Assert.Contains("Levels/Level " + (current + 1), levels.Log.Messages(LogLevel.Information));
    }

    /// <summary>
    /// Level 7 has no template among the five, so the action resets the stored number to 0 and
    /// creates level 0 instead of leaving the container empty.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 3)]
    [InlineData(7, 0, 0)] // no template: back to level 0
    public void InstantiateLevelBlueprint_CreatesTheCurrentLevelUnderTheLink(int current, int created, int numberAfter)
    {
        using var levels = new LevelFolder(5);
        var (store, host) = levels.Host();
        var container = levels.Engine.CreateObject("levels");
        var link = host.AddNode<TransformLink>();
        link.SetStored("_transform", container.Transform);
        var instantiate = host.AddNode<InstantiateLevelBlueprint>();
        host.SceneObject.SetActive(true);
        store.Model.Value = current;

        instantiate.ExecuteAction();

        Assert.Equal(numberAfter, store.Model.Value);
        // Exactly one child: the missing level leaves nothing behind beside the fallback.
        Assert.Equal("Level " + created, Assert.Single(container.Transform.Children).SceneObject.Name);
    }

    [Fact]
    public void MoveClimberOnLevelStart_PutsTheClimberOnThePlaceholder_AndRetiresIt()
    {
        var engine = TestEngine.Create();
        // Nothing hands this object to the action, which has to find it in the scene by itself.
        var placeholder = engine.CreateObject("Climber Placeholder");
        placeholder.Transform.SetPositionAndRotation(new Vector3(1f, 2f, 3f), Quaternion.CreateFromAxisAngle(Axis.Y, 1f));
        var climber = engine.CreateObject("climber root");
        // The host is a child of the climber, so deactivating the climber in place of the
        // placeholder would switch the host off too; the last assertion checks this.
        var host = Hosts.Inactive(engine, "climber link", climber.Transform);
        var link = host.AddNode<ClimberLink>();
        link.Transform = climber.Transform;
        var move = host.AddNode<MoveClimberOnLevelStart>();
        host.SceneObject.SetActive(true);

        move.ExecuteAction();

        Assert.Equal(placeholder.Transform.Position, climber.Transform.Position);
        Assert.Equal(placeholder.Transform.Rotation, climber.Transform.Rotation);
        Assert.False(placeholder.ActiveSelf);
        Assert.True(host.SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The end points are created outside the given parent, so the host's children are the tweeners
    /// alone.
    /// </summary>
    private static LookAtTweener Tweener(GameEngine engine, Transform parent, Vector3 a, Vector3 b)
    {
        var obj = engine.CreateObject("tweener", parent);
        var tweener = obj.AddComponent<LookAtTweener>();
        tweener.pointA = engine.CreateObject("a").Transform;
        tweener.pointA.Position = a;
        tweener.pointB = engine.CreateObject("b").Transform;
        tweener.pointB.Position = b;
        return tweener;
    }
}
