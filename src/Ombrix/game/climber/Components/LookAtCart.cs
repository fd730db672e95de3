using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Talvo.Components;

/// <summary>Marks the cart that rides a look-at rail.</summary>
[SinglePerObject]
[NodeGraphGroupName("Talvo/LookAt Rail/Entities")]
public class LookAtCart : CoreComponent
{
}
