using System.Numerics;
using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.Vexa.Basis.Components.Links;

namespace Zolt.Vexa.Basis.Actions.Transform;

/// <summary>
/// Turns the host's transform towards the connected camera (its forward at the camera, world up
/// as the hint), or with <see cref="fixedHorizon"/> to the camera's own rotation; then turns it by
/// the offsets about its own axes (degrees).
/// </summary>
[NodeGraphGroupName("Vexa/Basis/Transform")]
public class TransformRotateFaceToMainCamera : CoreAction
{
    [InjectComponent] private Ombrix.Engine.Transform? _transform;

    public InputComponent<CameraLink>? CameraLink;

    [ActionParameter] public float offsetX;
    [ActionParameter] public float offsetY;
    [ActionParameter] public float offsetZ;
    [ActionParameter] public bool fixedHorizon;

    protected override bool Action()
    {
        var own = _transform!;
        if (CameraLink?.Component?.Camera is { } camera)
        {
            var target = camera.Transform;
            if (fixedHorizon)
            {
                own.Rotation = target.Rotation;
            }
            else
            {
                own.LookAt(target.Position, Axis.Y);
            }
        }

        own.Rotate(new Vector3(offsetX, offsetY, offsetZ), Space.Self);
        return true;
    }
}
