using System.Numerics;
using App.Ombrix.Actions.AI;
using App.Ombrix.Actions.Race;
using App.Ombrix.Components.AI;
using App.Ombrix.Models.AI;
using Ombrix.Engine;
using Ombrix.Engine.Physics;
using Ombrix.Engine.Serialization;
using Ombrix.Tests.Support;
using Zolt.AppCore.Extensions;
using Zolt.AppCore.Reflection;

namespace Ombrix.Tests.Bots;

public class PathFindingTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>A bot whose brain casts from a separate eye object at <paramref name="eye"/>.</summary>
    private sealed class BotScene
    {
        public BotScene(Vector3 eye, int? sideRays = null, int? layerIndex = null)
        {
            Engine = TestEngine.Create();
            var eyeObject = Engine.CreateObject("eye");
            eyeObject.Transform.Position = eye;
            var host = Hosts.Inactive(Engine, "bot");
            Brain = host.AddNode<BotBrain>();
            Brain.SetStored("_transform", eyeObject.Transform);
            if (sideRays is { } rays)
            {
                Brain.SetStored("_sideRaysCount", rays);
            }

            if (layerIndex is { } index)
            {
                Brain.SetStored("_obstacleLayerIndex", index);
            }

            Find = host.AddNode<FindPathSegments>();
            Boxed = host.AddNode<CheckBotPathIsEmpty>();
            host.SceneObject.SetActive(true);
        }

        public GameEngine Engine { get; }

        public BotBrain Brain { get; }

        public FindPathSegments Find { get; }

        /// <summary>The race's test for a bot that found nowhere to go.</summary>
        public CheckBotPathIsEmpty Boxed { get; }

        /// <summary>
        /// The default layer 6 matches the brain's default obstacle layer, so a box blocks rays
        /// unless a test chooses otherwise. The position is the box's centre, so its near face lies
        /// half a size closer.
        /// </summary>
        public void Box(Vector3 centre, Vector3 size, int layer = 6)
        {
            var obj = Engine.CreateObject("block");
            obj.Layer = layer;
            obj.Transform.Position = centre;
            obj.AddComponent<BoxCollider>().Size = size;
        }

        public List<float> Angles() => [.. Brain.PathSegments.Select(s => MathF.Round(SignedAngle(s), 3))];

        public List<PathSegmentModel> Run()
        {
            Find.ExecuteAction();
            // Returns the brain's own list, not a copy. Select what is needed from it before
            // running again.
            return Brain.PathSegments;
        }
    }

    // The turn about world z that takes up to the segment's direction, in degrees (positive towards −x).
    private static float SignedAngle(PathSegmentModel segment)
    {
        var d = Vector3.Transform(Axis.Y, segment.Angle);
        return MathF.Atan2(-d.X, d.Y) * EngineMath.RadToDeg;
    }

    [Fact]
    public void WithoutObstacles_EveryRayOfTheFanIsRecorded_StraightFirst_ThenPairsOutwards()
    {
        var bot = new BotScene(new Vector3(10f, 0f, 0f));
        // The bot's own turn does not turn the fan.
        bot.Brain.SceneObject.Transform.Rotation = EngineMath.FromEuler(0f, 0f, 45f);

        var path = bot.Run();

        // Three rays on either side at 30 degree spacing plus the straight one make seven;
        // positive angles lean towards -x and come first in each pair.
        Assert.Equal([0f, 30f, -30f, 60f, -60f, 90f, -90f], bot.Angles());
        Assert.All(path, s => Assert.Equal(float.PositiveInfinity, s.Distance));
        Assert.All(path, s => Assert.True(Vector3.Distance(Vector3.Transform(Axis.Y, s.Angle), s.Direction) < Tolerance));
        // At 30 degrees the direction is (-sin 30, cos 30), or (-0.5, 0.866); the last ray, at -90
        // degrees, points along +x.
        Assert.True(Vector3.Distance(new Vector3(-0.5f, MathF.Sqrt(3f) / 2f, 0f), path[1].Direction) < Tolerance, path[1].Direction.ToString());
        Assert.True(Vector3.Distance(Axis.X, path[6].Direction) < Tolerance, path[6].Direction.ToString());
        Assert.Equal(Quaternion.Identity, path[0].Angle);
    }

    [Fact]
    public void TiltingTheLinkedBody_LeavesTheFanFixedInWorldSpace()
    {
        var upright = new BotScene(new Vector3(0f, 0f, 0f));
        var tilted = new BotScene(new Vector3(0f, 0f, 0f));
        // Turns the eye that the brain casts from, unlike the test above, which turns the bot's
        // host.
        tilted.Brain.Transform!.Rotation = EngineMath.FromEuler(20f, 35f, 50f);

        // A block straight above the eye: it blocks the straight ray in world space only.
        foreach (var bot in new[] { upright, tilted })
        {
            // The lower face is at 3 - 0.25 = 2.75, just under the segment length of 3, so the
            // straight ray is dropped. A fan that followed the tilt would miss this small block.
            bot.Box(new Vector3(0f, 3f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        }

        var expected = upright.Run().Select(s => s.Direction).ToList();
        var found = tilted.Run();

        Assert.DoesNotContain(0f, tilted.Angles());
        Assert.Equal(upright.Angles(), tilted.Angles());
        Assert.All(found.Zip(expected), pair => Assert.True(Vector3.Distance(pair.Second, pair.First.Direction) < Tolerance, pair.First.Direction.ToString()));
    }

    /// <summary>The rays start at the linked transform's world position, not its local one, when it sits under a moved and scaled parent.</summary>
    [Fact]
    public void AnEyeBelowAParent_CastsFromItsWorldPosition()
    {
        var bot = new BotScene(Vector3.Zero);
        var parent = bot.Engine.CreateObject("rig");
        parent.Transform.Position = new Vector3(7f, -4f, 0f);
        parent.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var eye = bot.Brain.Transform!;
        eye.SetParent(parent.Transform, worldPositionStays: false);
        eye.LocalPosition = new Vector3(1.5f, 2f, 0f);
        bot.Box(new Vector3(10f, 3.5f, 0f), new Vector3(1f, 1f, 1f));

        var path = bot.Run();

        Assert.Equal(new Vector3(10f, 0f, 0f), eye.Position);
        Assert.Equal(0f, SignedAngle(path[0]), 3);
        Assert.Equal(3f, path[0].Distance, 4);
    }

    [Theory]
    [InlineData(2f, false)]
    [InlineData(3f, true)]
    [InlineData(5f, true)]
    public void AnObstacleAbove_KeepsTheStraightRay_OnlyWhenItIsAtLeastOneSegmentAway(float gap, bool straightKept)
    {
        // A narrow block above the eye; the tilted rays pass beside it.
        var bot = new BotScene(new Vector3(10f, 0f, 0f));
        // Adding half the height puts the lower face exactly gap above the eye. The row with gap 3
        // checks that a distance equal to the segment length still counts as free.
        bot.Box(new Vector3(10f, gap + 0.5f, 0f), new Vector3(1f, 1f, 1f));

        var path = bot.Run();

        if (straightKept)
        {
            Assert.Equal(7, path.Count);
            Assert.Equal(gap, path[0].Distance, 4);
        }
        else
        {
            Assert.Equal([30f, -30f, 60f, -60f, 90f, -90f], bot.Angles());
        }

        // The straight ray, when kept, has a finite distance and is skipped here; the others hit
        // nothing.
        Assert.All(path.Skip(straightKept ? 1 : 0), s => Assert.Equal(float.PositiveInfinity, s.Distance));
    }

    [Theory]
    [InlineData(6, 6, true)]
    [InlineData(6, 0, false)]
    [InlineData(38, 6, true)]
    [InlineData(0, 6, false)]
    public void OnlyCollidersOnTheObstacleLayer_BlockARay(int layerIndex, int blockLayer, bool blocked)
    {
        var bot = new BotScene(Vector3.Zero, layerIndex: layerIndex);
        bot.Box(new Vector3(0f, 1.5f, 0f), new Vector3(1f, 1f, 1f), blockLayer);

        bot.Run();

        // An int shift uses the low five bits of the count, so index 38 gives 38 & 31 = 6 and the
        // same mask, 64, as index 6.
        Assert.Equal(1 << (layerIndex & 31), bot.Brain.ObstacleLayer);
        // The block's lower face is 1 above the eye, too near for a segment. When it blocks, the
        // straight ray is missing and the list starts with 30; otherwise it starts with 0.
        Assert.Equal(blocked ? 30f : 0f, bot.Angles()[0]);
    }

    /// <summary>
    /// Four ray pairs at 30° reach 120°, below the horizontal: a way that leads down sent a bot under
    /// a block down into the level instead of up, where at high levels (more side rays) it stayed.
    /// </summary>
    [Fact]
    public void AFanWiderThanARightAngle_RecordsNoRayThatPointsDown()
    {
        var bot = new BotScene(Vector3.Zero, sideRays: 4);

        bot.Run();

        Assert.Equal([0f, 30f, -30f, 60f, -60f, 90f, -90f], bot.Angles());
    }

    [Fact]
    public void WithNoSideRays_OnlyTheStraightRayIsCast()
    {
        var bot = new BotScene(Vector3.Zero, sideRays: 0);

        Assert.Equal([0f], [.. bot.Run().Select(SignedAngle)]);
    }

    [Fact]
    public void EachRunReplacesThePath_AndABoxedInBotGetsNone()
    {
        var bot = new BotScene(Vector3.Zero);
        Assert.Equal(7, bot.Run().Count);

        // A wide ceiling one unit up blocks every ray but the horizontal ones.
        bot.Box(new Vector3(0f, 1.5f, 0f), new Vector3(100f, 1f, 1f));
        bot.Run();
        // Two angles remain, not nine, so the run replaced the seven earlier records instead of
        // adding to them.
        Assert.Equal([90f, -90f], bot.Angles());
        Assert.All(bot.Brain.PathSegments, s => Assert.Equal(float.PositiveInfinity, s.Distance));

        // These boxes have their near faces 1.5 to either side, which closes the two horizontal
        // rays as well.
        bot.Box(new Vector3(-2f, 0f, 0f), new Vector3(1f, 1f, 1f));
        bot.Box(new Vector3(2f, 0f, 0f), new Vector3(1f, 1f, 1f));
        Assert.Empty(bot.Run());
    }

    /// <summary>
    /// Under a wide ceiling one unit up only the two level rays are free; a block beside the eye
    /// closes one of them, then the other. One free direction is still a path: the bot builds on
    /// it and is not taken for boxed in.
    /// </summary>
    [Theory]
    [InlineData(new float[] { -2f }, new float[] { -90f }, false)]
    [InlineData(new float[] { 2f }, new float[] { 90f }, false)]
    [InlineData(new float[] { -2f, 2f }, new float[0], true)]
    public void ABotWithOneFreeDirection_HasAPathOfThatOne_AndOnlyOneWithNoneIsBoxedIn(float[] sideBlocks, float[] angles, bool boxedIn)
    {
        var bot = new BotScene(Vector3.Zero);
        bot.Box(new Vector3(0f, 1.5f, 0f), new Vector3(100f, 1f, 1f));
        foreach (var x in sideBlocks)
        {
            bot.Box(new Vector3(x, 0f, 0f), new Vector3(1f, 1f, 1f));
        }

        bot.Run();

        Assert.Equal(angles, bot.Angles());
        Assert.Equal(boxedIn, Runs(bot.Boxed));
    }

    private static bool Runs(Zolt.AppCore.CoreAction action)
    {
        var done = false;
        action.OnExecuted?.AddListener(() => done = true);
        action.Execute!.Invoke();
        return done;
    }

    [Fact]
    public void TheBrain_HasItsAuthoredDefaults_AndStoresItsSettingsInOrder()
    {
        var bot = new BotScene(Vector3.Zero);
        var brain = bot.Brain;

        // The obstacle layer is compared as a mask: 64 is 1 << 6, from the default index 6.
        Assert.Equal((3, 30f, 3f, 2, 5, 10f, 64), (brain.SideRaysCount, brain.AngleBetweenRay, brain.DistanceToGenerateSegment, brain.MinSegmentsCount, brain.MaxSegmentsCount, brain.RandomSegmentAngleOffset, brain.ObstacleLayer));
        Assert.Equal(
            ["_nodeID", "_nodePosition", "This", "_transform", "_pathSegments", "_sideRaysCount", "_angleBetweenRay", "_distanceToGenerateSegment", "_minSegmentsCount", "_maxSegmentsCount", "_obstacleLayerIndex", "_randomSegmentAngleOffset"],
            StoredJson.GetStoredFields(typeof(BotBrain)).Select(f => f.Name));
        Assert.Equal(["Angle", "Distance", "Direction"], StoredJson.GetStoredFields(typeof(PathSegmentModel)).Select(f => f.Name));
        Assert.Equal("Ombrix/AI", NodeClassTable.For(typeof(BotBrain)).GroupName);
        Assert.Equal("Ombrix/AI", NodeClassTable.For(typeof(FindPathSegments)).GroupName);
        // The host already carries a brain, so adding a second one to the same object must be
        // refused.
        Assert.Throws<InvalidOperationException>(() => brain.SceneObject.AddComponent<BotBrain>());
    }
}
