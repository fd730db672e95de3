using Ombrix.Engine;
using Zolt.AppCore.Attributes;
using Zolt.Vexa.Basis.Components.Links;

namespace App.Ombrix.Components.Game;

/// <summary>Marks the object that carries a bot's physics body.</summary>
[SinglePerObject]
[NodeGraphGroupName("Ombrix/Game")]
public class Bot : TransformLink
{
}
