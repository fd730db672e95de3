using System.Numerics;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Transform = Ombrix.Engine.Transform;

namespace App.Ombrix.Actions.Rocket;

/// <summary>Sets the host's world rotation to none, standing the rocket upright.</summary>
[NodeGraphGroupName("Ombrix/Rocket")]
public class ResetRocketRotation : CoreAction
{
    [InjectComponent] private Transform? _transform;

    protected override bool Action()
    {
        _transform!.Rotation = Quaternion.Identity;
        return true;
    }
}
