using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Ombrix.Engine.UI;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.LevelProgressUI.Components.Game;

namespace Zolt.LevelProgressUI.Components.UI;

/// <summary>A racer's marker on the progress strip, moved along it by its rectangle's anchored x.</summary>
[SinglePerObject]
[NodeGraphGroupName("LevelProgressUI/UI")]
public class Pointer : CoreComponent
{
    [Stored, NotNull]
    private RectTransform? _rectTransform;

    /// <summary>The tracker this pointer follows; set by the panel when it creates the pointer.</summary>
    public PlayerPointer? PlayerPointerLink;

    public RectTransform? RectTransform => _rectTransform;
}
