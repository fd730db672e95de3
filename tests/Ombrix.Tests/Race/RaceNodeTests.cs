/*
 * Checks the race's nodes one at a time on small engines built in code. The rocket tests go
 * through Built, which draws, converts and builds a rocket and returns the two nodes that move its
 * origin; the turned-over check uses a flight rig instead. Other tests add nodes to an inactive
 * host, connect them, activate the host and then run an action or invoke a signal. Time passes
 * only when a test steps the engine, so timed nodes are checked at chosen moments. Expected
 * positions are worked out from segment bases, heights and rotations.
 */
using System.Numerics;
using App.Ombrix.Actions.Race;
using App.Ombrix.Components.Race;
using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.UI;
using Ombrix.Tests.Rocket;
using Ombrix.Tests.Support;
using Zolt.AppCore;
using Zolt.AppCore.Extensions;
using Zolt.Vexa.ScriptableORM.Components;
using Zolt.Vexa.ScriptableORM.Models;

namespace Ombrix.Tests.Race;

/// <summary>The race's own nodes: placing a rebuilt rocket, sizing a level, counting stores, flying a UI piece home, riding a rocket.</summary>
public class RaceNodeTests
{
    /// <summary>
    /// A segment extends along its own up axis. Half a turn about Z points that axis straight down,
    /// and minus a quarter turn points it along positive X.
    /// </summary>
    private static readonly Quaternion Down = Quaternion.CreateFromAxisAngle(Axis.Z, MathF.PI);
    private static readonly Quaternion Right = Quaternion.CreateFromAxisAngle(Axis.Z, -MathF.PI / 2f);

    /// <summary>
    /// Builds a rocket from one rotation per segment, listed from the base up. Convert,
    /// Autogenerate and Build must run in this order, as each works on what the step before it
    /// left. The place and gather nodes are returned without having been run.
    /// </summary>
    private static AssemblyRig Built(out PlaceRocketClear place, out MoveRocketToLowestSegment gather, params Quaternion[] drawing)
    {
        // A lambda cannot capture out parameters, so the nodes go through locals and are handed
        // out at the end.
        PlaceRocketClear? p = null;
        MoveRocketToLowestSegment? g = null;
        var rig = new AssemblyRig(r =>
        {
            p = r.Host.AddNode<PlaceRocketClear>();
            p.clearance = 0.1f;
            g = r.Host.AddNode<MoveRocketToLowestSegment>();
        });
        rig.Draw(drawing);
        AssemblyRig.Run(rig.Convert);
        AssemblyRig.Run(rig.Autogenerate);
        AssemblyRig.Run(rig.Build);
        place = p!;
        gather = g!;
        return rig;
    }

    /// <summary>
    /// Takes the lower of base and tip for each segment, because a segment that points down has its
    /// tip below its base. Throws if the rocket has no segments, as Min has nothing to compare.
    /// </summary>
    private static float Lowest(AssemblyRig rig) => rig.Rocket.Segments.Min(s =>
    {
        var t = s.SceneObject.Transform;
        return MathF.Min(t.Position.Y, (t.Position + Vector3.Transform(Axis.Y * s.RocketSegmentModel!.Height, t.Rotation)).Y);
    });

    [Fact]
    public void PlaceRocketClear_LiftsARocketDrawnDownwards_SoItsLowestPointStandsOnItsSpot_AndNeverMovesItSideways()
    {
        var rig = Built(out var place, out _, Down, Down, Down, Down);
        var origin = rig.Host.Transform.Position;
        // Guards the set-up: if the rocket were not well below its origin, the lift checked next
        // would prove little.
        Assert.True(Lowest(rig) < origin.Y - 1f, "drawn downwards, the rocket is built below its origin");

        Assert.True(AssemblyRig.Run(place));
        Assert.Equal(origin.Y + 0.1f, Lowest(rig), 3);
        Assert.Equal(origin.X, rig.Host.Transform.Position.X);
    }

    [Fact]
    public void PlaceRocketClear_LeavesAnUprightRocketOnItsSpot_AndFailsWithoutSegments()
    {
        var rig = Built(out var place, out _, Quaternion.Identity, Quaternion.Identity, Right);
        var origin = rig.Host.Transform.Position;
        Assert.True(AssemblyRig.Run(place));
        // The lowest point of an upright rocket is already at the origin, so only the clearance of
        // 0.1 is added.
        Assert.Equal(origin + new Vector3(0f, 0.1f, 0f), rig.Host.Transform.Position);

        // With the segments cleared there is no lowest point to place, and the action reports
        // failure.
        AssemblyRig.Run(rig.Clear);
        Assert.False(AssemblyRig.Run(place));
    }

