/*
 * Times ray queries against a race scene that is built and stepped once, then not stepped again
 * while rays are cast. Setup fills two parallel arrays, origins and directions, which the three
 * benchmarks walk by the same index, so they differ only in the query they make. Each returns its
 * hit total, which keeps the work from being optimised away.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ombrix.Engine;
using Ombrix.Engine.Physics;

namespace Ombrix.Bench.Physics;

/// <summary>
/// 1,000 ray casts into <see cref="RaceScene"/> as bots cast them: fans of unlimited rays from
/// inside the shafts against the obstacle layer (mask 64), and as many nearest hits over all layers.
/// </summary>
[Config(typeof(PhysicsConfig))]
[MemoryDiagnoser]
public class RaycastBenchmarks
{
    private const int Rays = 1000;
    private GameEngine _engine = null!;
    private readonly Vector3[] _origins = new Vector3[Rays];
    private readonly Vector3[] _directions = new Vector3[Rays];
    private readonly List<RaycastHit> _hits = new(64);

    [GlobalSetup]
    public void Setup()
    {
        _engine = RaceScene.Build(out _);
        // Fifty steps of 0.02 s play one second of the race before the first ray is cast.
        for (var i = 0; i < 50; i++)
        {
            _engine.Step(0.02f);
        }

        // Seven-ray fans (straight up, then ±30°, ±60°, ±90° about forward) from 143 heights.
        var random = new Random(3);
        for (var i = 0; i < Rays; i++)
        {
            // Shafts repeat every 4 rays and angles every 7, so all 28 pairs occur before the
            // pattern restarts; each ray draws its own origin.
            var shaft = RaceScene.Shafts[i % RaceScene.Shafts.Length];
            _origins[i] = new Vector3(shaft + (float)(random.NextDouble() - 0.5), (float)random.NextDouble() * 70f, 0f);
            // The factor runs from -3 to 3: i = 0 gives -90° and a direction of about (1, 0, 0), i
            // = 3 gives 0° and straight up.
            var angle = (i % 7 - 3) * 30f * MathF.PI / 180f;
            _directions[i] = new Vector3(-MathF.Sin(angle), MathF.Cos(angle), 0f);
        }
    }

    /// <summary>
    /// One operation is the whole loop, so the reported time is for 1,000 rays, not one.
    /// </summary>
    [Benchmark(OperationsPerInvoke = 1)]
    public int ThousandObstacleRays()
    {
        var physics = _engine.Physics;
        var hits = 0;
        for (var i = 0; i < Rays; i++)
        {
            if (physics.Raycast(_origins[i], _directions[i], out _, float.PositiveInfinity, 1 << RaceScene.ObstacleLayer))
            {
                hits++;
            }
        }

        return hits;
    }

    [Benchmark]
    public int ThousandRaysAllLayers()
    {
        var physics = _engine.Physics;
        var hits = 0;
        for (var i = 0; i < Rays; i++)
        {
            if (physics.Raycast(_origins[i], _directions[i], out _))
            {
                hits++;
            }
        }

        return hits;
    }

    [Benchmark]
    public int ThousandRaycastAll()
    {
        var physics = _engine.Physics;
        var hits = 0;
        for (var i = 0; i < Rays; i++)
        {
            hits += physics.RaycastAll(_origins[i], _directions[i], _hits, 20f);
        }

        return hits;
    }
}
