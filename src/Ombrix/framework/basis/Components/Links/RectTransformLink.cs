using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Zolt.Vexa.Basis.Components.Links;

/// <summary>Exposes one authored UI element's rectangle transform to the graph. Required: a link left empty stops its host's wiring.</summary>
[NodeGraphGroupName("Vexa/Basis/Links")]
public class RectTransformLink : CoreComponent
{
    [Stored, NotNull, InspectorCaption("Dependencies")]
    protected Ombrix.Engine.UI.RectTransform? _rectTransform;

    public Ombrix.Engine.UI.RectTransform? RectTransform => _rectTransform;
}
