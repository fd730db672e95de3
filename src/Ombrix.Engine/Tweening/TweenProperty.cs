namespace Ombrix.Engine.Tweening;

/// <summary>What a <see cref="TweenAnimation"/> changes on its target.</summary>
public enum TweenProperty
{
    LocalScale,
    LocalPosition,
}
