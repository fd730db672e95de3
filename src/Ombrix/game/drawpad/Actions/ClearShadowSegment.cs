using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Zolt.DrawPad.Actions;

/// <summary>Hides the pad's shadow segment; fails only on a pad whose set-up did not finish (no shadow).</summary>
[NodeGraphGroupName("DrawPad")]
public class ClearShadowSegment : CoreAction
{
    [InjectComponent] private Components.DrawPad? _drawPad;

    protected override bool Action()
    {
        var shadow = _drawPad!.CurrentShadowSegment;
        if (EngineObject.IsMissing(shadow))
        {
            return false;
        }

        shadow.SceneObject.SetActive(false);
        return true;
    }
}
