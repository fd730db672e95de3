/*
 * Tests how a bot's path becomes rocket segments: how many are made, which way each one turns and
 * what is left in the store. BotRig builds a seeded engine with a brain, a segment store behind
 * its provider and the conversion node. A test fills the brain's path, runs the conversion and
 * reads the turns back as signed degrees. The engine's random draws follow from one seed, so a
 * second generator with that seed can predict them.
 */
using System.Numerics;
using System.Reflection;
using App.Ombrix.Actions.AI;
using App.Ombrix.Components.AI;
using App.Ombrix.Models.AI;
using Ombrix.Engine;
using Ombrix.Tests.Support;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Extensions;
using Zolt.RocketFactory.Components;
using Zolt.RocketFactory.Models;

namespace Ombrix.Tests.Bots;

public class BotRocketTests
{
    private const int Seed = 4321;

    /// <summary>A bot host with a brain, a rocket segment store behind its provider and the conversion.</summary>
    private sealed class BotRig
    {
        public BotRig(int? min = null, int? max = null, float? tilt = null)
        {
            Engine = TestEngine.Create(out _, seed: Seed);
            // The host stays inactive until the end because activation wires the nodes, so the
            // stored fields and the connection have to be in place first.
            var host = Hosts.Inactive(Engine, "bot");
            Brain = host.AddNode<BotBrain>();
            Brain.SetStored("_transform", host.SceneObject.Transform);
            SetIf(Brain, "_minSegmentsCount", min);
            SetIf(Brain, "_maxSegmentsCount", max);
            SetIf(Brain, "_randomSegmentAngleOffset", tilt);

            Store = Engine.Assets.Create<RocketSegmentScriptableCollection>("Bot/RocketSegments");
            Store.storable = false;
            var provider = host.AddNode<RocketSegmentCollectionProvider>();
            provider.SetStored("_scriptableCollection", Store);
            Convert = host.AddNode<ConvertPathToRocketSegmentCollection>();
            host.Connect(provider.This, Convert.RocketSegmentsStorage);
            host.SceneObject.SetActive(true);
        }

        public GameEngine Engine { get; }

        public BotBrain Brain { get; }

        public RocketSegmentScriptableCollection Store { get; }

        public ConvertPathToRocketSegmentCollection Convert { get; }

        /// <summary>Sets the brain's path: (degrees, free distance) per record.</summary>
        public void Path(params (float Degrees, float Distance)[] records)
        {
            Brain.PathSegments.Clear();
            foreach (var (degrees, distance) in records)
            {
                var angle = Quaternion.CreateFromAxisAngle(Axis.Z, degrees * EngineMath.DegToRad);
                Brain.PathSegments.Add(new PathSegmentModel { Angle = angle, Distance = distance, Direction = Vector3.Transform(Axis.Y, angle) });
            }
        }

        /// <summary>
        /// True only if the conversion raised OnExecuted during this call. Listeners of earlier
        /// calls stay attached, but each sets its own local, so a rerun cannot borrow an earlier
        /// success.
        /// </summary>
        public bool Run()
        {
            var done = false;
            Convert.OnExecuted?.AddListener(() => done = true);
            Convert.Execute!.Invoke();
            return done;
        }

        public List<float> Angles() => [.. Store.Collection.Select(s => Degrees(s.Rotation))];

        private static void SetIf(object target, string field, object? value)
        {
            if (value is not null)
            {
                target.SetStored(field, value);
            }
        }
    }

    /// <summary>
    /// Undoes the turn made in Path: up rotated by a is (-sin a, cos a), so negating x makes Atan2
    /// give a back, and (1, 0) gives -90. Rounding removes float noise, so whole degrees compare
    /// exactly.
    /// </summary>
    private static float Degrees(Quaternion rotation)
    {
        var d = Vector3.Transform(Axis.Y, rotation);
        return MathF.Round(MathF.Atan2(-d.X, d.Y) * EngineMath.RadToDeg, 3);
    }

