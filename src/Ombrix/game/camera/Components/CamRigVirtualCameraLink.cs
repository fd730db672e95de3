using Ombrix.Engine;
using Ombrix.Engine.CameraRig;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Zolt.CamRigManagement.Components;

/// <summary>Exposes one authored virtual camera to the graph's actions.</summary>
[SinglePerObject]
[NodeGraphGroupName("CamRig Management")]
public class CamRigVirtualCameraLink : CoreComponent
{
    [InspectorCaption("Dependencies")]
    public VirtualCamera? virtualCamera;

    /// <exception cref="ArgumentNullException">No virtual camera is linked.</exception>
    protected override void OnWake()
    {
        base.OnWake();
        if (EngineObject.IsMissing(virtualCamera))
        {
            throw new ArgumentNullException(nameof(virtualCamera));
        }
    }
}
