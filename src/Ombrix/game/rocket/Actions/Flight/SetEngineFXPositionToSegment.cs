using App.Ombrix.Components.Rocket;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using EngineObject = Ombrix.Engine.EngineObject;

namespace App.Ombrix.Actions.Rocket;

/// <summary>
/// Moves the engine flame to the current segment's local position, so after each burn it sits
/// at the lowest segment. Fails when there is no current segment or no particle system.
/// </summary>
[NodeGraphGroupName("Ombrix/Rocket")]
public class SetEngineFXPositionToSegment : CoreAction
{
    [InjectComponent] private FlyingRocket? _flyingRocket;
    [InjectComponent] private RocketEngineFX? _rocketEngineFX;

    protected override bool Action()
    {
        var segment = _flyingRocket?.CurrentRocketSegment;
        var flame = _rocketEngineFX?.ParticleSystem;
        if (EngineObject.IsMissing(segment) || EngineObject.IsMissing(flame))
        {
            return false;
        }

        flame.Transform.LocalPosition = segment.SceneObject.Transform.LocalPosition;
        return true;
    }
}
