using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Zolt.Vexa.Basis.Actions.Rigidbody;

/// <summary>Sets the kinematic flag of the host's rigid body to <see cref="isKinematic"/>.</summary>
[NodeGraphGroupName("Vexa/Basis/Rigidbody")]
public class SetRigidbodyIsKinematicTo : CoreAction
{
    [InjectComponent] private Ombrix.Engine.Physics.Rigidbody? _rigidbody;

    [ActionParameter] public bool isKinematic = true;

    protected override bool Action()
    {
        _rigidbody!.IsKinematic = isKinematic;
        return true;
    }
}