    [Theory]
    [InlineData(20f, 0f)]
    [InlineData(60f, 1.5f)]
    public void PlaceRocketClear_MovesARocketThatWouldReachIntoABlock_ByTheLeastShiftThatFreesEverySegment(float blockX, float blockY)
    {
        var rig = Built(out var place, out _, Right, Right, Right, Right, Right, Right);
        place.obstacleLayer = 6;
        place.searchStep = 1f;
        place.searchRadius = 10f;
        var block = rig.Engine.CreateObject("Block");
        block.Layer = 6;
        block.Transform.Position = new Vector3(blockX, blockY, 0f);
        // The collider keeps its default size and is scaled by 4, so it reaches 2 from its centre
        // on each axis. In the first case it covers x 18 to 22 and y -2 to 2.
        block.Transform.LocalScale = new Vector3(4f);
        block.AddComponent<Ombrix.Engine.Physics.BoxCollider>();
        var min = block.Transform.Position - new Vector3(2f);
        var max = block.Transform.Position + new Vector3(2f);
        // The comparisons are strict, so a rocket that only touches a face does not count as
        // inside.
        bool Inside(Vector3 p) => p.X > min.X && p.X < max.X && p.Y > min.Y && p.Y < max.Y;
        // Samples eleven points from base to tip of each segment. It reads the transforms on each
        // call, so the same check serves before and after placing.
        var reachesIn = () => rig.Rocket.Segments.Any(s =>
        {
            var t = s.SceneObject.Transform;
            var up = Vector3.Transform(Axis.Y * s.RocketSegmentModel!.Height, t.Rotation);
            return Enumerable.Range(0, 11).Any(k => Inside(t.Position + (up * (k / 10f))));
        });
        Assert.True(reachesIn(), "the rocket is built into the block");

        Assert.True(AssemblyRig.Run(place));
        Assert.False(reachesIn(), $"placed at {rig.Host.Transform.Position}, the rocket still reaches into the block at {block.Transform.Position}");
        // The distance is measured from where the rocket would stand unshifted, clearance
        // included. In the first case, two steps up put the flat rocket at 2.1, above the block's
        // top at 2. The search radius of 10 allows far longer moves, so this bound is what catches
        // a shift that isn't the shortest.
        Assert.True(Vector3.Distance(rig.Host.Transform.Position, new Vector3(0f, 0.1f, 0f)) <= 3.5f, $"moved too far, to {rig.Host.Transform.Position}");
    }

    /// <summary>
    /// A thin post down to the top segment of an upright rocket is cleared as well by a step left,
    /// a step right or a step down: at equal distance a side step comes before a step down, left
    /// before right.
    /// </summary>
    [Fact]
    public void PlaceRocketClear_BetweenShiftsOfEqualLength_StepsLeftFirst()
    {
        var rig = Built(out var place, out _, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity);
        place.obstacleLayer = 6;
        // With step and radius both 4, the search is limited to shifts one step long, which makes
        // left, right and down equally far.
        place.searchStep = 4f;
        place.searchRadius = 4f;
        var top = rig.Rocket.Segments[^1];
        // The 0.1 is the clearance the action will add, so this is the middle of the top segment
        // as it will stand once placed, not as it stands now.
        var middle = top.SceneObject.Transform.Position + new Vector3(0f, 0.1f + (top.RocketSegmentModel!.Height * 0.5f), 0f);
        var post = rig.Engine.CreateObject("Post");
        post.Layer = 6;
        // The post is 40 high and centred 20 above that middle, so its lower end is exactly there
        // and blocks only the upper half of the segment.
        post.Transform.Position = middle + new Vector3(0f, 20f, 0f);
        post.AddComponent<Ombrix.Engine.Physics.BoxCollider>().Size = new Vector3(0.2f, 40f, 1f);
        var origin = rig.Host.Transform.Position;

        Assert.True(AssemblyRig.Run(place));

        Assert.Equal(origin + new Vector3(-4f, 0.1f, 0f), rig.Host.Transform.Position);
    }

