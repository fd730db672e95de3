using System.Numerics;
using Ombrix.Engine;
using Talvo.Components;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.Vexa.Basis.Components.Links;

namespace Talvo.Actions;

/// <summary>
/// Aims the active limb: from a point beside the anchor in the joystick's direction (up to the
/// climber's reach, in the camera's view plane) and <see cref="distance"/> back towards the
/// camera, looks along the camera's view for a hold within twice that distance. On a hit the
/// hold becomes the target and the limb aims just in front of its surface; otherwise it aims at
/// the point beside the anchor. The limb's target point changes after the signal has fired.
/// </summary>
/// <remarks>A missing joystick counts as one at rest. Fails without a linked camera.</remarks>
[NodeGraphGroupName("Talvo/Climber")]
public class ProjectTargetPointFromJoystick : CoreAction
{
    // Holds are on the default layer; everything else (the climber's own bodies) is ignored.
    private const int DefaultLayerMask = 1 << 0;

    // How far in front of a hit surface the limb aims, so it does not sink into the hold.
    private const float SurfaceGap = 0.2f;

    [InjectComponent] private JoystickLink? _joystick;
    [InjectComponent] private ActiveLimbLink? _activeLimb;
    [InjectComponent] private AnchorPoint? _anchor;
    [InjectComponent] private Climber? _climber;
    [InjectComponent] private CameraLink? _camera;
    [InjectComponent] private TargetLink? _target;

    [ActionParameter] public float distance = 1f;

    public OutputSignal? OnHitTouchable;
    public OutputSignal? OnHitUntouchable;

    protected override bool Action()
    {
        var camera = _camera!.Camera;
        if (EngineObject.IsMissing(camera))
        {
            return false;
        }

        var view = camera.Transform;
        var forward = view.Forward;
        var axis = _joystick!.Joystick?.Axis ?? Vector2.Zero;
        var reach = _climber!.reach;
        var offset = view.TransformDirection(new Vector3(axis.X * reach, axis.Y * reach, -distance));
        var origin = _anchor!.point + offset;

        if (Engine.Physics.Raycast(origin, forward, out var hit, 2f * distance, DefaultLayerMask))
        {
            var target = _target!;
            var holdTransform = hit.Collider.Transform;
            if (!ReferenceEquals(holdTransform, target.Transform))
            {
                target.Transform = holdTransform;
            }

            origin += forward * (hit.Distance - SurfaceGap);
            OnHitTouchable?.Invoke();
        }
        else
        {
            OnHitUntouchable?.Invoke();
        }

        _activeLimb!.targetPoint = origin;
        return true;
    }
}
