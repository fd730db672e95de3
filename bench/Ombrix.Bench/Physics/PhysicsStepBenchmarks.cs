using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Ombrix.Engine;
using Ombrix.Engine.Physics;

namespace Ombrix.Bench.Physics;

/// <summary>
/// One 0.02 s frame of <see cref="RaceScene"/> (one fixed step: the rockets' fixed-step
/// callbacks, the physics step, trigger delivery), timed one step per iteration so the median
/// and the 99th percentile are per step, on the small scene (one shaft: one rocket, 150 blocks,
/// 15 coins) and the race-shaped one (four shafts). <see cref="BareJitterStep"/> steps a bare
/// Jitter2 world of the same shape, built in the same run, for the engine's own share.
/// </summary>
/// <remarks>
/// The bare world is set up as the engine sets up its own: deterministic solve mode,
/// single-threaded steps, a narrow-phase filter that keeps triggers from pushing. It has no
/// broad-phase layer filter and keeps Jitter2's gravity, damping and density-1 masses, which
/// the engine replaces with its own; none of these changes which pairs touch.
/// </remarks>
[Config(typeof(PerStepConfig))]
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private GameEngine _engine = null!;
    private World _bare = null!;
    private List<RigidBody> _bareRockets = null!;
    private float _bareTime;

    /// <summary>The number of shafts: 1 is the small scene, 4 the race-shaped one.</summary>
    [Params(1, 4)]
    public int Shafts { get; set; }

    [GlobalSetup(Target = nameof(EngineStep))]
    public void SetupEngine()
    {
        _engine = RaceScene.Build(Shafts, out _);
        for (var i = 0; i < 200; i++)
        {
            _engine.Step(0.02f);
        }
    }

    [Benchmark]
    public void EngineStep() => _engine.Step(0.02f);

    private GameEngine _physicsOnly = null!;
    private List<Rigidbody> _rockets = null!;
    private float _physicsTime;

    [GlobalSetup(Target = nameof(PhysicsSystemOnly))]
    public void SetupPhysicsOnly()
    {
        _physicsOnly = RaceScene.Build(Shafts, out _rockets);
        foreach (var rocket in _rockets)
        {
            rocket.GetComponent<RaceScene.Flight>()!.Enabled = false;
        }

        for (var i = 0; i < 200; i++)
        {
            PhysicsSystemOnly();
        }
    }

    /// <summary>The physics system's part of a step alone: no frame loop, the rockets driven from here.</summary>
    [Benchmark]
    public void PhysicsSystemOnly()
    {
        _physicsTime += 0.02f;
        for (var k = 0; k < _rockets.Count; k++)
        {
            var rocket = _rockets[k];
            rocket.Velocity = RaceScene.FlightVelocity(_physicsTime, k, rocket.Transform.Position);
        }

        _physicsOnly.PhysicsWorld.AfterFixedStep(0.02f);
    }

    [GlobalSetup(Target = nameof(BareJitterStep))]
    public void SetupBare()
    {
        _bare = new World { SolveMode = SolveMode.Deterministic };
        var triggers = new HashSet<ulong>();
        _bare.NarrowPhaseFilter = new TriggerFilter(_bare.NarrowPhaseFilter!, triggers);
        foreach (var x in RaceScene.Shafts.AsSpan(0, Shafts))
        {
            for (var side = -1; side <= 1; side += 2)
            {
                for (var y = 0; y < 75; y++)
                {
                    Static(new TransformedShape(new BoxShape(1f), JVector.Zero), new JVector(x + side * 2f, y + 0.5f, 0f));
                }
            }

            for (var i = 0; i < 15; i++)
            {
                var shape = new TransformedShape(new BoxShape(0.6f), JVector.Zero);
                triggers.Add(shape.ShapeId);
                Static(shape, new JVector(x + (i % 3 - 1) * 0.8f, 5f * i + 3f, 0f));
            }
        }

        _bareRockets = [];
        for (var k = 0; k < Shafts; k++)
        {
            var body = _bare.CreateRigidBody();
            var shapes = new List<RigidBodyShape>();
            for (var i = 0; i < 20; i++)
            {
                shapes.Add(new TransformedShape(new BoxShape(0.8f, 0.3f, 0.8f), new JVector(i % 2 * 0.2f, i * 0.3f - 3f, 0f)));
            }

            body.AddShapes(shapes);
            body.Position = RaceScene.Target(0f, k);
            body.AllowedMotion = MotionAxes.LinearX | MotionAxes.LinearY;
            _bareRockets.Add(body);
        }

        for (var i = 0; i < 200; i++)
        {
            BareJitterStep();
        }

        void Static(RigidBodyShape shape, JVector position)
        {
            var body = _bare.CreateRigidBody();
            body.AddShape(shape);
            body.MotionType = MotionType.Static;
            body.Position = position;
        }
    }

    [Benchmark(Baseline = true)]
    public void BareJitterStep()
    {
        for (var k = 0; k < _bareRockets.Count; k++)
        {
            _bareRockets[k].Velocity = RaceScene.FlightVelocity(_bareTime + 0.02f, k, _bareRockets[k].Position);
        }

        _bare.Step(0.02f, multiThread: false);
        _bareTime += 0.02f;
    }

    private sealed class TriggerFilter(INarrowPhaseFilter inner, HashSet<ulong> triggers) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration) =>
            !triggers.Contains(shapeA.ShapeId) && !triggers.Contains(shapeB.ShapeId)
            && inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }
}
