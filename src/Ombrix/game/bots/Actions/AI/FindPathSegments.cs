using System.Numerics;
using App.Ombrix.Components.AI;
using App.Ombrix.Models.AI;
using Ombrix.Engine;
using Ombrix.Engine.Physics;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace App.Ombrix.Actions.AI;

/// <summary>
/// Casts the brain's fan of rays from its linked transform: straight up, then +a, −a, +2a, −2a, …
/// about the world forward axis (a positive angle leans towards −x). Every direction free for at
/// least one segment length is recorded, in that order, but for a ray that points below the
/// horizontal: a fan wider than a right angle (many side rays at a wide step) would otherwise
/// send the rocket down into the level, where a bot under a block never climbed out. The fan is
/// fixed in world space.
/// </summary>
[NodeGraphGroupName("Ombrix/AI")]
public class FindPathSegments : CoreAction
{
    [InjectComponent] private BotBrain? _botBrain;

    protected override bool Action()
    {
        var brain = _botBrain!;
        brain.PathSegments.Clear();
        var origin = brain.Transform!.Position;
        var physics = Engine.Physics;

        Cast(brain, physics, origin, Quaternion.Identity);
        for (var i = 1; i <= brain.SideRaysCount; i++)
        {
            var radians = brain.AngleBetweenRay * i * EngineMath.DegToRad;
            Cast(brain, physics, origin, PortableMath.AxisAngle(Axis.Z, radians));
            Cast(brain, physics, origin, PortableMath.AxisAngle(Axis.Z, -radians));
        }

        return true;
    }

    private static void Cast(BotBrain brain, PhysicsSpace physics, Vector3 origin, Quaternion angle)
    {
        var direction = Vector3.Transform(Axis.Y, angle);
        if (direction.Y < -1e-4f)
        {
            return;
        }

        var distance = physics.Raycast(origin, direction, out var hit, float.PositiveInfinity, brain.ObstacleLayer)
            ? hit.Distance
            : float.PositiveInfinity;

        if (distance >= brain.DistanceToGenerateSegment)
        {
            brain.PathSegments.Add(new PathSegmentModel { Angle = angle, Distance = distance, Direction = direction });
        }
    }
}
