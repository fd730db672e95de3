using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Zolt.Vexa.Basis.Components.Links;

/// <summary>Exposes one authored scene object to the graph. Required: a link left empty stops its host's wiring.</summary>
/// <remarks><see cref="SceneObject"/> is the linked object; the link's own is <c>Component.SceneObject</c>.</remarks>
[NodeGraphGroupName("Vexa/Basis/Links")]
public class SceneObjectLink : CoreComponent
{
    [Stored, NotNull, InspectorCaption("Dependencies")]
    protected SceneObject? _sceneObject;

    /// <summary>The linked object.</summary>
    public new SceneObject? SceneObject => _sceneObject;
}
