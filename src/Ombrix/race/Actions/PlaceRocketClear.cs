using System.Numerics;
using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using RocketComponent = Zolt.RocketFactory.Components.Rocket;

namespace App.Ombrix.Actions.Race;

/// <summary>
/// Lifts a freshly built rocket so that it stands on the spot it was built at: its lowest point
/// (segment bases and tips) <see cref="clearance"/> above the host's position. A stroke drawn
/// downwards is built below the origin, into the ground or the blocks the old rocket stood on;
/// lifted, it takes the space the old rocket had. Sideways nothing moves, so a rebuild never
/// carries the rocket across the level. Run after the build, with the rocket upright. Fails when
/// the rocket has no segments.
/// </summary>
[NodeGraphGroupName("Ombrix/Race")]
public class PlaceRocketClear : CoreAction
{
    [InjectComponent] private RocketComponent? _rocket;

    [ActionParameter] public float clearance = 0.1f;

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
            var tip = baseAt + (Vector3.Transform(Vector3.UnitY, transform.LocalRotation) * (model?.Height ?? 0f));
            lowest = MathF.Min(lowest, MathF.Min(baseAt.Y, tip.Y));
        }

        var root = _rocket.SceneObject.Transform;
        var shift = new Vector3(0f, clearance - lowest, 0f);
        root.Position += Vector3.Transform(shift, root.Rotation);
        return true;
    }
}