    /// <summary>
    /// A rocket drawn up, right, right, up: the rays run from the spot to the first base, then
    /// along each segment from the tip before it. A block in the corner the rocket bends round
    /// lies on no segment (rays from the spot to every base would cross it); a block holding the
    /// whole first segment, base and tip, but not the spot, is seen only by the ray from the spot
    /// (a ray starting inside a block does not see it).
    /// </summary>
    [Theory]
    [InlineData(5.5f, 5.6f, 2f, 2f, 0f)]
    [InlineData(0f, 5.775f, 3f, 11.45f, 2f)]
    public void PlaceRocketClear_ChainsItsRaysFromTheSpot_TipToTip_AlongTheRocket(float blockX, float blockY, float width, float height, float movedRight)
    {
        var rig = Built(out var place, out _, Quaternion.Identity, Right, Right, Quaternion.Identity);
        place.obstacleLayer = 6;
        place.searchStep = 1f;
        place.searchRadius = 4f;
        var block = rig.Engine.CreateObject("Block");
        block.Layer = 6;
        block.Transform.Position = new Vector3(blockX, blockY, 0f);
        // The second block covers x -1.5 to 1.5 and y 0.05 to 11.5, so the spot at y 0 is just
        // outside and the base at 0.1 just inside. One step right leaves the first segment at x 1,
        // still inside; two steps free it. Going left would drag the sideways segments through the
        // block.
        block.AddComponent<Ombrix.Engine.Physics.BoxCollider>().Size = new Vector3(width, height, 1f);

        Assert.True(AssemblyRig.Run(place));

        Assert.Equal(new Vector3(movedRight, 0.1f, 0f), rig.Host.Transform.Position);
    }

    [Fact]
    public void MoveRocketToLowestSegment_BringsTheOriginToWhatIsLeft_AndKeepsItWhenNothingIs()
    {
        var rig = Built(out _, out var gather, Right, Right, Right, Right);
        var second = rig.Rocket.Segments[1].SceneObject.Transform.Position;
        // Only the list entry is removed. The origin must then move to the base of the segment
        // that is now first.
        rig.Rocket.Segments.RemoveAt(0);
        Assert.True(AssemblyRig.Run(gather));
        Assert.Equal(second, rig.Host.Transform.Position);

        // With no segments left the action still succeeds and leaves the origin alone, whereas
        // PlaceRocketClear fails in that case.
        rig.Rocket.Segments.Clear();
        Assert.True(AssemblyRig.Run(gather));
        Assert.Equal(second, rig.Host.Transform.Position);
    }

    /// <summary>
    /// A rocket that fell against a wall rests a little inside it. Gathered at that base, every
    /// ray from the origin started inside the wall and so never met it: a bot planned its way out
    /// through the wall and left the level (level 10, seed 40). With the obstacle layer the origin
    /// comes out by the nearest face, a base in the open stays where it is, and only the origin
    /// moves: the segments stay where they were.
    /// </summary>
    [Theory]
    [InlineData(0.01f, true)]
    [InlineData(0.4f, true)]
    [InlineData(-0.5f, false)]
    public void MoveRocketToLowestSegment_WithTheObstacleLayer_BringsABasePressedIntoAWallOutOfIt(float depth, bool pressedIn)
    {
        var rig = Built(out _, out var gather, Quaternion.Identity, Right, Right);
        gather.obstacleLayer = 6;
        var wall = rig.Engine.CreateObject("Wall");
        wall.Layer = 6;
        // The wall is 3 wide around x 6.5, so its near face is at x 5. A depth of 0.4 puts the
        // base at 5.4, inside; a depth of -0.5 puts it at 4.5, in the open.
        wall.Transform.Position = new Vector3(6.5f, 0f, 0f);
        wall.AddComponent<Ombrix.Engine.Physics.BoxCollider>().Size = new Vector3(3f, 20f, 3f);
        rig.Host.Transform.Position = new Vector3(3f, 0f, 0f);
        var lowest = rig.Rocket.Segments[0].SceneObject.Transform;
        // Set after the host has been moved, so the host's own move can't shift the base away from
        // the chosen depth.
        lowest.Position = new Vector3(5f + depth, 1f, 0f);
        // ToList takes the positions now. A query left unread would be evaluated after the action
        // and would compare the segments with themselves.
        var placed = rig.Rocket.Segments.Select(s => s.SceneObject.Transform.Position).ToList();

        Assert.True(AssemblyRig.Run(gather));

        var origin = rig.Host.Transform.Position;
        if (pressedIn)
        {
            // The origin stops short of the face by the node's margin and keeps the base's height
            // of 1.
            Assert.Equal(new Vector3(5f - gather.margin, 1f, 0f), origin);
        }
        else
        {
            Assert.Equal(placed[0], origin);
        }

        // The mask 1 << 6 admits layer 6 only. A ray that starts inside the wall would not meet
        // it, so a hit shows that the origin really is outside.
        Assert.True(rig.Engine.Physics.Raycast(origin, Axis.X, out var hit, 10f, 1 << 6), "a ray from the origin towards the wall meets it");
        Assert.Same(wall, hit.Collider.SceneObject);
        Assert.Equal(placed, rig.Rocket.Segments.Select(s => s.SceneObject.Transform.Position).ToList());
    }

