using System.Numerics;

namespace Ombrix.Engine.Animation;

/// <summary>One authored motion of an <see cref="Animator"/>: a sine-shaped change of the object's local pose.</summary>
[Serializable]
public sealed class AnimatorMotion
{
    public MotionKind kind;

    /// <summary>Direction of a bob, or axis of a spin or sway, in the object's parent space.</summary>
    public Vector3 axis = Axis.Y;

    public float amplitude = 1f;

    /// <summary>Cycles per second.</summary>
    public float frequency = 1f;

    /// <summary>
    /// Name of the animator float parameter added to this motion's phase, in cycles (0.25 starts
    /// a quarter of the way through); empty for none.
    /// </summary>
    public string offsetParameter = Animator.DefaultOffsetParameter;
}
