using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Talvo.Components;

/// <summary>Marks a point of a look-at rail.</summary>
[SinglePerObject]
[NodeGraphGroupName("Talvo/LookAt Rail/Entities")]
public class LookAtPoint : CoreComponent
{
}
