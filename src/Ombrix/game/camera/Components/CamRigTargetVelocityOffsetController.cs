using System.Numerics;
using Ombrix.Engine;
using Ombrix.Engine.CameraRig;
using Ombrix.Engine.Physics;
using Ombrix.Engine.Serialization;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Zolt.CamRigManagement.Components;

/// <summary>
/// Holds what the velocity offset needs: the virtual camera and its offset extension, the
/// tuning, and what was measured at wake-up — the body carrying the follow target (its own or a parent's), the unit direction
/// from the target to the camera and the extension's authored offset.
/// </summary>
/// <remarks>
/// The measurements are taken once, when the component wakes, so it must wake after the camera
/// has been given its follow target (for example by sitting on the camera's object, which stays
/// inactive until it is linked). They are run-time values and are not stored.
/// </remarks>
[SinglePerObject]
[NodeGraphGroupName("CamRig Management")]
public class CamRigTargetVelocityOffsetController : CoreComponent
{
    [Stored, NotNull]
    private VirtualCamera? _camRigVirtualCamera;

    [Stored, NotNull]
    private CameraOffset? _camRigCameraOffset;

    /// <summary>Offset gained per unit of squared speed.</summary>
    [InspectorCaption("Settings")]
    public float distancePerMS = 0.1f;

    /// <summary>Fraction of the remaining gap closed per second (per frame: this × elapsed time, at most all of it).</summary>
    public float offsetChangeSpeed = 10f;

    private Rigidbody? _targetRigidbody;
    private Vector3 _initialLookAtVector;
    private Vector3 _initialOffset;

    public VirtualCamera? CamRigVirtualCamera => _camRigVirtualCamera;

    public CameraOffset? CamRigCameraOffset => _camRigCameraOffset;

    /// <summary>The follow target's body found at wake-up; none if the wake-up failed or the body is gone.</summary>
    public Rigidbody? TargetRigidbody => EngineObject.IsMissing(_targetRigidbody) ? null : _targetRigidbody;

    public Vector3 InitialLookAtVector => _initialLookAtVector;

    public Vector3 InitialOffset => _initialOffset;

    /// <exception cref="InvalidOperationException">The camera has no follow target, or the target has no rigid body.</exception>
    protected override void OnWake()
    {
        base.OnWake();

        // Missing references are reported by the host's required-field check.
        if (EngineObject.IsMissing(_camRigVirtualCamera) || EngineObject.IsMissing(_camRigCameraOffset))
        {
            return;
        }

        var follow = _camRigVirtualCamera.Follow;
        // The followed object may be a point carried by a body (a child of it): its body leads.
        _targetRigidbody = follow?.SceneObject.GetComponentInParent<Rigidbody>();
        if (follow is null || _targetRigidbody is null)
        {
            throw new InvalidOperationException("Can`t find Rigidbody on Follow target");
        }

        var toCamera = _camRigVirtualCamera.Transform.Position - follow.Position;
        var length = toCamera.Length();
        _initialLookAtVector = length > 1e-5f ? toCamera / length : Vector3.Zero;
        _initialOffset = _camRigCameraOffset.Offset;
    }
}
