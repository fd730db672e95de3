using System.Numerics;
using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.CoinCollector.Scriptables;

namespace Zolt.CoinCollector.Components;

/// <summary>Gives a graph access to the shared coin effect pool.</summary>
[SinglePerObject]
[NodeGraphGroupName("CoinCollector")]
public class CoinFXPoolProvider : CoreComponent
{
    [NotNull, InspectorCaption("Dependencies")]
    public ScriptableCoinFXPool? scriptableFXPool;

    /// <summary>
    /// Takes an effect from the pool (which grows by its size when empty), places it at
    /// <paramref name="position"/> in the pool component's rectangle, shows it, plays its
    /// particles, fires its hand-out signal and returns it.
    /// </summary>
    /// <exception cref="InvalidOperationException">No pool asset is set, or the pool must grow and no pool component is registered.</exception>
    public CoinFX GetFromPool(Vector2 position)
    {
        var pool = scriptableFXPool
            ?? throw new InvalidOperationException($"'{Name}' ({nameof(CoinFXPoolProvider)}) has no coin effect pool.");
        var effect = pool.GetFromPool();
        effect.Launch(position);
        return effect;
    }
}