    /// <summary>
    /// A bot's rocket that hit a wall hard turned over and, still thrusting along its burning
    /// segment, pinned itself against a ledge until it burned out (a tenth of the bots' thrust at
    /// level 10 pushed downwards). The check tells a bot to switch it off and plan again: it holds
    /// while the active rocket's burning segment leans beyond the limit, not for an upright or a
    /// merely tilted rocket, nor once the rocket is switched off.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(60f, false)]
    [InlineData(120f, true)]
    [InlineData(-150f, true)]
    [InlineData(180f, true)]
    public void CheckRocketTurnedOver_HoldsWhileTheBurningSegmentLeansBeyondTheLimit(float lean, bool turnedOver)
    {
        // The node has to be added while the rig is being built, so the callback passes it out
        // through this local.
        CheckRocketTurnedOver? check = null;
        var rig = new FlightRig(3, Quaternion.CreateFromAxisAngle(Axis.Z, lean * EngineMath.DegToRad), r =>
        {
            check = r.Host.AddNode<CheckRocketTurnedOver>();
            // The limit of 100 lies between the cases of 60 and 120 degrees. The case of -150
            // shows that a lean to the other side counts by its size, not its sign.
            check.maxTilt = 100f;
        });
        Assert.False(AssemblyRig.Run(check!), "no segment burns before the flight");

        rig.Fly();
        Assert.Equal(turnedOver, AssemblyRig.Run(check!));

        // The segment keeps its lean here, so the false result comes from the rocket being
        // inactive.
        rig.Rocket.Active = false;
        Assert.False(AssemblyRig.Run(check!), "a rocket switched off is left alone");
    }

    [Theory]
    [InlineData(1, 6, 1.5f, 40, 6)]
    [InlineData(2, 6, 1.5f, 40, 7)]
    [InlineData(5, 6, 1.5f, 40, 12)]
    [InlineData(0, 6, 1.5f, 40, 6)]
    [InlineData(-3, 6, 1.5f, 40, 6)]
    [InlineData(100, 6, 1.5f, 40, 40)]
    public void SetIntModelValueFromLevel_SizesByTheLevelReached_FromOne_UpToTheCap(int level, int atOne, float perLevel, int cap, int expected)
    {
        // The size is the base plus perLevel for each level after the first, with the fraction
        // dropped: level 2 gives 6 + 1.5 = 7.5, stored as 7, and level 5 gives 12. Level 100 would
        // give 154.5 and is cut to the cap of 40. Levels below 1 count as 1.
        var engine = new GameEngine(new EngineSettings { LogSinks = [new CapturingLogSink()] });
        var levelStore = engine.Assets.Create<IntScriptableModel>("Level");
        levelStore.storable = false;
        levelStore.Model.Value = level;
        var target = engine.Assets.Create<IntScriptableModel>("Count");
        target.storable = false;
        var host = Hosts.Inactive(engine);
        var from = host.AddNode<IntScriptableModelProvider>().SetStored("_scriptableModel", levelStore);
        var to = host.AddNode<IntScriptableModelProvider>().SetStored("_scriptableModel", target);
        var size = host.AddNode<SetIntModelValueFromLevel>();
        size.baseValue = atOne;
        size.perLevel = perLevel;
        size.maxValue = cap;
        host.Connect(from.This, size.Level);
        host.Connect(to.This, size.Target);
        var add = host.AddNode<AddToIntModelValue>();
        add.amount = 3;
        // Add and reset are connected to the same target store as the sizing node, so the three
        // runs below build on each other's result and their order matters.
        host.Connect(to.This, add.IntScriptableModelProvider);
        var reset = host.AddNode<SetIntModelValueTo>();
        host.Connect(to.This, reset.IntScriptableModelProvider);
        host.SceneObject.SetActive(true);

        Assert.True(AssemblyRig.Run(size));
        Assert.Equal(expected, target.Model.Value);
        Assert.True(AssemblyRig.Run(add));
        Assert.Equal(expected + 3, target.Model.Value);
        // No value was set on the reset node, so it writes its default of 0.
        Assert.True(AssemblyRig.Run(reset));
        Assert.Equal(0, target.Model.Value);
    }

    [Fact]
    public void StoreActions_FailWhenTheirStoreIsNotConnected()
    {
        var engine = new GameEngine(new EngineSettings { LogSinks = [new CapturingLogSink()] });
        var host = Hosts.Inactive(engine);
        var size = host.AddNode<SetIntModelValueFromLevel>();
        var add = host.AddNode<AddToIntModelValue>();
        var reset = host.AddNode<SetIntModelValueTo>();
        // The nodes are awake but have no provider connected. They must report failure instead of
        // throwing.
        host.SceneObject.SetActive(true);
        Assert.False(AssemblyRig.Run(size));
        Assert.False(AssemblyRig.Run(add));
        Assert.False(AssemblyRig.Run(reset));
    }

