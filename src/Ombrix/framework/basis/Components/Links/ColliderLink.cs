using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Zolt.Vexa.Basis.Components.Links;

/// <summary>Exposes one authored collider to the graph. Required: a link left empty stops its host's wiring.</summary>
[NodeGraphGroupName("Vexa/Basis/Links")]
public class ColliderLink : CoreComponent
{
    [Stored, NotNull, InspectorCaption("Dependencies")]
    protected Ombrix.Engine.Physics.Collider? _collider;

    public Ombrix.Engine.Physics.Collider? Collider => _collider;
}
