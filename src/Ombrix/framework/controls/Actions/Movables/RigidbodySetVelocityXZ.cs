using System.Numerics;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.Vexa.HyperControls.Components.Movables;

namespace Zolt.Vexa.HyperControls.Actions.Movables;

/// <summary>
/// Sets the body's world velocity to (x, 0, y) of the input × sensitivity: the input's y drives
/// z, and the vertical velocity is zeroed every time.
/// </summary>
[NodeGraphGroupName("Vexa/HyperControls/Movables")]
public class RigidbodySetVelocityXZ : CoreAction
{
    [InjectComponent] private RigidbodyMovable? _rigidbodyMovable;

    private Vector3 _moveVector;

    /// <summary>The velocity of the latest execution.</summary>
    public Vector3 MoveVector => _moveVector;

    protected override bool Action()
    {
        var movable = _rigidbodyMovable!;
        var axis = movable.InputAxis?.Axis ?? Vector2.Zero;
        var s = movable.sensitivity;
        _moveVector = new Vector3(axis.X * s, 0f, axis.Y * s);
        if (movable.Rigidbody is { } body)
        {
            body.Velocity = _moveVector;
        }

        return true;
    }
}