    /// <summary>
    /// Path records, segment count and expected turns; each segment spends 3 units of free
    /// distance. In the second row 7.5 pays for two segments, the remaining 1.5 is dropped, and the
    /// endless 30 degree record supplies the other two. In the fifth, 5.9 gives one, 6 gives two
    /// and 2 gives none, so three come out although five were asked for.
    /// </summary>
    public static TheoryData<(float, float)[], int, float[]> PathPieces => new()
    {
        { [(0f, float.PositiveInfinity)], 4, [0f, 0f, 0f, 0f] },
        { [(0f, 7.5f), (30f, float.PositiveInfinity)], 4, [0f, 0f, 30f, 30f] },
        { [(0f, 4f)], 3, [0f] },
        { [(0f, 3f), (30f, 3f)], 3, [0f, 30f] },
        { [(0f, 5.9f), (-30f, 6f), (60f, 2f)], 5, [0f, -30f, -30f] },
        { [(-90f, float.PositiveInfinity)], 3, [-90f, -90f, -90f] },
    };

    [Theory]
    [MemberData(nameof(PathPieces))]
    public void EachSegmentSpendsOneLengthOfThePath_InPathOrder_UntilTheCountOrThePathRunsOut((float, float)[] path, int count, float[] expected)
    {
        var rig = new BotRig(min: count, max: count, tilt: 0f);
        rig.Path(path);
        // A copy of the list, so the last assertion notices if spending the path removes or
        // reorders the brain's records.
        var before = rig.Brain.PathSegments.ToList();

        Assert.True(rig.Run());

        Assert.Equal(expected, rig.Angles());
        Assert.All(rig.Store.Collection, s =>
        {
            Assert.Equal(RocketSegmentType.Head, s.SegmentType);
            Assert.Null(s.SegmentBlueprint);
            Assert.Equal(0f, s.Height);
        });
        Assert.Equal(before, rig.Brain.PathSegments);
    }

    [Fact]
    public void Defaults_DrawTheCountThenOneTiltPerSegment_AndARerunStartsAfresh()
    {
        var rig = new BotRig();
        rig.Path((0f, float.PositiveInfinity), (30f, float.PositiveInfinity));
        // Made once, outside the loop: the engine's generator also runs on between conversions, so
        // the second run must be matched against the draws that follow the first.
        var replay = new SharedRandom(Seed);

        for (var run = 0; run < 2; run++)
        {
            Assert.True(rig.Run());

            var count = replay.Range(2, 6);
            // ToList makes the draws at once and only once, right after the count; a lazy sequence
            // would draw again whenever it was enumerated and lose step with the engine.
            var expected = Enumerable.Range(0, count).Select(_ => MathF.Round(replay.Range(-10f, 10f), 3)).ToList();
            var angles = rig.Angles();
            Assert.Equal(count, angles.Count);
            for (var k = 0; k < count; k++)
            {
                Assert.Equal(expected[k], angles[k], 2);
                Assert.InRange(angles[k], -10f, 10f);
            }
        }
    }

    [Fact]
    public void MaximumBelowMinimum_GivesTheMinimum()
    {
        var rig = new BotRig(min: 4, max: 2, tilt: 0f);
        rig.Path((0f, float.PositiveInfinity));

        Assert.True(rig.Run());

        Assert.Equal(4, rig.Store.Collection.Count);
    }

    [Fact]
    public void EmptyPath_EmptiesTheStoreAndFails()
    {
        var rig = new BotRig();
        // A leftover segment proves that the store is emptied even when the conversion fails.
        rig.Store.Collection.Add(new RocketSegmentModel());

        Assert.False(rig.Run());

        Assert.Empty(rig.Store.Collection);
    }

    [Fact]
    public void Conversion_KeepsItsNameGroupAndFieldOrder()
    {
        var type = typeof(CoreEntity).Assembly.GetType("App.Ombrix.Actions.AI.ConvertPathToRocketSegmentCollection")!;
        Assert.Equal("Ombrix/AI", type.GetCustomAttribute<NodeGraphGroupNameAttribute>()?.GroupName);
        var names = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly).Select(f => f.Name);
        // Backing fields of auto-properties have '<' in their names and are left out of the
        // comparison.
        Assert.Equal(["RocketSegmentsStorage", "_botBrain", "_currentPathSegment", "_currentPathSegmentIndex"], names.Where(n => !n.Contains('<')));
    }
}
