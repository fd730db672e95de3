using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Zolt.Vexa.Basis.Components.Links;

/// <summary>Exposes one authored text label to the graph. Required: a link left empty stops its host's wiring.</summary>
[NodeGraphGroupName("Vexa/Basis/Links")]
public class QuillTextLink : CoreComponent
{
    [Stored, NotNull, InspectorCaption("Dependencies")]
    protected Ombrix.Engine.UI.QuillText? _quillText;

    public Ombrix.Engine.UI.QuillText? QuillText => _quillText;
}
