using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Zolt.CamRigManagement.Components;

/// <summary>Marks the scene object that the game camera follows and looks at.</summary>
[SinglePerObject]
[NodeGraphGroupName("CamRig Management")]
public class CamRigTarget : CoreComponent
{
}
