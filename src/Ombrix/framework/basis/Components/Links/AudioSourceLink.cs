using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Zolt.Vexa.Basis.Components.Links;

/// <summary>Exposes one authored audio source to the graph. Required: a link left empty stops its host's wiring.</summary>
[NodeGraphGroupName("Vexa/Basis/Links")]
public class AudioSourceLink : CoreComponent
{
    [Stored, NotNull, InspectorCaption("Dependencies")]
    protected Ombrix.Engine.Audio.AudioSource? _audioSource;

    public Ombrix.Engine.Audio.AudioSource? AudioSource => _audioSource;
}
