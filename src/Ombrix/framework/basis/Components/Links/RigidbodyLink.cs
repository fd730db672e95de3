using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Zolt.Vexa.Basis.Components.Links;

/// <summary>Exposes one authored rigid body to the graph. Required: a link left empty stops its host's wiring.</summary>
[NodeGraphGroupName("Vexa/Basis/Links")]
public class RigidbodyLink : CoreComponent
{
    [Stored, NotNull, InspectorCaption("Dependencies")]
    protected Ombrix.Engine.Physics.Rigidbody? _rigidbody;

    public Ombrix.Engine.Physics.Rigidbody? Rigidbody => _rigidbody;
}
