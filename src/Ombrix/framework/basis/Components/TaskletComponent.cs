using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Zolt.Vexa.Basis.Components;

/// <summary>
/// The host on which timed actions run their routines (<see cref="Behaviour.StartRoutine"/>,
/// <see cref="Behaviour.StopRoutine"/>); they end when its object is deactivated or destroyed.
/// </summary>
[SinglePerObject]
[NodeGraphGroupName("Vexa/Basis/Misc")]
public class TaskletComponent : CoreComponent
{
}
