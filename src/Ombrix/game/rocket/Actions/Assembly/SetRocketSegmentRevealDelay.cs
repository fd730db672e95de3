using Ombrix.Engine.Tweening;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using EngineObject = Ombrix.Engine.EngineObject;

namespace App.Ombrix.Actions.Rocket;

/// <summary>
/// Plays the appearing animation of every built segment, bottom first, each
/// <see cref="AnimationDeltaTime"/> seconds after the one below. A segment object without a
/// tween animation is skipped but still takes its place in the sequence.
/// </summary>
[NodeGraphGroupName("Ombrix/Rocket")]
public class SetRocketSegmentRevealDelay : CoreAction
{
    [ActionParameter]
    public float AnimationDeltaTime = 0.05f;

    [InjectComponent] private Zolt.RocketFactory.Components.Rocket? _rocket;

    private float _currentAnimationTime;

    protected override bool Action()
    {
        _currentAnimationTime = 0f;
        foreach (var segment in _rocket!.Segments)
        {
            if (!EngineObject.IsMissing(segment) && segment.SceneObject.GetComponent<TweenAnimation>() is { } tween)
            {
                tween.StartDelay = _currentAnimationTime;
                tween.Rebuild();
                tween.Play();
            }

            _currentAnimationTime += AnimationDeltaTime;
        }

        return true;
    }
}
