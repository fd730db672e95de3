using Ombrix.Engine;
using Ombrix.Engine.Physics;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;

namespace Zolt.CoinCollector.Components;

/// <summary>
/// A coin worth <see cref="amount"/>. When a body carrying a <see cref="CoinCollector"/> touches
/// the coin's collider (solid or trigger), the coin remembers that collector and fires
/// <see cref="OnCollisionWithCollector"/>. Every touch fires; the coin's graph makes it single-use.
/// </summary>
[SinglePerObject]
[NodeGraphGroupName("CoinCollector")]
public class CoinCollectible : CoreComponent
{
    [InspectorCaption("Data")]
    public int amount;

    [InspectorCaption("Ports")]
    public OutputSignal? OnCollisionWithCollector;

    private CoinCollector? _coinCollector;

    /// <summary>The collector that touched the coin last, or none.</summary>
    public CoinCollector? CoinCollector => _coinCollector;

    protected override void OnCollisionStarted(Collision collision) => Touched(collision.SceneObject);

    protected override void OnTriggerEntered(Collider other) => Touched(other.AttachedRigidbody?.SceneObject ?? other.SceneObject);

    private void Touched(SceneObject toucher)
    {
        if (toucher.GetComponent<CoinCollector>() is not { } collector)
        {
            return;
        }

        _coinCollector = collector;
        OnCollisionWithCollector?.Invoke();
    }
}
