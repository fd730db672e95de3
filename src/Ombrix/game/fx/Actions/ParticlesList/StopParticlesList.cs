using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using ParticlesListNode = Zolt.SomeFX.Components.ParticlesList;

namespace Zolt.SomeFX.Actions.ParticlesList;

/// <summary>
/// Stops the emission of every system of the connected list in list order, with their child
/// systems; particles already alive run out. Empty entries are skipped.
/// </summary>
[NodeGraphGroupName("Some FX/ParticlesList")]
public class StopParticlesList : CoreAction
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
                system.Stop(withChildren: true, clear: false);
            }
        }

        return true;
    }
}
