using Ombrix.Engine;
using Zolt.AppCore.Attributes;
using Zolt.Vexa.Basis.Components.Links;

namespace Zolt.LevelProgressUI.Components.Game;

/// <summary>The bottom of the progress strip: the height of its linked transform is 0 %.</summary>
[SinglePerObject]
[NodeGraphGroupName("LevelProgressUI/Game")]
public class LevelStart : TransformLink
{
}
