using System.Numerics;
using App.Ombrix.Actions.Rocket;
using App.Ombrix.Components.Rocket;
using Ombrix.Engine;
using Ombrix.Engine.Physics;
using Ombrix.Tests.Support;
using Zolt.AppCore;
using Zolt.AppCore.Extensions;
using Zolt.RocketFactory.Components;
using Zolt.Vexa.Basis.Components.Handlers;
using RocketComponent = Zolt.RocketFactory.Components.Rocket;

namespace Ombrix.Tests.Rocket;

/// <summary>
/// A woken rocket host: a body without gravity, the rocket with a column of segment objects
/// (each with a box collider, <see cref="SegmentHeight"/> apart), the flight settings, the burn
/// action, and thrust run by a fixed-step handler; <c>beforeWake</c> adds nodes before the host wires. Records the game time of every burn signal.
/// </summary>
internal sealed class FlightRig
{
    public const float SegmentHeight = 2f;

    public FlightRig(int segmentCount, Quaternion? segmentRotation = null, Action<FlightRig>? beforeWake = null)
    {
        Engine = TestEngine.Create();
        Host = Hosts.Inactive(Engine, "rocket");
        Body = Host.SceneObject.AddComponent<Rigidbody>();
        Body.UseGravity = false;
        Body.IsKinematic = true;
        Rocket = Host.AddNode<RocketComponent>();
        Rocket.SetStored("_segmentContainer", Engine.CreateObject("segment template"));
        Flying = Host.AddNode<FlyingRocket>();
        Burn = Host.AddNode<BurnRocketSegments>();
        Thrust = Host.AddNode<ApplyFlyForce>();
        var fixedStep = Host.AddNode<FixedStepHandler>();
        Host.Connect(fixedStep.DeltaTime, Thrust.DeltaTime);
        Host.Connect(fixedStep.OnUpdate, Thrust.Execute);

        for (var k = 0; k < segmentCount; k++)
        {
            var obj = Engine.CreateObject($"segment {k}", Host.SceneObject.Transform);
            obj.Transform.LocalPosition = new Vector3(0, k * SegmentHeight, 0);
            obj.Transform.LocalRotation = segmentRotation ?? Quaternion.Identity;
            obj.AddComponent<BoxCollider>().Size = new Vector3(1, SegmentHeight, 1);
            var segment = obj.AddComponent<RocketSegment>();
            segment.SetStored("_transform", obj.Transform);
            Rocket.Segments.Add(segment);
        }

        beforeWake?.Invoke(this);
        Host.SceneObject.SetActive(true);

        // A first, empty frame starts the handlers, so the first real frame already pushes.
        Engine.Step(0f);
        Burn.OnSegmentBurned!.AddListener(() => Burned.Add(Engine.Time.Time));
        Burn.OnRocketBurned!.AddListener(() => BurnedOut.Add(Engine.Time.Time));
    }

    public GameEngine Engine { get; }

    public CoreEntity Host { get; }

    public Rigidbody Body { get; }

    public RocketComponent Rocket { get; }

    public FlyingRocket Flying { get; }

    public BurnRocketSegments Burn { get; }

    public ApplyFlyForce Thrust { get; }

    public List<double> Burned { get; } = [];

    public List<double> BurnedOut { get; } = [];

    public void Fly() => Burn.Execute!.Invoke();

    /// <summary>Frames of 0.15 s: two of them make exactly one default burn time.</summary>
    public void Frames(int count, float seconds = 0.15f)
    {
        for (var i = 0; i < count; i++)
        {
            Engine.Step(seconds);
        }
    }
}
