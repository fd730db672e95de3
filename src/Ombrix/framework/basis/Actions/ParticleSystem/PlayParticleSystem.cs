using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Zolt.Vexa.Basis.Actions.ParticleSystem;

/// <summary>Starts the host's particle system playing.</summary>
[NodeGraphGroupName("Vexa/Basis/ParticleSystem")]
public class PlayParticleSystem : CoreAction
{
    [InjectComponent] private Ombrix.Engine.Effects.ParticleSystem? _particleSystem;

    protected override bool Action()
    {
        _particleSystem!.Play();
        return true;
    }
}
