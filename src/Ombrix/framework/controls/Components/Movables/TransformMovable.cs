using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.Vexa.HyperControls.Interfaces;

namespace Zolt.Vexa.HyperControls.Components.Movables;

/// <summary>
/// The input and speed for moving a transform across the ground plane. The move action
/// translates the transform of the object's transform link, not <see cref="Transform"/>.
/// </summary>
[SinglePerObject]
[NodeGraphGroupName("Vexa/HyperControls/Movables")]
public class TransformMovable : CoreComponent
{
    [Stored, NotNull, InspectorCaption("Dependencies")]
    private Axis2D? _inputAxis;

    [Stored, NotNull]
    private Transform? _transform;

    [InspectorCaption("Settings")]
    public float sensitivity = 2f;

    public IAxis2D? InputAxis => _inputAxis;

    public new Transform? Transform => _transform;
}
