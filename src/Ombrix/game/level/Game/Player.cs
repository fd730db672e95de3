using Ombrix.Engine;
using Zolt.AppCore.Attributes;
using Zolt.Vexa.Basis.Components.Links;

namespace App.Ombrix.Components.Game;

/// <summary>Marks the object that carries the player's physics body; the finish line and the chunk ends look for it.</summary>
[SinglePerObject]
[NodeGraphGroupName("Ombrix/Game")]
public class Player : TransformLink
{
}
