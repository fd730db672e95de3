using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Zolt.Vexa.Basis.Components.Links;

/// <summary>
/// Exposes one authored transform, possibly of another object, to the graph. Required: a link
/// left empty stops its host's wiring. Base of the game's own transform-carrying nodes.
/// </summary>
/// <remarks><see cref="Transform"/> is the linked transform; the link's own is <c>SceneObject.Transform</c>.</remarks>
[NodeGraphGroupName("Vexa/Basis/Links")]
public class TransformLink : CoreComponent
{
    [Stored, NotNull, InspectorCaption("Dependencies")]
    protected Transform? _transform;

    /// <summary>The linked transform.</summary>
    public new Transform? Transform => _transform;
}