    private static void Run(GameEngine engine, float seconds)
    {
        // Steps whole frames of a sixtieth of a second. The margin of 0.001 absorbs the rounding
        // that builds up in t; without it, 0.5 seconds could run 31 frames instead of 30.
        for (var t = 0f; t < seconds - 0.001f; t += 1f / 60f)
        {
            engine.Step(1f / 60f);
        }
    }

    /// <summary>
    /// Makes an active recovery node whose OnPassed runs the given callback. The time is set before
    /// activation, so the node wakes with it.
    /// </summary>
    private static BurnOutRecovery Recovery(GameEngine engine, float seconds, Action passed)
    {
        var host = Hosts.Inactive(engine);
        var recovery = host.AddNode<BurnOutRecovery>();
        recovery.RecoveryTime = seconds;
        host.SceneObject.SetActive(true);
        recovery.OnPassed!.AddListener(passed);
        return recovery;
    }

    [Fact]
    public void BurnOutRecovery_PassesADrawingAtOnce_ButHoldsOneFinishedInTheFallUntilTheFallIsOver()
    {
        var engine = new GameEngine(new EngineSettings { LogSinks = [new CapturingLogSink()] });
        var passed = 0;
        var recovery = Recovery(engine, 1f, () => passed++);

        // No burn-out has happened yet, so the drawing passes in the same call, without a frame.
        recovery.CallStartDraw!.Invoke();
        recovery.CallPass!.Invoke();
        Assert.Equal(1, passed);

        // The fall lasts 1 second. The drawing is finished at 0.3 and held, is still held at 0.8,
        // and passes when the fall ends before 1.1.
        recovery.CallBurnedOut!.Invoke();
        Run(engine, 0.3f);
        recovery.CallStartDraw.Invoke();
        recovery.CallPass.Invoke();
        Assert.True(recovery.Holding);
        Run(engine, 0.5f);
        Assert.Equal(1, passed);
        Assert.True(recovery.Recovering);

        Run(engine, 0.3f);
        Assert.False(recovery.Recovering);
        Assert.Equal(2, passed);
        // A further second shows that the held drawing was released once and isn't passed again.
        Run(engine, 1f);
        Assert.Equal(2, passed);

        // After the fall a drawing flies at once again; with no recovery time a burn-out costs nothing.
        recovery.CallPass.Invoke();
        Assert.Equal(3, passed);
        recovery.RecoveryTime = 0f;
        // With a recovery time of 0 the node must not be recovering even within this call, before
        // a frame is stepped.
        recovery.CallBurnedOut.Invoke();
        Assert.False(recovery.Recovering);
    }

    [Fact]
    public void BurnOutRecovery_ADrawingStillUnderTheFingerWhenTheFallEnds_PassesOnItsRelease_AndPauseStopsTheFall()
    {
        var engine = new GameEngine(new EngineSettings { LogSinks = [new CapturingLogSink()] });
        var passed = 0;
        var recovery = Recovery(engine, 0.5f, () => passed++);
        recovery.CallBurnedOut!.Invoke();
        recovery.CallStartDraw!.Invoke();
        recovery.CallPass!.Invoke();
        // A second drawing starts while the first is held. It takes the first one's place, so the
        // end of the fall must not pass anything until this one is released.
        recovery.CallStartDraw.Invoke();

        engine.Time.TimeScale = 0f;
        // A full second of frames is twice the recovery time, so the node would be done by now if
        // it ignored the time scale.
        Run(engine, 1f);
        Assert.True(recovery.Recovering, "a paused race does not fall");
        engine.Time.TimeScale = 1f;
        Run(engine, 0.6f);
        Assert.False(recovery.Recovering);
        // The fall is over but the finger is still down, so the drawing held earlier must not have
        // been passed.
        Assert.Equal(0, passed);

        recovery.CallPass.Invoke();
        Assert.Equal(1, passed);
    }

