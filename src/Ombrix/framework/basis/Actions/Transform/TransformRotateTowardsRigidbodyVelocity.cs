using System.Numerics;
using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Zolt.Vexa.Basis.Actions.Transform;

/// <summary>
/// Turns the host's transform to face along its rigid body's velocity, leaving out the axes
/// <see cref="X"/>, <see cref="Y"/>, <see cref="Z"/> mark. Fails (and so fires nothing) when the
/// remaining velocity is shorter than <see cref="ActivationThreshold"/>: the body is not moving.
/// </summary>
[NodeGraphGroupName("Vexa/Basis/Transform")]
public class TransformRotateTowardsRigidbodyVelocity : CoreAction
{
    [InjectComponent] private Ombrix.Engine.Transform? _transform;
    [InjectComponent] private Ombrix.Engine.Physics.Rigidbody? _rigidbody;

    [ActionParameter] public float ActivationThreshold = 0.09f;
    [ActionParameter] public bool X;
    [ActionParameter] public bool Y;
    [ActionParameter] public bool Z;

    private Vector3 _actualDirection;

    /// <summary>The direction of the latest execution, after the excluded axes were zeroed.</summary>
    public Vector3 ActualDirection => _actualDirection;

    protected override bool Action()
    {
        var direction = _rigidbody!.Velocity;
        if (X)
        {
            direction.X = 0f;
        }

        if (Y)
        {
            direction.Y = 0f;
        }

        if (Z)
        {
            direction.Z = 0f;
        }

        _actualDirection = direction;
        if (direction.Length() < ActivationThreshold)
        {
            return false;
        }

        _transform!.Rotation = EngineMath.LookRotation(direction, Axis.Y);
        return true;
    }
}
