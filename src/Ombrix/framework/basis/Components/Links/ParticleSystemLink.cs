using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;

namespace Zolt.Vexa.Basis.Components.Links;

/// <summary>
/// Exposes one authored particle system to the graph; <see cref="CallPlay"/> starts it playing
/// and then fires <see cref="OnPlay"/>. Required: a link left empty stops its host's wiring.
/// </summary>
[NodeGraphGroupName("Vexa/Basis/Links")]
public class ParticleSystemLink : CoreComponent
{
    [Stored, NotNull, InspectorCaption("Dependencies")]
    protected Ombrix.Engine.Effects.ParticleSystem? _particleSystem;

    [InspectorCaption("Ports")]
    [BindInputSignal(nameof(Play))]
    public InputSignal? CallPlay;

    public OutputSignal? OnPlay;

    public Ombrix.Engine.Effects.ParticleSystem? ParticleSystem => _particleSystem;

    public void Play()
    {
        _particleSystem?.Play();
        OnPlay?.Invoke();
    }
}
