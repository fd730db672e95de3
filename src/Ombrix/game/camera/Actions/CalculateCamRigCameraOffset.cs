using System.Numerics;
using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.CamRigManagement.Components;

namespace Zolt.CamRigManagement.Actions;

/// <summary>
/// One easing step of the camera offset: the goal is the initial offset displaced along the
/// initial target-to-camera direction by squared speed × <c>distancePerMS</c>, and the offset
/// closes <see cref="DeltaTime"/> × <c>offsetChangeSpeed</c> (at most all) of its gap to it.
/// Fails, leaving the offset alone, when the controller has no target body (its wake-up failed
/// or the body is gone).
/// </summary>
[NodeGraphGroupName("CamRig Management")]
public class CalculateCamRigCameraOffset : CoreAction
{
    public InputData<float>? DeltaTime;

    [InjectComponent] private CamRigTargetVelocityOffsetController? _camRigTargetVelocityOffsetController;

    private Vector3 _value;

    /// <summary>The goal offset of the latest step.</summary>
    public Vector3 Value => _value;

    protected override bool Action()
    {
        var controller = _camRigTargetVelocityOffsetController!;
        var body = controller.TargetRigidbody;
        var extension = controller.CamRigCameraOffset;
        if (body is null || EngineObject.IsMissing(extension))
        {
            return false;
        }

        var squaredSpeed = body.Velocity.LengthSquared();
        _value = (controller.InitialLookAtVector * squaredSpeed * controller.distancePerMS) + controller.InitialOffset;
        var k = Math.Clamp((DeltaTime?.Data ?? 0f) * controller.offsetChangeSpeed, 0f, 1f);
        var current = extension.Offset;
        extension.Offset = current + ((_value - current) * k);
        return true;
    }
}
