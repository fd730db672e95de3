using System.Numerics;
using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.Physics;

namespace Ombrix.Bench.Physics;

/// <summary>
/// The physics load of a race: four shafts walled by 600 static blocks (layer 6), 60 coin
/// triggers, and four rockets of 20 box segments each flying up and down their shafts, now and
/// then scraping a wall. Built with fewer shafts it is a smaller scene of the same shape: one
/// shaft is one rocket, 150 blocks and 15 coins.
/// </summary>
internal static class RaceScene
{
    public const int ObstacleLayer = 6;
    public static readonly float[] Shafts = [-9f, -3f, 3f, 9f];

    public static GameEngine Build(out List<Rigidbody> rockets) => Build(Shafts.Length, out rockets);

    /// <summary>The scene with its first <paramref name="shafts"/> shafts (1 to 4).</summary>
    public static GameEngine Build(int shafts, out List<Rigidbody> rockets)
    {
        var engine = new GameEngine(new EngineSettings { RandomSeed = 1, LogSinks = [new CapturingLogSink()] });
        foreach (var x in Shafts.AsSpan(0, shafts))
        {
            for (var side = -1; side <= 1; side += 2)
            {
                for (var y = 0; y < 75; y++)
                {
                    var block = engine.CreateObject("block");
                    block.Layer = ObstacleLayer;
                    block.IsStatic = true;
                    block.Transform.Position = new Vector3(x + side * 2f, y + 0.5f, 0f);
                    block.AddComponent<BoxCollider>();
                }
            }

            for (var i = 0; i < 15; i++)
            {
                var coin = engine.CreateObject("coin");
                coin.Transform.Position = new Vector3(x + (i % 3 - 1) * 0.8f, 5f * i + 3f, 0f);
                var box = coin.AddComponent<BoxCollider>();
                box.Size = new Vector3(0.6f, 0.6f, 0.6f);
                box.IsTrigger = true;
                coin.AddComponent<Coin>();
            }
        }

        rockets = [];
        for (var k = 0; k < shafts; k++)
        {
            var rocket = engine.CreateObject("rocket");
            rocket.Transform.Position = Target(0f, k);
            for (var i = 0; i < 20; i++)
            {
                var segment = engine.CreateObject("segment", rocket.Transform);
                segment.Transform.LocalPosition = new Vector3(i % 2 * 0.2f, i * 0.3f - 3f, 0f);
                segment.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.3f, 0.8f);
            }

            var body = rocket.AddComponent<Rigidbody>();
            body.Constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
            rocket.AddComponent<Flight>().Phase = k;
            rockets.Add(body);
        }

        return engine;
    }

    /// <summary>Where rocket <paramref name="k"/> should be: up and down its shaft between 7 and 67 m, swaying into the walls at the ends of each sway.</summary>
    public static Vector3 Target(float time, int k) =>
        new(Shafts[k] + 0.95f * MathF.Sin(time * 1.3f + k), 37f + 30f * MathF.Sin(time * 0.4f + k), 0f);

    /// <summary>The velocity that keeps rocket <paramref name="k"/> on its track even after the walls push it off.</summary>
    public static Vector3 FlightVelocity(float time, int k, Vector3 position)
    {
        var along = new Vector3(0.95f * 1.3f * MathF.Cos(time * 1.3f + k), 12f * MathF.Cos(time * 0.4f + k), 0f);
        return along + (Target(time, k) - position) * 4f;
    }

    /// <summary>Drives a rocket up and down its shaft with a little sideways sway.</summary>
    public sealed class Flight : Behaviour
    {
        public int Phase;
        private Rigidbody _body = null!;

        protected internal override void OnWake() => _body = GetComponent<Rigidbody>()!;

        protected internal override void OnFixedStep()
        {
            _body.Velocity = FlightVelocity((float)Engine.Time.FixedTime, Phase, Transform.Position);
        }
    }

    /// <summary>Counts the rockets that touch it, as a coin's graph would react.</summary>
    public sealed class Coin : Behaviour
    {
        public int Touches;

        protected internal override void OnTriggerEntered(Collider other) => Touches++;
    }
}
