/*
 * Flies a simulated rocket built by FlightRig and checks the burn routine, the thrust, the engine
 * flame and the rotation reset. Fly invokes the burn action, Frames then steps the engine, and the
 * rig logs the game time of each segment burn in Burned and of the burn-out in BurnedOut.
 * Listeners have to be added before the frames that raise their signals. Nodes beyond the rig's
 * own go in through beforeWake, because the host wires its nodes when it is activated.
 */
using System.Numerics;
using App.Ombrix.Actions.Rocket;
using App.Ombrix.Components.Rocket;
using Ombrix.Engine;
using Ombrix.Engine.Effects;
using Ombrix.Tests.Support;
using Zolt.AppCore.Extensions;

namespace Ombrix.Tests.Rocket;

public class RocketFlightTests
{
    /// <summary>
    /// Burn times are compared as doubles, so expected values widen 0.3f before multiplying. In
    /// float, 5 * 0.3f rounds by about 6e-8, far more than this tolerance allows.
    /// </summary>
    private const double Tolerance = 1e-9;

    [Fact]
    public void TenSegments_BurnNineTimesFromTheBottom_ThenReportBurnedOut_KeepingTheTopAsCurrent()
    {
        var rig = new FlightRig(10);
        var top = rig.Rocket.Segments[^1];
        var bottom = rig.Rocket.Segments[0];
        var centres = new List<float>();
        rig.Burn.OnSegmentBurned!.AddListener(() => centres.Add(rig.Body.CenterOfMass.Y));

        rig.Fly();
        Assert.Same(bottom, rig.Flying.CurrentRocketSegment);
        Assert.Equal(Vector3.Zero, rig.Body.CenterOfMass);
        // Forty frames are 6 s, while nine burns of 0.3 s end at 2.7 s, so the rest of the time
        // shows that nothing burns after the report.
        rig.Frames(40);

        Assert.Equal(Enumerable.Range(1, 9).Select(k => k * (double)0.3f), rig.Burned, new ToleranceComparer(Tolerance));
        // The burn-out carries the time of the ninth burn: once a single segment is left there is
        // no further wait.
        Assert.Equal([rig.Burned[^1]], rig.BurnedOut);
        // After each burn the centre of mass sits at the base of the new lowest segment.
        Assert.Equal(Enumerable.Range(1, 9).Select(k => k * FlightRig.SegmentHeight), centres);
        Assert.Equal([top], rig.Rocket.Segments);
        Assert.Same(top, rig.Flying.CurrentRocketSegment);
        // A burned segment is destroyed as an engine object, not just taken out of the list.
        Assert.True(EngineObject.IsMissing(bottom));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ARocketWithNothingToBurn_ReportsBurnedOutInsideTheOperation_BeforeItsCompletion(int segments)
    {
        // The last segment is never burned, so a rocket of one has as little to burn as an empty
        // one and differs only in having a current segment.
        var rig = new FlightRig(segments);
        var order = new List<string>();
        rig.Burn.OnRocketBurned!.AddListener(() => order.Add("burned out"));
        rig.Burn.OnExecuted!.AddListener(() => order.Add("executed"));

        rig.Fly();
        rig.Frames(10);

        Assert.Equal(["burned out", "executed"], order);
        Assert.Empty(rig.Burned);
        Assert.Equal(segments, rig.Rocket.Segments.Count);
        Assert.Equal(segments == 0 ? null : rig.Rocket.Segments[0], rig.Flying.CurrentRocketSegment);
    }

    [Fact]
    public void SwitchingTheRocketOffDuringAWait_BurnsTheSegmentInHand_ThenEndsSilently_AndStopsThrust()
    {
        var rig = new FlightRig(5);
        rig.Fly();
        rig.Frames(1);
        // One frame is 0.15 s, half of the 0.3 s wait. The segment already being waited for still
        // burns, and the routine then stops with four left and no burn-out signal.
        rig.Rocket.Active = false;
        // The rig turns gravity off, so a velocity that stays the same over the next frames means
        // no thrust was added.
        var velocity = rig.Body.Velocity;

        rig.Frames(20);

        Assert.Single(rig.Burned);
        Assert.Empty(rig.BurnedOut);
        Assert.Equal(4, rig.Rocket.Segments.Count);
        Assert.Equal(velocity, rig.Body.Velocity);
    }

    [Fact]
    public void WithTimeStopped_TheBurnWaitsIndefinitely()
    {
        var rig = new FlightRig(3);
        // The wait counts game time, which stands still at scale zero, so 100 frames bring the
        // first burn no closer.
        rig.Engine.Time.TimeScale = 0f;
        rig.Fly();

        rig.Frames(100);

        Assert.Empty(rig.Burned);
        Assert.Equal(3, rig.Rocket.Segments.Count);
    }

    [Fact]
    public void FlyingAgain_StopsTheOldRoutine_BringsTheBodyToRest_AndWaitsAFullBurnTime()
    {
        var rig = new FlightRig(10);
        rig.Fly();
        // At 0.45 s the first segment has burned and the second wait is half over, which lets the
        // test tell a restarted wait from one carried on.
        rig.Frames(3);
        Assert.Single(rig.Burned);
        Assert.NotEqual(Vector3.Zero, rig.Body.Velocity);

        rig.Fly();
        Assert.Equal(Vector3.Zero, rig.Body.Velocity);
        Assert.Equal(Vector3.Zero, rig.Body.AngularVelocity);
        var restart = rig.Engine.Time.Time;
        rig.Frames(4);

        // The restart comes at 0.45 s, so the burns fall at 0.75 and 1.05 s. An old routine still
        // running would add one at 0.6 s.
        Assert.Equal([0.3f, restart + 0.3f, restart + 0.6f], rig.Burned, new ToleranceComparer(Tolerance));
    }

    [Fact]
    public void Reset_StopsBurning_EvenFromInsideABurnSignal()
    {
        var rig = new FlightRig(10);
        // The reset arrives while the routine is still raising its own signal, so the routine has
        // to notice it on return and not begin another wait.
        rig.Burn.OnSegmentBurned!.AddListener(() => rig.Burn.Reset!.Invoke());
        rig.Fly();

        rig.Frames(20);

        Assert.Single(rig.Burned);
        Assert.Empty(rig.BurnedOut);
        Assert.Equal(9, rig.Rocket.Segments.Count);
    }

    [Fact]
    public void AFlightRestartedFromItsOwnBurnSignal_RunsOnAsOneFlight()
    {
        var rig = new FlightRig(4);
        var restarted = false;
        rig.Burn.OnSegmentBurned!.AddListener(() =>
        {
            // Without this flag every burn would restart the flight again.
            if (!restarted)
            {
                restarted = true;
                rig.Fly();
            }
        });
        rig.Fly();

        rig.Frames(20);

        // Four segments allow three burns. The restart at 0.3 s begins a full new wait, so the
        // times look like one unbroken flight; a surviving old routine would show up as extra
        // burns or a second burn-out.
        Assert.Equal([0.3f, 2 * (double)0.3f, 3 * (double)0.3f], rig.Burned, new ToleranceComparer(Tolerance));
        Assert.Equal([3 * (double)0.3f], rig.BurnedOut, new ToleranceComparer(Tolerance));
    }

    [Fact]
    public void AnInactiveFlyingRocket_CannotFly_AndDeactivatingItEndsTheFlight()
    {
        var rig = new FlightRig(5);
        var executed = 0;
        rig.Burn.OnExecuted!.AddListener(() => executed++);
        rig.Fly();
        rig.Frames(1);

        rig.Host.SceneObject.SetActive(false);
        rig.Fly();
        rig.Frames(10);
        // Activating the host again must not resume the flight that its deactivation ended.
        rig.Host.SceneObject.SetActive(true);
        rig.Frames(10);

        // Only the Fly made while the host was active completes.
        Assert.Equal(1, executed);
        Assert.Empty(rig.Burned);
        Assert.Equal(5, rig.Rocket.Segments.Count);
    }

    [Fact]
    public void Thrust_PushesAlongTheCurrentSegment_ScaledByStepAndMass_AndSpinsAboutIt()
    {
        var tilt = Quaternion.CreateFromAxisAngle(Axis.Z, -MathF.PI / 4);
        var rig = new FlightRig(3, tilt);
        rig.Body.Mass = 2f;
        rig.Body.Drag = 0f;
        rig.Body.AngularDrag = 0f;
        rig.Fly();

        rig.Engine.Step(rig.Engine.Time.FixedDeltaTime);

        var up = Vector3.Transform(Axis.Y, tilt);
        var dt = rig.Engine.Time.FixedDeltaTime;
        // The action scales the force by the step and the physics step multiplies by time again,
        // hence dt twice; the 2 is the mass set above. Drag is zero so that nothing else changes
        // the velocity.
        var expected = up * (rig.Flying.engineForce * dt * dt / 2f);
        Assert.True(Vector3.Distance(expected, rig.Body.Velocity) < 1e-5f, $"velocity {rig.Body.Velocity}, expected {expected}");
        // The torque is along the segment axis; the column's inertia bends the spin off it, never against it.
        var spin = rig.Body.AngularVelocity;
        Assert.True(Vector3.Dot(spin, up) > 1e-3f, $"spin {spin} not about {up}");
    }

    [Fact]
    public void Thrust_TorqueIsTheTurbulentForceAboutTheTiltedCurrentSegmentsOwnUp()
    {
        // The same torque given by hand to a twin rocket whose thrust spins nothing: the two
        // spins agree only if the action used turbulentForce about the current segment's up axis.
        var tilt = Quaternion.CreateFromAxisAngle(Axis.Z, -MathF.PI / 4) * Quaternion.CreateFromAxisAngle(Axis.X, 0.3f);
        var thrust = new FlightRig(3, tilt);
        var byHand = new FlightRig(3, tilt);
        foreach (var rig in new[] { thrust, byHand })
        {
            rig.Body.AngularDrag = 0f;
            rig.Flying.engineForce = 10f;
            rig.Flying.turbulentForce = 70f;
            rig.Fly();
        }

        // Cleared on the twin after Fly, while its engineForce stays at 10, so both bodies get the
        // same push and differ only in where their torque comes from.
        byHand.Flying.turbulentForce = 0f;
        var dt = thrust.Engine.Time.FixedDeltaTime;
        var up = byHand.Flying.CurrentRocketSegment!.SceneObject.Transform.Up;
        Assert.True(Vector3.Distance(Vector3.Transform(Axis.Y, tilt), up) < 1e-5f);
        byHand.Body.AddTorque(up * (70f * dt), Ombrix.Engine.Physics.ForceMode.Force);

        thrust.Engine.Step(dt);
        byHand.Engine.Step(dt);

        var spin = thrust.Body.AngularVelocity;
        Assert.True(spin.Length() > 1e-3f, $"no spin: {spin}");
        // The tolerance is relative to the spin's length, so a small spin cannot pass merely by
        // being small.
        Assert.True(Vector3.Distance(byHand.Body.AngularVelocity, spin) < 1e-5f * spin.Length(), $"spin {spin}, by hand {byHand.Body.AngularVelocity}");
    }

    [Fact]
    public void Thrust_FailsWithoutAnActiveRocketOrACurrentSegment()
    {
        var rig = new FlightRig(2);
        var executed = 0;
        rig.Thrust.OnExecuted!.AddListener(() => executed++);
        // The rig starts with a kinematic body. Clearing that here means the missing completions
        // cannot be put down to it.
        rig.Body.IsKinematic = false;

        rig.Frames(2);
        Assert.Equal(0, executed);

        // Before this call there was no current segment. Now there is one, so the second half
        // fails only because the rocket is switched off.
        rig.Fly();
        rig.Rocket.Active = false;
        rig.Frames(2);
        Assert.Equal(0, executed);
        Assert.Equal(Vector3.Zero, rig.Body.Velocity);
    }

    [Fact]
    public void EngineFlame_FollowsTheCurrentSegment_AndStartsAndStopsWithItsChildren()
    {
        SceneObject? flameObject = null;
        ParticleSystem? flame = null, spark = null;
        RocketEngineFX? fx = null;
        SetEngineFXPositionToSegment? follow = null;
        var rig = new FlightRig(3, beforeWake: r =>
        {
            flameObject = r.Engine.CreateObject("flame", r.Host.SceneObject.Transform);
            flame = flameObject.AddComponent<ParticleSystem>();
            spark = r.Engine.CreateObject("spark", flameObject.Transform).AddComponent<ParticleSystem>();
            fx = r.Host.AddNode<RocketEngineFX>();
            fx.SetStored("_particleSystem", flame);
            follow = r.Host.AddNode<SetEngineFXPositionToSegment>();
        });
        // The callback ran inside the FlightRig constructor, so these variables are set by now
        // although the compiler cannot tell.
        var (flameAt, engineFx, followSegment) = (flameObject!.Transform, fx!, follow!);

        Assert.Null(rig.Flying.CurrentRocketSegment);
        var followed = 0;
        followSegment.OnExecuted!.AddListener(() => followed++);
        followSegment.Execute!.Invoke();
        // With no current segment the action does not complete, so a flow connected behind it
        // stops there.
        Assert.Equal(0, followed);

        rig.Burn.OnSegmentBurned!.AddListener(() => followSegment.Execute!.Invoke());
        rig.Fly();
        engineFx.CallStartFX!.Invoke();
        Assert.True(flame!.IsEmitting && spark!.IsEmitting);
        rig.Frames(2);

        // Two frames make one burn, so segment 1 is now the lowest, at height 1 * 2. The flame and
        // the segments share the host as parent, so their local positions can be compared
        // directly.
        Assert.Equal(new Vector3(0, FlightRig.SegmentHeight, 0), flameAt.LocalPosition);
        engineFx.CallStopFX!.Invoke();
        Assert.False(flame.IsEmitting || spark.IsEmitting);
    }

    [Fact]
    public void ResetRocketRotation_StandsTheHostUpright()
    {
        ResetRocketRotation? reset = null;
        var rig = new FlightRig(1, beforeWake: r => reset = r.Host.AddNode<ResetRocketRotation>());
        rig.Host.SceneObject.Transform.Rotation = Quaternion.CreateFromAxisAngle(Axis.X, 1f);

        reset!.Execute!.Invoke();

        Assert.Equal(Quaternion.Identity, rig.Host.SceneObject.Transform.Rotation);
    }

    private sealed class ToleranceComparer(double tolerance) : IEqualityComparer<double>
    {
        public bool Equals(double x, double y) => Math.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and must then share a hash code, which a hash
        /// of the value could not ensure. A constant does.
        /// </summary>
        public int GetHashCode(double obj) => 0;
    }
}
