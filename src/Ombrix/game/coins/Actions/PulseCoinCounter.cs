using Ombrix.Engine.Tweening;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.CoinCollector.Components;

namespace Zolt.CoinCollector.Actions;

/// <summary>
/// Plays, from its start, the tween animation on the object the host's coin effect is parented
/// to (the coin counter it flies into), so the counter pulses as a coin lands. A counter without
/// a tween is left as it is.
/// </summary>
[NodeGraphGroupName("CoinCollector")]
public class PulseCoinCounter : CoreAction
{
    [InjectComponent] private CoinFX? _FXItem;

    protected override bool Action()
    {
        if (_FXItem!.SceneObject.Transform.Parent?.SceneObject.GetComponent<TweenAnimation>() is { } pulse)
        {
            pulse.Play();
        }

        return true;
    }
}
