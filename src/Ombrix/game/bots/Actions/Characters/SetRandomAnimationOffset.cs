using App.Ombrix.Components.Characters;
using Ombrix.Engine.Animation;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace App.Ombrix.Actions.Characters;

/// <summary>
/// Puts identical characters out of step: gives each collected animator, in list order, its own
/// "Animation Offset" drawn from [0, <see cref="MaxOffset"/>].
/// </summary>
[NodeGraphGroupName("Ombrix/Characters")]
public class SetRandomAnimationOffset : CoreAction
{
    private static readonly int AnimationOffset = Animator.StringToHash("Animation Offset");

    [ActionParameter] public float MaxOffset = 1f;

    [InjectComponent] private AnimatorsCollector? _animatorsCollector;

    protected override bool Action()
    {
        var random = Engine.Random;
        var animators = _animatorsCollector!.Animators;
        for (var i = 0; i < animators.Count; i++)
        {
            animators[i].SetFloat(AnimationOffset, random.Range(0f, MaxOffset));
        }

        return true;
    }
}
