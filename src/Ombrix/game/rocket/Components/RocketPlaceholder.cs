using Zolt.AppCore.Attributes;
using Zolt.Vexa.Basis.Components.Links;

namespace Zolt.RocketFactory.Components;

/// <summary>Marks a transform in the scene, found by this type, where a rocket belongs.</summary>
[NodeGraphGroupName("Rocket Factory")]
public class RocketPlaceholder : TransformLink
{
}
