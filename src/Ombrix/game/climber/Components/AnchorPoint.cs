using System.Numerics;
using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Talvo.Components;

/// <summary>A remembered world point: where the active limb was when aiming began.</summary>
[SinglePerObject]
[NodeGraphGroupName("Talvo/Containers")]
public class AnchorPoint : CoreComponent
{
    [InspectorCaption("Data")]
    public Vector3 point;
}
