using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Talvo.Components;

/// <summary>Exposes the climber's root transform to the level actions.</summary>
/// <remarks>The fields hide the component's own <c>Transform</c> and <c>SceneObject</c>; the link's own object is reached through the base class.</remarks>
[SinglePerObject]
[NodeGraphGroupName("Talvo/Level")]
public class ClimberLink : CoreComponent
{
    /// <summary>The climber's root transform.</summary>
    public new Transform? Transform;

    /// <summary>A second transform reference kept for authored graphs; nothing reads it.</summary>
    public new Transform? SceneObject;
}
