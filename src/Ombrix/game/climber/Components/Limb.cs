using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Talvo.Components;

/// <summary>Marks a limb of the climber: a body tied to the climber by a configurable joint.</summary>
[SinglePerObject]
[NodeGraphGroupName("Talvo/Entities")]
public class Limb : CoreComponent
{
}
