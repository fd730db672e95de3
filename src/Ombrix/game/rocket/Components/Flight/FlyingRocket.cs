using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.RocketFactory.Components;

namespace App.Ombrix.Components.Rocket;

/// <summary>
/// A rocket's flight settings and the segment that carries its engine now (the lowest one left).
/// Also hosts the burn routine, which ends when this object is deactivated.
/// </summary>
[SinglePerObject]
[NodeGraphGroupName("Ombrix/Rocket")]
public class FlyingRocket : CoreComponent
{
    [InspectorCaption("Settings")]
    public float engineForce = 10f;

    public float turbulentForce = 100f;

    /// <summary>Seconds of game time each segment burns before it is removed.</summary>
    public float segmentWorkTime = 0.3f;

    /// <summary>How many top segments never burn.</summary>
    public int notBurningSegmentsAmount = 1;

    [InspectorCaption("Ports"), BindInputSignal(nameof(FlyRequest))]
    public InputSignal? CallFlyRequest;

    public OutputSignal? OnFlyRequest;

    /// <summary>The segment the thrust acts along; none before a flight or once the rocket is gone.</summary>
    public RocketSegment? CurrentRocketSegment { get; set; }

    public void FlyRequest() => OnFlyRequest?.Invoke();
}
