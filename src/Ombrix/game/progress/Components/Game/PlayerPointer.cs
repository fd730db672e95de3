using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Zolt.AppCore.Attributes;
using Zolt.LevelProgressUI.Components.UI;
using Zolt.Vexa.Basis.Components.Links;

namespace Zolt.LevelProgressUI.Components.Game;

/// <summary>
/// Tracks a racer on the progress strip: its linked transform is the tracked point, and the
/// panel gives it one copy of <see cref="PointerBlueprint"/> at every refresh.
/// </summary>
[SinglePerObject]
[NodeGraphGroupName("LevelProgressUI/Game")]
public class PlayerPointer : TransformLink
{
    [Stored, NotNull]
    private Pointer? _pointerBlueprint;

    /// <summary>The UI pointer template for this racer.</summary>
    public Pointer? PointerBlueprint => _pointerBlueprint;
}
