using System.Numerics;

namespace Ombrix.Engine.UI;

/// <summary>
/// The pointer as a UI event sees it. Screen positions are in pixels, origin lower left, y up.
/// One instance lives for the whole run and is updated in place; keep the values, not the
/// object, if they are needed after the callback.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData()
    {
    }

    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>How far the pointer moved since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>The front-most ray-cast target under the pointer now (not the object handling the event), or none.</summary>
    public SceneObject? CurrentHit { get; internal set; }

    /// <summary>The object that received the pointer-down, or none.</summary>
    public SceneObject? PressTarget { get; internal set; }

    /// <summary>The object that receives the drag events of this press, or none.</summary>
    public SceneObject? DragTarget { get; internal set; }

    /// <summary>True from begin-drag to end-drag.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>True while the pointer is down.</summary>
    public bool IsPressed { get; internal set; }
}