    [Theory]
    [InlineData(1, 0.5f)]
    [InlineData(3, 0.7f)]
    [InlineData(100, 1.2f)]
    [InlineData(-2, 0.5f)]
    public void SetRecoveryFromLevel_LengthensTheFallByTheLevelReached_UpToTheCap(int level, float expected)
    {
        // The time is 0.5 plus 0.1 for each level after the first: level 3 gives 0.7, and level
        // 100 would give 10.4 and is cut to 1.2. A level of -2 counts as level 1.
        var engine = new GameEngine(new EngineSettings { LogSinks = [new CapturingLogSink()] });
        var levelStore = engine.Assets.Create<IntScriptableModel>("Level");
        levelStore.storable = false;
        levelStore.Model.Value = level;
        (BurnOutRecovery Recovery, SetRecoveryFromLevel Set) Make(bool connected)
        {
            var host = Hosts.Inactive(engine);
            var recovery = host.AddNode<BurnOutRecovery>();
            // Nothing connects this action to the recovery node; being on the same host is what
            // lets it reach that node. Each call of Make therefore needs a host of its own.
            var set = host.AddNode<SetRecoveryFromLevel>();
            set.time = 0.5f;
            set.timePerLevel = 0.1f;
            set.maxTime = 1.2f;
            if (connected)
            {
                host.Connect(host.AddNode<IntScriptableModelProvider>().SetStored("_scriptableModel", levelStore).This, set.Level);
            }

            host.SceneObject.SetActive(true);
            return (recovery, set);
        }

        var loose = Make(connected: false);
        Assert.False(AssemblyRig.Run(loose.Set), "without the level store nothing is set");
        // A failed run must leave the node's default of 1 second in place.
        Assert.Equal(1f, loose.Recovery.RecoveryTime);
        var wired = Make(connected: true);
        Assert.True(AssemblyRig.Run(wired.Set));
        Assert.Equal(expected, wired.Recovery.RecoveryTime, 4);
    }

    [Fact]
    public void FlyToAnchor_EasesThePieceToItsAnchorOverItsDuration_ShrinkingIt_ThenFiresOnArrivedOnce()
    {
        var engine = new GameEngine(new EngineSettings { LogSinks = [new CapturingLogSink()] });
        var canvas = engine.CreateObject<RectTransform>("Canvas");
        canvas.AddComponent<Canvas>();
        var obj = engine.CreateObject<RectTransform>("Effect", canvas.Transform);
        obj.SetActive(false);
        var rect = (RectTransform)obj.Transform;
        var fly = obj.AddComponent<CoreEntity>().AddNode<FlyToAnchor>().SetStored("_rectTransform", rect);
        fly.Duration = 0.5f;
        fly.EndScale = 0.5f;
        var arrived = 0;
        obj.SetActive(true);
        fly.OnArrived!.AddListener(() => arrived++);

        // This offset is 500 long, and the flight should bring it to zero.
        rect.AnchoredPosition = new Vector2(300f, -400f);
        fly.CallFly!.Invoke();
        engine.Step(0.25f);
        Assert.True(fly.Flying);
        // Halfway through, the piece must have left its start and not yet arrived. The wide range
        // leaves the exact easing curve open.
        Assert.InRange(rect.AnchoredPosition.Length(), 1f, 499f);
        Assert.Equal(0, arrived);

        // Together the two steps make 0.55 seconds, past the duration of 0.5, so position and
        // scale must stop at their end values and not overshoot.
        engine.Step(0.3f);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        Assert.Equal(0.5f, rect.LocalScale.X, 3);
        Assert.Equal(1, arrived);
        // One more frame after landing shows that OnArrived does not fire again.
        engine.Step(0.3f);
        Assert.Equal(1, arrived);
    }

    [Fact]
    public void RideOnRocketTop_StandsOnTheHighestSegmentsTip_OrOnTheRocketWhenItHasNone()
    {
        var rig = Built(out _, out _, Quaternion.Identity, Quaternion.Identity, Quaternion.Identity);
        var rider = rig.Engine.CreateObject("rider");
        // The rider is kept inactive until its rocket and offset are set, so it doesn't wake
        // without them.
        rider.SetActive(false);
        var ride = rider.AddComponent<CoreEntity>().AddNode<RideOnRocketTop>().SetStored("_rocket", rig.Rocket);
        ride.Offset = new Vector3(0f, 0.5f, 0f);
        rider.SetActive(true);
        rig.Engine.Step(1f / 60f);
        var top = rig.Rocket.Segments[^1];
        // The segments are upright, so the tip is the base plus the height along the world's up
        // axis. The tilted cases need the segment's own axis instead.
        var tip = top.SceneObject.Transform.Position + (Axis.Y * top.RocketSegmentModel!.Height);
        Assert.Equal(tip + ride.Offset, rider.Transform.Position);

        AssemblyRig.Run(rig.Clear);
        // The rider is moved during a frame, so a step is needed after the rocket changes before
        // its position can be read.
        rig.Engine.Step(1f / 60f);
        Assert.Equal(rig.Host.Transform.Position + ride.Offset, rider.Transform.Position);
    }

