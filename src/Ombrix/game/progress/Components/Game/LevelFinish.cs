using Ombrix.Engine;
using Zolt.AppCore.Attributes;
using Zolt.Vexa.Basis.Components.Links;

namespace Zolt.LevelProgressUI.Components.Game;

/// <summary>The top of the progress strip: the height of its linked transform is 100 %.</summary>
[SinglePerObject]
[NodeGraphGroupName("LevelProgressUI/Game")]
public class LevelFinish : TransformLink
{
}
