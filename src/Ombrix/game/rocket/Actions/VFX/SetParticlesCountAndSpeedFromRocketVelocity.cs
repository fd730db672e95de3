using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.Vexa.Basis.Components.Links;

namespace App.Ombrix.Actions.VFX;

/// <summary>A pass-through step kept in flame graphs: changes nothing and succeeds, so the flow goes on.</summary>
[NodeGraphGroupName("Ombrix/VFX")]
public class SetParticlesCountAndSpeedFromRocketVelocity : CoreAction
{
    [InjectComponent] private RigidbodyLink? _rigidbodyLink;
    [InjectComponent] private ParticleSystemLink? _particleSystemLink;

    /// <summary>The rocket body the flame would follow.</summary>
    public RigidbodyLink? RigidbodyLink => _rigidbodyLink;

    /// <summary>The flame it would shape.</summary>
    public ParticleSystemLink? ParticleSystemLink => _particleSystemLink;

    protected override bool Action() => true;
}
