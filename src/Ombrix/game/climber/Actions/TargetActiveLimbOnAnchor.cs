/*
 * Copies the anchor's remembered point into the limb link; the limb's body moves only when
 * LerpLimbToTargetPosition runs.
 */
using Talvo.Components;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Talvo.Actions;

/// <summary>Pulls the active limb back to the anchor.</summary>
[NodeGraphGroupName("Talvo/Climber")]
public class TargetActiveLimbOnAnchor : CoreAction
{
    [InjectComponent] private ActiveLimbLink? _activeLimb;
    [InjectComponent] private AnchorPoint? _anchor;

    protected override bool Action()
    {
        // Vector3 is copied by value, so a later anchor change needs another run.
        _activeLimb!.targetPoint = _anchor!.point;
        return true;
    }
}
