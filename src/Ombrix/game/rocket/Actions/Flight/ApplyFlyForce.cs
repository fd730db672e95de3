using App.Ombrix.Components.Rocket;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using ForceMode = Ombrix.Engine.Physics.ForceMode;
using Rigidbody = Ombrix.Engine.Physics.Rigidbody;

namespace App.Ombrix.Actions.Rocket;

/// <summary>
/// One step of thrust: a force and a spinning torque, both along the current segment's up axis
/// and scaled by <see cref="DeltaTime"/>. The force acts at the centre of mass, which the burn
/// keeps at the current segment, so only the torque turns the rocket. Fails while the rocket
/// is not active or has no current segment.
/// </summary>
[NodeGraphGroupName("Ombrix/Rocket")]
public class ApplyFlyForce : CoreAction
{
    public InputData<float>? DeltaTime;

    [InjectComponent] private Zolt.RocketFactory.Components.Rocket? _rocket;
    [InjectComponent] private FlyingRocket? _flyingRocket;
    [InjectComponent] private Rigidbody? _rigidbody;

    protected override bool Action()
    {
        if (_rocket is not { Active: true } || _flyingRocket is null || _rigidbody is null)
        {
            return false;
        }

        var segment = _flyingRocket.CurrentRocketSegment;
        if (global::Ombrix.Engine.EngineObject.IsMissing(segment))
        {
            return false;
        }

        var up = segment.SceneObject.Transform.Up;
        var dt = DeltaTime?.Data ?? 0f;
        _rigidbody.AddForce(up * (_flyingRocket.engineForce * dt), ForceMode.Force);
        _rigidbody.AddTorque(up * (_flyingRocket.turbulentForce * dt), ForceMode.Force);
        return true;
    }
}