    /// <summary>
    /// A rocket moved and turned, its top segment tilted further: the rider stands at the tip of
    /// that segment in world space (its base along its own up, not the world's), upright.
    /// </summary>
    [Theory]
    [InlineData(45f, 0f)]
    [InlineData(-90f, 30f)]
    public void RideOnRocketTop_StandsOnTheTipOfATiltedTopSegment_InWorldSpace_Upright(float topTilt, float rocketTurn)
    {
        var tilt = Quaternion.CreateFromAxisAngle(Axis.Z, topTilt * EngineMath.DegToRad);
        var rig = Built(out _, out _, Quaternion.Identity, Quaternion.Identity, tilt);
        rig.Host.Transform.Position = new Vector3(4f, 2f, 0f);
        rig.Host.Transform.Rotation = Quaternion.CreateFromAxisAngle(Axis.Z, rocketTurn * EngineMath.DegToRad);
        var rider = rig.Engine.CreateObject("rider");
        rider.SetActive(false);
        var ride = rider.AddComponent<CoreEntity>().AddNode<RideOnRocketTop>().SetStored("_rocket", rig.Rocket);
        rider.SetActive(true);
        // The rider starts out tilted, so ending upright shows that the node sets the rotation and
        // doesn't merely leave it alone.
        rider.Transform.Rotation = tilt;

        rig.Engine.Step(1f / 60f);

        var top = rig.Rocket.Segments[^1].SceneObject.Transform;
        var height = rig.Rocket.Segments[^1].RocketSegmentModel!.Height;
        var along = Vector3.Transform(Axis.Y, top.Rotation);
        // The top leans by 45 degrees in the first case and by -90 + 30 = -60 in the second, so X
        // is about 0.71 or 0.87 in size. Without a clear lean, a rider placed along the world's up
        // axis would also pass.
        Assert.True(MathF.Abs(along.X) > 0.5f, $"the top segment leans: {along}");
        var expected = top.Position + (along * height) + ride.Offset;
        Assert.True(Vector3.Distance(expected, rider.Transform.Position) < 1e-4f, $"rider at {rider.Transform.Position}, tip at {expected}");
        Assert.Equal(Quaternion.Identity, rider.Transform.Rotation);
    }

    /// <summary>
    /// The coin's flight runs on real time, so it lands while the game is slowed or paused (the
    /// race's end slows it); a new flight begins at full size from where the piece is.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    [InlineData(0f)]
    public void FlyToAnchor_FliesOnRealTime_AndANewFlightStartsAtFullSizeFromWhereThePieceIs(float timeScale)
    {
        var engine = new GameEngine(new EngineSettings { LogSinks = [new CapturingLogSink()] });
        var canvas = engine.CreateObject<RectTransform>("Canvas");
        canvas.AddComponent<Canvas>();
        var obj = engine.CreateObject<RectTransform>("Effect", canvas.Transform);
        obj.SetActive(false);
        var rect = (RectTransform)obj.Transform;
        var fly = obj.AddComponent<CoreEntity>().AddNode<FlyToAnchor>().SetStored("_rectTransform", rect);
        fly.Duration = 1f;
        fly.EndScale = 0.5f;
        var arrived = 0;
        obj.SetActive(true);
        fly.OnArrived!.AddListener(() => arrived++);
        // Set before the flight starts. The expected numbers are the same for the three time
        // scales, which is how the test shows that the flight ignores them.
        engine.Time.TimeScale = timeScale;

        rect.AnchoredPosition = new Vector2(400f, 0f);
        fly.CallFly!.Invoke();
        engine.Step(0.25f);
        engine.Step(0.25f);
        // Progress is eased by its square: half the time covers a quarter of the way, so 400
        // becomes 300. The scale has gone a quarter of the way from 1 to 0.5, which is 0.875.
        Assert.Equal(300f, rect.AnchoredPosition.X, 2);
        Assert.Equal(0.875f, rect.LocalScale.X, 4);

        fly.CallFly!.Invoke();
        // The full size must be back as soon as the flight is called, before a frame is stepped.
        Assert.Equal(Vector3.One, rect.LocalScale);
        engine.Step(0.25f);
        engine.Step(0.25f);
        // The new flight starts from 300 and not from 400, so a quarter of the way leaves 225.
        Assert.Equal(225f, rect.AnchoredPosition.X, 2);
        Assert.Equal(0.875f, rect.LocalScale.X, 4);
        engine.Step(0.25f);
        engine.Step(0.25f);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
        Assert.Equal(0.5f, rect.LocalScale.X, 4);
        // The first flight was cut short by the second and must not report an arrival of its own.
        Assert.Equal(1, arrived);
    }

