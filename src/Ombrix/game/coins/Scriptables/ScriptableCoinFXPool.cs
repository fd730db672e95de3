using Ombrix.Engine;
using Zolt.AppCore.Attributes;
using Zolt.CoinCollector.Components;
using Zolt.Vexa.ObjectsPool.Scriptables;

namespace Zolt.CoinCollector.Scriptables;

/// <summary>
/// The coin effect pool, shared so any graph in the scene can ask for an effect. The effect
/// objects themselves live under the scene's <see cref="CoinFXPool"/>, which registers itself
/// here and fills the pool when it wakes, and releases it when destroyed.
/// </summary>
/// <remarks>
/// The registration and the filled flag describe the running scene only, so they are never
/// written to the asset: a stale flag read back from a file would lock every later scene out.
/// </remarks>
[AssetCreationMenu("CoinCollector/ScriptableFXPool", "ScriptableCoinFXPool")]
public class ScriptableCoinFXPool : ScriptableBasePool<CoinFX>
{
    /// <summary>The template of one effect; its root carries a <see cref="CoinFX"/>.</summary>
    [InspectorCaption("Dependencies")]
    public SceneObject? FXBlueprint;

    /// <summary>The component that holds the effect objects in the running scene, or none.</summary>
    [NonSerialized, InspectorCaption("Runtime Only")]
    public CoinFXPool? coinFXPool;

    /// <summary>True while a <see cref="CoinFXPool"/> has filled this pool.</summary>
    [NonSerialized, InspectorCaption("States")]
    public bool instantiated;

    /// <summary>The registered pool component, unless it is gone.</summary>
    public CoinFXPool? RegisteredPool => EngineObject.IsMissing(coinFXPool) ? null : coinFXPool;

    /// <summary>Forgets the effect objects of an earlier or ending scene, waiting or not.</summary>
    public void Empty()
    {
        PoolItems.Clear();
        PoolQueue.Clear();
    }

    /// <summary>Copies the blueprint under the registered pool component, inactive, and ties the copy to this pool.</summary>
    /// <exception cref="InvalidOperationException">No pool component is registered, the blueprint is missing or carries no <see cref="CoinFX"/>.</exception>
    protected override CoinFX InstantiatePoolObject()
    {
        var parent = RegisteredPool
            ?? throw new InvalidOperationException($"Coin effect pool '{Name}' has no CoinFXPool in the scene to create effects under.");
        if (EngineObject.IsMissing(FXBlueprint))
        {
            throw new InvalidOperationException($"Coin effect pool '{Name}' has no FXBlueprint.");
        }

        var copy = Engine.Instantiate(FXBlueprint, parent.Transform);
        copy.SetActive(false);
        var effect = copy.GetComponent<CoinFX>();
        if (effect is null)
        {
            Engine.Destroy(copy);
            throw new InvalidOperationException($"The FXBlueprint '{FXBlueprint.Name}' of coin effect pool '{Name}' carries no CoinFX.");
        }

        effect.Pool = this;
        return effect;
    }
}
