using Ombrix.Engine;
using Ombrix.Engine.Physics;
using Ombrix.Engine.Serialization;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.Vexa.HyperControls.Interfaces;

namespace Zolt.Vexa.HyperControls.Components.Movables;

/// <summary>A body driven across the ground plane by a two-axis input, at <see cref="sensitivity"/> units per second at full deflection.</summary>
[SinglePerObject]
[NodeGraphGroupName("Vexa/HyperControls/Movables")]
public class RigidbodyMovable : CoreComponent
{
    [Stored, NotNull, InspectorCaption("Dependencies")]
    private Rigidbody? _rigidbody;

    [Stored, NotNull]
    private Axis2D? _inputAxis;

    [InspectorCaption("Settings")]
    public float sensitivity = 2f;

    public Rigidbody? Rigidbody => _rigidbody;

    public IAxis2D? InputAxis => _inputAxis;
}
