using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.CamRigManagement.Components;

namespace Zolt.CamRigManagement.Actions;

/// <summary>
/// Points the linked virtual camera at the first active <see cref="CamRigTarget"/> (follow and
/// look-at), then activates the camera's object. Fails, leaving the camera as it is, when there
/// is no camera or no active target.
/// </summary>
[NodeGraphGroupName("CamRig Management")]
public class FindCamRigTargetAndLinkToCamRigVirtualCamera : CoreAction
{
    [InjectComponent] private CamRigVirtualCameraLink? _camRigVirtualCamera;

    protected override bool Action()
    {
        var camera = _camRigVirtualCamera!.virtualCamera;
        if (EngineObject.IsMissing(camera))
        {
            return false;
        }

        var target = Engine.FindObjectOfType<CamRigTarget>();
        if (target is null)
        {
            Engine.Log.Warning("No CamRigTarget to follow for " + camera.Name);
            return false;
        }

        var transform = target.SceneObject.Transform;
        camera.Follow = transform;
        camera.LookAt = transform;
        camera.SceneObject.SetActive(true);
        return true;
    }
}
