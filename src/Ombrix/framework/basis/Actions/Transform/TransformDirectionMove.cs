using System.Numerics;
using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;

namespace Zolt.Vexa.Basis.Actions.Transform;

/// <summary>Moves the host's transform by <see cref="MoveSpeed"/> × <see cref="DeltaTime"/>, along its own axes or the world's.</summary>
[NodeGraphGroupName("Vexa/Basis/Transform")]
public class TransformDirectionMove : CoreAction
{
    [InjectComponent] private Ombrix.Engine.Transform? _transform;

    public InputData<float>? DeltaTime;

    [ActionParameter] public Vector3 MoveSpeed;
    [ActionParameter] public bool LocalSpace;

    protected override bool Action()
    {
        var step = MoveSpeed * (DeltaTime?.Data ?? 0f);
        _transform!.Translate(step, LocalSpace ? Space.Self : Space.World);
        return true;
    }
}
