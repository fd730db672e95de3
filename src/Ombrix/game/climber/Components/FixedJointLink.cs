using Ombrix.Engine;
using Ombrix.Engine.Physics;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Talvo.Components;

/// <summary>Holds the fixed joint that ties a grabbed object to the active limb; none until one is added.</summary>
[SinglePerObject]
[NodeGraphGroupName("Talvo/Links")]
public class FixedJointLink : CoreComponent
{
    public FixedJoint? joint;
}
