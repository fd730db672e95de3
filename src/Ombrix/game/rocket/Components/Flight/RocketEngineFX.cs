using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;

namespace App.Ombrix.Components.Rocket;

/// <summary>The rocket's engine flame: a particle system started and stopped with its children.</summary>
[SinglePerObject]
[NodeGraphGroupName("Ombrix/Rocket")]
public class RocketEngineFX : CoreComponent
{
    [Stored, NotNull]
    private global::Ombrix.Engine.Effects.ParticleSystem? _particleSystem;

    [InspectorCaption("Ports"), BindInputSignal(nameof(StartFX))]
    public InputSignal? CallStartFX;

    [BindInputSignal(nameof(StopFX))]
    public InputSignal? CallStopFX;

    public global::Ombrix.Engine.Effects.ParticleSystem? ParticleSystem => _particleSystem;

    public void StartFX() => _particleSystem?.Play(withChildren: true);

    /// <summary>Stops emitting, children included; particles already alive run out.</summary>
    public void StopFX() => _particleSystem?.Stop(withChildren: true, clear: false);
}
