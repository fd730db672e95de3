using App.Ombrix.Components.Rocket;
using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using RocketComponent = Zolt.RocketFactory.Components.Rocket;

namespace App.Ombrix.Actions.Race;

/// <summary>
/// Succeeds while the host's rocket thrusts turned over: it is active and the segment that burns
/// points more than <see cref="maxTilt"/> degrees away from straight up, so its thrust drives it
/// down or sideways into the level (a rocket that hit a wall hard turns over and stays pinned
/// against a ledge until it has burned out). A bot switches such a rocket off and plans again
/// from where it is, as a player redraws. Fails otherwise, and without a burning segment.
/// </summary>
[NodeGraphGroupName("Ombrix/Race")]
public class CheckRocketTurnedOver : CoreAction
{
    [InjectComponent] private RocketComponent? _rocket;
    [InjectComponent] private FlyingRocket? _flying;

    [ActionParameter] public float maxTilt = 100f;

    protected override bool Action()
    {
        if (_rocket is not { Active: true } || _flying?.CurrentRocketSegment is not { } segment || EngineObject.IsMissing(segment))
        {
            return false;
        }

        return segment.SceneObject.Transform.Up.Y < PortableMath.Cos(maxTilt * EngineMath.DegToRad);
    }
}
