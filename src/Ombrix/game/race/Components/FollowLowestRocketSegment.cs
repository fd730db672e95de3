using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using RocketComponent = Zolt.RocketFactory.Components.Rocket;

namespace App.Ombrix.Components.Race;

/// <summary>
/// Keeps its object at what is left of a rocket: after the frame's movement (late frame) at the
/// base of the rocket's lowest remaining segment, or at the rocket's own position while it has
/// none. A burning rocket loses segments from the bottom while its origin stays at the base of
/// the first one, so a camera that follows this object stays on the part still flying, also
/// after the rocket is cleared and built again. Place it on a child of the rocket's body, so
/// whatever reads the followed object's body (its speed) still finds the rocket's.
/// </summary>
[NodeGraphGroupName("Ombrix/Race")]
[SinglePerObject]
public class FollowLowestRocketSegment : CoreComponent
{
    [Stored, NotNull, InspectorCaption("Dependencies")]
    private RocketComponent? _rocket;

    public RocketComponent? Rocket => _rocket;

    protected override void OnLateFrame()
    {
        if (EngineObject.IsMissing(_rocket))
        {
            return;
        }

        var segments = _rocket.Segments;
        Transform.Position = segments.Count > 0 && !EngineObject.IsMissing(segments[0])
            ? segments[0].SceneObject.Transform.Position
            : _rocket.SceneObject.Transform.Position;
    }
}
