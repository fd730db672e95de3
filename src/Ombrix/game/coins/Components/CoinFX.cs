using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.CoinCollector.Scriptables;
using Zolt.Vexa.Basis.Components.Links;
using Zolt.Vexa.ObjectsPool.Interfaces;

namespace Zolt.CoinCollector.Components;

/// <summary>
/// The root of one pooled coin effect: links the effect's UI rectangle and its particle system.
/// <see cref="OnInstantiateFromPool"/> fires each time the effect is handed out, which starts the
/// effect's own animation; the animation ends by giving the effect back.
/// </summary>
[SinglePerObject]
[NodeGraphGroupName("CoinCollector")]
public class CoinFX : RectTransformLink, IPoolItem
{
    [Stored, NotNull, InspectorCaption("Dependencies")]
    private global::Ombrix.Engine.Effects.ParticleSystem? _particleSystem;

    [InspectorCaption("Ports")]
    public OutputSignal? OnInstantiateFromPool;

    public global::Ombrix.Engine.Effects.ParticleSystem? Particles => _particleSystem;

    /// <summary>The pool that created this effect; set by the pool.</summary>
    public ScriptableCoinFXPool? Pool { get; set; }

    /// <summary>
    /// Hides the effect and queues it in its pool again. An effect already waiting in the queue is
    /// not queued a second time, so it can never be handed out twice at once.
    /// </summary>
    public void ReturnToPool()
    {
        SceneObject.SetActive(false);
        if (Pool is { } pool && !pool.PoolQueue.Contains(this))
        {
            pool.ReturnToPool(this);
        }
    }

    /// <summary>Hands the effect out at <paramref name="anchoredPosition"/>: shows it, plays its particles and fires <see cref="OnInstantiateFromPool"/>.</summary>
    internal void Launch(System.Numerics.Vector2 anchoredPosition)
    {
        if (RectTransform is { } rect)
        {
            rect.AnchoredPosition = anchoredPosition;
        }

        SceneObject.SetActive(true);
        _particleSystem?.Play(withChildren: true);
        OnInstantiateFromPool?.Invoke();
    }
}
