using System.Numerics;
using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.Vexa.Basis.Components.Links;
using Zolt.Vexa.HyperControls.Components.Movables;

namespace Zolt.Vexa.HyperControls.Actions.Movables;

/// <summary>
/// Translates the transform of the object's <see cref="TransformLink"/> by (x, 0, y) of the
/// input × sensitivity × <see cref="DeltaTime"/>, along that transform's own axes.
/// </summary>
[NodeGraphGroupName("Vexa/HyperControls/Movables")]
public class TransformMoveXZ : CoreAction
{
    public InputData<float>? DeltaTime;

    [InjectComponent] private TransformMovable? _transformMovable;
    [InjectComponent] private TransformLink? _transformComponent;

    private Vector3 _moveVector;

    /// <summary>The step of the latest execution, in the moved transform's own axes.</summary>
    public Vector3 MoveVector => _moveVector;

    protected override bool Action()
    {
        var movable = _transformMovable!;
        var axis = movable.InputAxis?.Axis ?? Vector2.Zero;
        var s = movable.sensitivity;
        var t = DeltaTime?.Data ?? 0f;
        _moveVector = new Vector3(axis.X * s * t, 0f, axis.Y * s * t);
        _transformComponent!.Transform?.Translate(_moveVector, Space.Self);
        return true;
    }
}
