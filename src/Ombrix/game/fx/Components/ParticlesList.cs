/*
 * Holds the list that the play and stop actions walk by index, passing over null or destroyed
 * entries.
 */
using Ombrix.Engine;
using Ombrix.Engine.Effects;
using Ombrix.Engine.Serialization;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Zolt.SomeFX.Components;

/// <summary>Particle systems played and stopped together, in list order.</summary>
[NodeGraphGroupName("Some FX")]
public class ParticlesList : CoreComponent
{
    [Stored, InspectorCaption("Dependencies")]
    private List<ParticleSystem> _particleSystems = [];

    /// <summary>
    /// Returns the stored list itself, so a caller's edits change this component.
    /// </summary>
    public List<ParticleSystem> ParticleSystems => _particleSystems;
}
