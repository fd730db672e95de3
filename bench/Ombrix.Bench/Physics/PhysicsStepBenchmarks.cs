using System.Numerics;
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
/// 15 coins) and the race-shaped one (four shafts). The baseline,
/// <see cref="BareJitterSameWorld"/>, steps a world the engine built, with no engine around it,
/// for the engine's own share.
/// </summary>
/// <remarks>
/// <para>A rocket that scrapes a wall can catch on the seam between two blocks and stay wedged
/// there for hundreds of steps, each solving a dozen contacts: such a step costs about twice a
/// free one. Whether and when that happens turns on the last bits of the bodies' setup, so a
/// fair comparison needs the very same motion. <see cref="EngineStep"/>,
/// <see cref="PhysicsSystemOnly"/> and <see cref="BareJitterSameWorld"/> move the rockets
/// identically, bit for bit, through the same steps of the run.</para>
/// <para><see cref="BareJitterStep"/> builds its own world of the same shape with Jitter2's
/// defaults: the rockets' origins at their drawn origins, density-1 masses, Jitter2's gravity
/// and damping, no broad-phase filter (the engine centres a body on its centre of mass, gives it
/// the mass set on it, applies gravity as a velocity change in the same step and sets damping
/// from drag). Its rockets jam on other steps than the engine's, so its figures are of
/// another motion.</para>
/// </remarks>
[Config(typeof(PerStepConfig))]
[MemoryDiagnoser]
public class PhysicsStepBenchmarks
{
    private const float Step = 0.02f;
    private const int SetupSteps = 200;

    /// <summary>The number of shafts: 1 is the small scene, 4 the race-shaped one.</summary>
    [Params(1, 4)]
    public int Shafts { get; set; }

    private GameEngine _engine = null!;

    [GlobalSetup(Target = nameof(EngineStep))]
    public void SetupEngine()
    {
        _engine = RaceScene.Build(Shafts, out _);
        for (var i = 0; i < SetupSteps; i++)
        {
            _engine.Step(Step);
        }
    }

    [Benchmark]
    public void EngineStep() => _engine.Step(Step);

    private GameEngine _physicsOnly = null!;
    private List<Rigidbody> _rockets = null!;

    // The engine's fixed time is a double summing the float step; the same sum keeps the motion the engine's.
    private double _physicsTime;

    [GlobalSetup(Target = nameof(PhysicsSystemOnly))]
    public void SetupPhysicsOnly()
    {
        _physicsOnly = RaceScene.Build(Shafts, out _rockets);
        foreach (var rocket in _rockets)
        {
            rocket.GetComponent<RaceScene.Flight>()!.Enabled = false;
        }

        for (var i = 0; i < SetupSteps; i++)
        {
            PhysicsSystemOnly();
        }
    }

    /// <summary>The physics system's part of a step alone: no frame loop, the rockets driven from here as their flight would.</summary>
    [Benchmark]
    public void PhysicsSystemOnly()
    {
        _physicsTime += Step;
        for (var k = 0; k < _rockets.Count; k++)
        {
            var rocket = _rockets[k];
            rocket.Velocity = RaceScene.FlightVelocity((float)_physicsTime, k, rocket.Transform.Position);
        }

        _physicsOnly.PhysicsWorld.AfterFixedStep(Step);
    }

    private World _sameWorld = null!;
    private RigidBody[] _sameRockets = null!;
    private Vector3[] _sameCentres = null!;
    private double _sameTime;

    [GlobalSetup(Target = nameof(BareJitterSameWorld))]
    public void SetupSameWorld()
    {
        // One engine step builds the world (bodies, compounds, filters) exactly as for the engine.
        var engine = RaceScene.Build(Shafts, out var rockets);
        engine.Step(Step);
        _sameTime = engine.Time.FixedTime;
        _sameWorld = engine.PhysicsWorld.NativeWorld!;
        _sameRockets = [.. rockets.Select(r => r.Native!)];
        _sameCentres = [.. rockets.Select(r => r.ComOffset)];
        for (var i = 1; i < SetupSteps; i++)
        {
            BareJitterSameWorld();
        }
    }

    /// <summary>
    /// The engine's world stepped by Jitter2 alone, given what the engine would give it: each
    /// rocket's flight velocity (its object sits at the body minus its centre of mass; rockets
    /// don't turn), gravity as this step's velocity change on awake bodies.
    /// </summary>
    [Benchmark(Baseline = true)]
    public void BareJitterSameWorld()
    {
        _sameTime += Step;
        var gravity = new JVector(0f, -9.81f * Step, 0f);
        for (var k = 0; k < _sameRockets.Length; k++)
        {
            var body = _sameRockets[k];
            body.Velocity = RaceScene.FlightVelocity((float)_sameTime, k, (Vector3)body.Position - _sameCentres[k]);
            if (body.IsActive)
            {
                body.Data.DeltaVelocity = gravity;
            }
        }

        _sameWorld.Step(Step, multiThread: false);
        foreach (var body in _sameRockets)
        {
            body.Data.DeltaVelocity = JVector.Zero;
        }
    }

    private World _bare = null!;
    private List<RigidBody> _bareRockets = null!;
    private float _bareTime;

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

        for (var i = 0; i < SetupSteps; i++)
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

    /// <summary>A world of the race's shape built with Jitter2's defaults (see the remarks): another motion, for reference.</summary>
    [Benchmark]
    public void BareJitterStep()
    {
        for (var k = 0; k < _bareRockets.Count; k++)
        {
            _bareRockets[k].Velocity = RaceScene.FlightVelocity(_bareTime + Step, k, _bareRockets[k].Position);
        }

        _bare.Step(Step, multiThread: false);
        _bareTime += Step;
    }

    private sealed class TriggerFilter(INarrowPhaseFilter inner, HashSet<ulong> triggers) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration) =>
            !triggers.Contains(shapeA.ShapeId) && !triggers.Contains(shapeB.ShapeId)
            && inner.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }
}