    /// <summary>
    /// The shaft reports its rows one by one; every <c>EveryRows</c>-th of them gets one coin at
    /// the row's centre line, under the shaft's block container. Below one, no row does.
    /// </summary>
    [Theory]
    [InlineData(3, 7, new[] { 3, 6 })]
    [InlineData(1, 3, new[] { 1, 2, 3 })]
    [InlineData(4, 3, new int[0])]
    [InlineData(0, 5, new int[0])]
    public void BlockRowCoins_PlacesOneCoinOnEveryNthRow_CountingFromTheFirst(int everyRows, int rows, int[] coinRows)
    {
        var engine = TestEngine.Create();
        var settings = Ombrix.Tests.Level.BlockFixtures.Settings(engine, 2f, 2f, 0f, 1);
        var host = Hosts.Inactive(engine, "shaft");
        var generator = Ombrix.Tests.Level.BlockFixtures.AddGenerator(engine, host, settings, rows);
        var coins = host.AddNode<BlockRowCoins>()
            .SetStored("_blockGenerator", generator)
            .SetStored("_coinBlueprint", engine.Content.CreateTemplate("Race/Coin"))
            .SetStored("_everyRows", everyRows);
        host.SceneObject.SetActive(true);

        for (var row = 1; row <= rows; row++)
        {
            // The node reads the row's position from the generator when it is called, so the
            // position has to be set before the signal. The rows are 2 apart: with everyRows 3 and
            // seven rows, coins are due at heights 6 and 12.
            generator.LastGeneratedBlockLocalPosition = new Vector3(0.5f, row * 2f, 0f);
            coins.CallPlaceCoin!.Invoke();
        }

        var container = generator.Container!;
        // Compares the container's whole list of children in order, so an extra coin, a missing
        // one or a coin under another parent fails the test.
        var placed = Enumerable.Range(0, container.ChildCount).Select(i => container.GetChild(i).LocalPosition).ToList();
        Assert.Equal(coinRows.Select(r => new Vector3(0.5f, r * 2f, 0f)), placed);
    }

    /// <summary>The player's place is one more than the number of bots strictly higher up; a bot level with the player does not count.</summary>
    [Theory]
    [InlineData(new float[] { 1f, 2f, 3f }, "1st place")]
    [InlineData(new float[] { 12f, 10f, 5f }, "2nd place")]
    [InlineData(new float[] { 12f, 11f, 30f }, "4th place")]
    [InlineData(new float[0], "1st place")]
    public void SetRacePlaceToText_CountsTheBotsAboveThePlayer(float[] botHeights, string text)
    {
        var engine = TestEngine.Create();
        var player = Hosts.Inactive(engine, "player");
        player.AddNode<App.Ombrix.Components.Game.Player>().SetStored("_transform", player.SceneObject.Transform);
        // The player stands at height 10. Against bots at 12, 10 and 5 only the first is higher,
        // which gives 2nd place. The different X values must not matter.
        player.SceneObject.Transform.Position = new Vector3(3f, 10f, 0f);
        player.SceneObject.SetActive(true);
        foreach (var height in botHeights)
        {
            var bot = Hosts.Inactive(engine, "bot");
            bot.AddNode<App.Ombrix.Components.Game.Bot>().SetStored("_transform", bot.SceneObject.Transform);
            bot.SceneObject.Transform.Position = new Vector3(-3f, height, 0f);
            bot.SceneObject.SetActive(true);
        }

        var label = engine.CreateObject("Label").AddComponent<QuillText>();
        var host = Hosts.Inactive(engine, "card");
        var link = host.AddNode<Zolt.Vexa.Basis.Components.Links.QuillTextLink>().SetStored("_quillText", label);
        var place = host.AddNode<SetRacePlaceToText>();
        // The action gets its label through this link, so the link must be connected before the
        // host wakes.
        host.Connect(link.This, place.QuillTextLink);
        host.SceneObject.SetActive(true);

        Assert.True(AssemblyRig.Run(place));

        Assert.Equal(text, label.Text);
    }

    [Fact]
    public void IgnoreLayerCollisions_LetsBodiesOfTheTwoLayersPassThroughEachOther_OnceItWakes()
    {
        var engine = new GameEngine(new EngineSettings { LogSinks = [new CapturingLogSink()] });
        // Shows the default first, so that the true result below can only come from the node.
        Assert.False(engine.Physics.GetIgnoreLayerCollision(9, 9));
        var host = Hosts.Inactive(engine);
        // Both sides name layer 9, which covers bodies of one layer passing through each other.
        // Adding the node to an inactive host must not change the physics yet.
        host.AddNode<IgnoreLayerCollisions>().SetStored("_layerA", 9).SetStored("_layerB", 9);
        Assert.False(engine.Physics.GetIgnoreLayerCollision(9, 9));
        host.SceneObject.SetActive(true);
        Assert.True(engine.Physics.GetIgnoreLayerCollision(9, 9));
        // A pair that shares only one of the layers must go on colliding.
        Assert.False(engine.Physics.GetIgnoreLayerCollision(9, 8));
    }
}
