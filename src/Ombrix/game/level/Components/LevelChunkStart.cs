using Ombrix.Engine;
using Zolt.AppCore.Attributes;
using Zolt.Vexa.Basis.Components.Links;

namespace App.Ombrix.Components.Level;

/// <summary>The start point of a chunk: its linked transform. Placement does not use it; the chunk's length does.</summary>
[SinglePerObject]
[NodeGraphGroupName("Ombrix/Level")]
public class LevelChunkStart : TransformLink
{
}
