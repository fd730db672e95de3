using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using ParticlesListNode = Zolt.SomeFX.Components.ParticlesList;

namespace Zolt.SomeFX.Actions.ParticlesList;

/// <summary>Plays every system of the connected list in list order, with their child systems. Empty entries are skipped.</summary>
[NodeGraphGroupName("Some FX/ParticlesList")]
public class PlayParticlesList : CoreAction
{
    public InputComponent<ParticlesListNode>? ParticlesList;

    protected override bool Action()
    {
        if (ParticlesList?.Component is not { } list)
        {
            return false;
        }

        var systems = list.ParticleSystems;
        for (var i = 0; i < systems.Count; i++)
        {
            if (systems[i] is { IsDestroyed: false } system)
            {
                system.Play(withChildren: true);
            }
        }

        return true;
    }
}
