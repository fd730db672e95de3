/*
 * Turns linear progress into eased progress with one stateless formula per ease, after clamping
 * the input.
 */
namespace Ombrix.Engine.Tweening;

/// <summary>Maps linear progress 0..1 to eased progress; 0 and 1 map to themselves.</summary>
public static class Easing
{
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                // The halves meet at t = 0.5, where both formulas give 0.5.
                return t < 0.5f ? 2f * t * t : -1f + ((4f - (2f * t)) * t);
            case Ease.OutCubic:
                var u = t - 1f;
                return (u * u * u) + 1f;
            case Ease.OutBack:
                const float c1 = 1.70158f;
                const float c3 = c1 + 1f;
                var v = t - 1f;
                // With t = 0.5, v is -0.5 and the result about 1.088, already beyond 1.
                return 1f + (c3 * v * v * v) + (c1 * v * v);
            default:
                return t;
        }
    }
}
