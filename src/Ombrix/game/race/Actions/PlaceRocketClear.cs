using System.Numerics;
using Ombrix.Engine;
using Ombrix.Engine.Physics;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using RocketComponent = Zolt.RocketFactory.Components.Rocket;

namespace App.Ombrix.Actions.Race;

/// <summary>
/// Places a freshly built rocket clear of the ground and of the blocks. First it lifts the
/// rocket so that it stands on the spot it was built at: its lowest point (segment bases and
/// tips) <see cref="clearance"/> above the host's position (a stroke drawn downwards is built
/// below the origin, into the ground or the blocks the old rocket stood on). Then, when a
/// segment would reach into a collider on <see cref="obstacleLayer"/> (a new shape redrawn
/// mid-shaft, leaning into a block), it moves the rocket by the smallest shift, in steps of
/// <see cref="searchStep"/> up to <see cref="searchRadius"/> sideways and downwards, that leaves
/// every segment free and is reached from the spot without passing through a block; with none,
/// the rocket stays on its spot. An unobstructed rocket never moves sideways, so a rebuild never
/// carries it across the level. Run after the build, with the rocket upright. Fails when the
/// rocket has no segments.
/// </summary>
/// <remarks>
/// A segment counts as free when rays along its middle and its two long edges (its collider's
/// width, or just the middle without a box collider) meet no obstacle; rays are chained from
/// the spot, which the old rocket held, so a segment inside a block is seen too.
/// </remarks>
[NodeGraphGroupName("Ombrix/Race")]
public class PlaceRocketClear : CoreAction
{
    [InjectComponent] private RocketComponent? _rocket;

    [ActionParameter] public float clearance = 0.1f;

    /// <summary>Physics layer of the blocks the rocket must start clear of; below 0, none are looked for.</summary>
    [ActionParameter] public int obstacleLayer = -1;

    [ActionParameter] public float searchStep = 0.25f;

    [ActionParameter] public float searchRadius = 4f;

    protected override bool Action()
    {
        var segments = _rocket!.Segments;
        if (segments.Count == 0)
        {
            return false;
        }

        var lowest = float.MaxValue;
        for (var i = 0; i < segments.Count; i++)
        {
            var transform = segments[i].SceneObject.Transform;
            var model = segments[i].RocketSegmentModel;
            var baseAt = transform.LocalPosition;
            var tip = baseAt + (Vector3.Transform(Axis.Y, transform.LocalRotation) * (model?.Height ?? 0f));
            lowest = MathF.Min(lowest, MathF.Min(baseAt.Y, tip.Y));
        }

        var root = _rocket.SceneObject.Transform;
        var spot = root.Position;
        var shift = new Vector3(0f, clearance - lowest, 0f);
        root.Position += Vector3.Transform(shift, root.Rotation);
        if (obstacleLayer is >= 0 and <= 31 && searchStep > 0f)
        {
            MoveClear(root, spot, 1 << obstacleLayer);
        }

        return true;
    }

    /// <summary>Tries shifts ring by ring (nearest first; at equal distance sideways before down, left before right) until the rocket is free.</summary>
    private void MoveClear(Transform root, Vector3 spot, int mask)
    {
        var physics = Engine.Physics;
        var placed = root.Position;
        if (IsFree(physics, spot, Vector3.Zero, mask))
        {
            return;
        }

        var rings = (int)MathF.Floor(searchRadius / searchStep);
        for (var ring = 1; ring <= rings; ring++)
        {
            for (var down = 0; down <= ring; down++)
            {
                for (var side = -1; side <= 1; side += 2)
                {
                    var across = ring - down;
                    var shift = new Vector3(side * across * searchStep, -down * searchStep, 0f);
                    if (Reachable(physics, spot, shift, mask) && IsFree(physics, spot, shift, mask))
                    {
                        root.Position = placed + shift;
                        return;
                    }

                    if (across == 0)
                    {
                        break;
                    }
                }
            }
        }

        root.Position = placed;
    }

    private static bool Reachable(PhysicsSpace physics, Vector3 spot, Vector3 shift, int mask) =>
        Free(physics, spot, spot + shift, mask);

    /// <summary>True when every segment, moved by <paramref name="shift"/>, meets no obstacle.</summary>
    private bool IsFree(PhysicsSpace physics, Vector3 spot, Vector3 shift, int mask)
    {
        var segments = _rocket!.Segments;
        var from = spot + shift;
        for (var i = 0; i < segments.Count; i++)
        {
            var segment = segments[i];
            var transform = segment.SceneObject.Transform;
            var up = Vector3.Transform(Axis.Y, transform.Rotation);
            var right = Vector3.Transform(Axis.X, transform.Rotation);
            var baseAt = transform.Position + shift;
            var tip = baseAt + (up * (segment.RocketSegmentModel?.Height ?? 0f));
            var half = segment.SceneObject.GetComponent<BoxCollider>() is { } box ? box.Size.X * 0.5f : 0f;
            if (!Free(physics, from, baseAt, mask) || !Free(physics, baseAt, tip, mask))
            {
                return false;
            }

            if (half > 0f && (!Free(physics, baseAt, baseAt + (right * half), mask) || !Free(physics, baseAt, baseAt - (right * half), mask)
                || !Free(physics, baseAt + (right * half), tip + (right * half), mask) || !Free(physics, baseAt - (right * half), tip - (right * half), mask)))
            {
                return false;
            }

            from = tip;
        }

        return true;
    }

    private static bool Free(PhysicsSpace physics, Vector3 from, Vector3 to, int mask)
    {
        var way = to - from;
        var length = way.Length();
        return length < 1e-5f || !physics.Raycast(from, way / length, out _, length, mask);
    }
}
