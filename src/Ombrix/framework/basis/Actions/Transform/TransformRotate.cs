using System.Numerics;
using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;

namespace Zolt.Vexa.Basis.Actions.Transform;

/// <summary>Turns the host's transform by the Euler angles <see cref="RotationSpeed"/> × <see cref="DeltaTime"/> (degrees), about its own axes or the world's.</summary>
[NodeGraphGroupName("Vexa/Basis/Transform")]
public class TransformRotate : CoreAction
{
    [InjectComponent] private Ombrix.Engine.Transform? _transform;

    public InputData<float>? DeltaTime;

    [ActionParameter] public Vector3 RotationSpeed = Vector3.One;
    [ActionParameter] public bool LocalSpace;

    protected override bool Action()
    {
        var turn = RotationSpeed * (DeltaTime?.Data ?? 0f);
        _transform!.Rotate(turn, LocalSpace ? Space.Self : Space.World);
        return true;
    }
}
