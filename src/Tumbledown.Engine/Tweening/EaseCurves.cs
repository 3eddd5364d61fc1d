/*
 * Maps linear progress to eased progress with one stateless formula per curve; Tween.Step calls it
 * and hands the result to the tween's apply action.
 */
namespace Tumbledown.Engine.Tweening;

/// <summary>Evaluates easing curves.</summary>
public static class EaseCurves
{
    /// <summary>Eased progress for linear progress <paramref name="t"/> in 0..1 (0 maps to 0, 1 to 1).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InQuad: return t * t;
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.OutBack:
            {
                const float s = 1.70158f;
                float u = t - 1f;
                // Passes 1 before settling: t = 0.5 gives u = -0.5 and 0.25 * 0.351 + 1, about
                // 1.088, so apply actions must accept values above 1.
                return t >= 1f ? 1f : u * u * ((s + 1f) * u + s) + 1f;
            }
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            default: return t;
        }
    }
}
