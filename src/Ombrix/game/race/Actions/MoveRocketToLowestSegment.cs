using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using RocketComponent = Zolt.RocketFactory.Components.Rocket;

namespace App.Ombrix.Actions.Race;

/// <summary>
/// Brings the rocket's origin to where the rocket is: the base of its lowest remaining segment.
/// A burning rocket loses segments from the bottom while its origin stays at the base of the
/// first one, which may by now be far below or beside what is left (inside a wall, after a
/// spin). Run before the rocket is cleared, so the new rocket is built where the old one was.
/// Does nothing (and succeeds) when the rocket has no segments.
/// </summary>
[NodeGraphGroupName("Ombrix/Race")]
public class MoveRocketToLowestSegment : CoreAction
{
    [InjectComponent] private RocketComponent? _rocket;

    protected override bool Action()
    {
        var segments = _rocket!.Segments;
        if (segments.Count > 0 && !EngineObject.IsMissing(segments[0]))
        {
            _rocket.SceneObject.Transform.Position = segments[0].SceneObject.Transform.Position;
        }

        return true;
    }
}
