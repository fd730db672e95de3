using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.CamRigManagement.Components;

namespace Talvo.Actions;

/// <summary>Makes the linked virtual camera follow the active object named <see cref="targetName"/>. Fails, changing nothing, when there is none.</summary>
[NodeGraphGroupName("Talvo/Misc")]
public class FindVCamFollowTargetByName : CoreAction
{
    [InjectComponent] private CamRigVirtualCameraLink? _vCam;

    [ActionParameter] public string targetName = string.Empty;

    protected override bool Action()
    {
        var camera = _vCam!.virtualCamera;
        if (EngineObject.IsMissing(camera) || Engine.FindObject(targetName) is not { } found)
        {
            return false;
        }

        camera.Follow = found.Transform;
        return true;
    }
}
