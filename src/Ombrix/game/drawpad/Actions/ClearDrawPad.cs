using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Zolt.DrawPad.Actions;

/// <summary>
/// Gives every drawn segment back to its pool (hidden and queued), empties the drawn list and
/// hides the shadow. The chain end and the pointer position stay as they are.
/// </summary>
[NodeGraphGroupName("DrawPad")]
public class ClearDrawPad : CoreAction
{
    [InjectComponent] private Components.DrawPad? _drawPad;

    protected override bool Action()
    {
        var pad = _drawPad!;
        var drawn = pad.DrawnSegments;
        for (var i = 0; i < drawn.Count; i++)
        {
            drawn[i].ReturnToPool();
        }

        drawn.Clear();
        var shadow = pad.CurrentShadowSegment;
        if (!EngineObject.IsMissing(shadow))
        {
            shadow.SceneObject.SetActive(false);
        }

        return true;
    }
}
