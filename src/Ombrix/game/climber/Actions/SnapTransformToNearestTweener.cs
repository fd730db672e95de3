using Ombrix.Engine;
using Talvo.Components;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.Vexa.Basis.Components.Links;

namespace Talvo.Actions;

/// <summary>
/// Moves the linked transform onto the tweener nearest the target (the first of equal ones).
/// Fails without tweeners, a target or a linked transform.
/// </summary>
[NodeGraphGroupName("Talvo/LookAt")]
public class SnapTransformToNearestTweener : CoreAction
{
    [InjectComponent] private LookAtTweenerList? _tweenerList;
    [InjectComponent] private TargetLink? _target;
    [InjectComponent] private TransformLink? _transform;

    protected override bool Action()
    {
        var tweeners = _tweenerList!.tweeners;
        var moved = _transform!.Transform;
        if (tweeners.Count == 0 || _target!.Transform is not { } target || EngineObject.IsMissing(moved))
        {
            return false;
        }

        var targetPosition = target.Position;
        var nearest = tweeners[0];
        var best = float.PositiveInfinity;
        foreach (var tweener in tweeners)
        {
            var d = System.Numerics.Vector3.Distance(tweener.Transform.Position, targetPosition);
            if (d < best)
            {
                best = d;
                nearest = tweener;
            }
        }

        moved.Position = nearest.Transform.Position;
        return true;
    }
}
