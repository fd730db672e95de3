using System.Numerics;
using Ombrix.Engine;
using Talvo.Components;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Talvo.Actions;

/// <summary>
/// Slides every tweener to the point of its rail nearest the target. A rail whose ends coincide
/// holds its tweener on that point; a tweener without both ends is skipped. Fails without a target.
/// </summary>
[NodeGraphGroupName("Talvo/LookAt")]
public class UpdateTweenerPositions : CoreAction
{
    [InjectComponent] private LookAtTweenerList? _tweenerList;
    [InjectComponent] private TargetLink? _target;

    protected override bool Action()
    {
        if (_target!.Transform is not { } target)
        {
            return false;
        }

        var p = target.Position;
        foreach (var tweener in _tweenerList!.tweeners)
        {
            if (EngineObject.IsMissing(tweener) || EngineObject.IsMissing(tweener.pointA) || EngineObject.IsMissing(tweener.pointB))
            {
                continue;
            }

            tweener.Transform.Position = NearestOnSegment(tweener.pointA.Position, tweener.pointB.Position, p);
        }

        return true;
    }

    /// <summary>The point of segment AB nearest <paramref name="p"/>.</summary>
    public static Vector3 NearestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var projection = lengthSquared < float.Epsilon ? Vector3.Zero : ab * (Vector3.Dot(p - a, ab) / lengthSquared);
        var q = a + projection;
        if (Vector3.Dot(q - a, b - a) < 0f)
        {
            return a;
        }

        return Vector3.Dot(q - b, a - b) < 0f ? b : q;
    }
}
