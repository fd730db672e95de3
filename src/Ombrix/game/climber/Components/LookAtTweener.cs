using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Talvo.Components;

/// <summary>A point that slides along the rail between <see cref="pointA"/> and <see cref="pointB"/>.</summary>
[SinglePerObject]
[NodeGraphGroupName("Talvo/LookAt/Entities")]
public class LookAtTweener : CoreComponent
{
    public Transform? pointA;
    public Transform? pointB;
}
