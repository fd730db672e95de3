using System.Numerics;
using Ombrix.Engine;
using Ombrix.Engine.Physics;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using RocketComponent = Zolt.RocketFactory.Components.Rocket;

namespace App.Ombrix.Actions.Race;

/// <summary>
/// Brings the rocket's origin to where the rocket is: the base of its lowest remaining segment.
/// A burning rocket loses segments from the bottom while its origin stays at the base of the
/// first one, which may by now be far below or beside what is left (inside a wall, after a
/// spin). Run before the rocket is cleared, so the new rocket is built where the old one was.
/// With an <see cref="obstacleLayer"/>, a base pressed into a block on that layer (a rocket
/// that fell against a wall rests a little inside it) is brought out first, to just outside
/// the nearest face: every ray cast from the origin afterwards (the bots' path, the placing of
/// the new rocket) starts in the open, since a ray that starts inside a collider never sees it
/// and would lead out through the wall. Only the origin moves: the segments (and a body's centre
/// of mass) stay where they are in the world, so a rocket that is not rebuilt after all (a bot
/// that found no way up) falls on as it was. Does nothing (and succeeds) when the rocket has no
/// segments.
/// </summary>
[NodeGraphGroupName("Ombrix/Race")]
public class MoveRocketToLowestSegment : CoreAction
{
    // The four ways a pressed-in base is brought out along: sideways first, then up and down.
    private static readonly Vector3[] Ways = [Axis.X, -Axis.X, Axis.Y, -Axis.Y];

    [InjectComponent] private RocketComponent? _rocket;
    [InjectComponent] private Rigidbody? _body;

    /// <summary>Physics layer of the blocks the origin must not be left inside; below 0, none are looked for.</summary>
    [ActionParameter] public int obstacleLayer = -1;

    /// <summary>How deep (world units) a base may lie inside a block and still be brought out of it.</summary>
    [ActionParameter] public float reach = 1f;

    /// <summary>How far outside the face a base brought out is left.</summary>
    [ActionParameter] public float margin = 0.05f;

    protected override bool Action()
    {
        var segments = _rocket!.Segments;
        if (segments.Count > 0 && !EngineObject.IsMissing(segments[0]))
        {
            var at = segments[0].SceneObject.Transform.Position;
            if (obstacleLayer is >= 0 and <= 31 && reach > 0f)
            {
                at = OutOfObstacles(at, 1 << obstacleLayer);
            }

            var root = _rocket.SceneObject.Transform;
            var moved = at - root.Position;
            root.Position = at;
            for (var i = 0; i < segments.Count; i++)
            {
                if (!EngineObject.IsMissing(segments[i]))
                {
                    var segment = segments[i].SceneObject.Transform;
                    segment.Position -= moved;
                }
            }

            if (_body is { } body)
            {
                body.CenterOfMass -= Vector3.Transform(moved, Quaternion.Inverse(root.Rotation));
            }
        }

        return true;
    }

    /// <summary>
    /// <paramref name="point"/> moved out of the obstacle it lies in, by the shortest of the four
    /// ways, or as it is when it lies in the open. Along a way, a ray from <see cref="reach"/>
    /// away back towards the point finds the nearest face on that side; the point is inside when
    /// a ray from the point out towards that face meets nothing before it (in the open, it would
    /// meet the same block's near side first).
    /// </summary>
    private Vector3 OutOfObstacles(Vector3 point, int mask)
    {
        var physics = Engine.Physics;
        var depth = float.PositiveInfinity;
        var way = Vector3.Zero;
        foreach (var direction in Ways)
        {
            if (!physics.Raycast(point + (direction * reach), -direction, out var face, reach, mask))
            {
                continue;
            }

            var toFace = reach - face.Distance;
            var open = toFace > 1e-4f && physics.Raycast(point, direction, out var near, toFace, mask) && near.Distance < toFace - 1e-4f;
            if (!open && toFace < depth)
            {
                depth = toFace;
                way = direction;
            }
        }

        return float.IsPositiveInfinity(depth) ? point : point + (way * (depth + margin));
    }
}
