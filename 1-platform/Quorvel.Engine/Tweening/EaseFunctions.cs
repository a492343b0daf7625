/*
 * Turns a tween's linear progress into shaped progress through stateless arithmetic. Evaluate
 * picks the formula by Ease and hands the piecewise bounce to OutBounce, with Pow2 and Pow3 as
 * shared helpers. Input is not clamped, so Linear at 1.2 gives 1.2, and the Back and elastic
 * shapes leave 0..1 on the way.
 */
namespace Quorvel.Engine.Tweening;

/// <summary>The easing formulas, each mapping progress 0..1 to eased progress (0 at 0, 1 at 1).</summary>
public static class EaseFunctions
{
    /// <summary>The overshoot of the Back eases.</summary>
    public const float BackOvershoot = 1.70158f;

    public static float Evaluate(Ease ease, float t, AnimationCurve? curve = null)
    {
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - Pow2(-2f * t + 2f) / 2f;
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1f - Pow3(1f - t);
            case Ease.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f - Pow3(-2f * t + 2f) / 2f;
            case Ease.InOutSine:
                return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.OutExpo:
                // At 1 the power term is still 2^-10, so without the test the result would stop
                // near 0.999.
                return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InBack:
                // Dips below 0 first: t = 0.5 gives about -0.088.
                return (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t;
            case Ease.OutBack:
                return 1f + (BackOvershoot + 1f) * Pow3(t - 1f) + BackOvershoot * Pow2(t - 1f);
            case Ease.InOutBack:
            {
                // Both halves meet at 0.5 when t = 0.5, whatever c2 is.
                const float c2 = BackOvershoot * 1.525f;
                return t < 0.5f
                    ? Pow2(2f * t) * ((c2 + 1f) * 2f * t - c2) / 2f
                    : (Pow2(2f * t - 2f) * ((c2 + 1f) * (t * 2f - 2f) + c2) + 2f) / 2f;
            }
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.OutElastic:
            {
                if (t <= 0f)
                    return 0f;
                // The formula alone would end near 1.0005 here, so the exact end is returned.
                if (t >= 1f)
                    return 1f;
                const float c4 = 2f * MathF.PI / 3f;
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * c4) + 1f;
            }
            case Ease.Curve:
                // Without a curve, progress stays linear.
                return curve?.Evaluate(t) ?? t;
            default:
                return t;
        }
    }

    /// <summary>
    /// Four parabolas that meet at 1; n1 is d1 squared, so the first reaches 1 at t = 1 / d1.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n1 = 7.5625f;
        const float d1 = 2.75f;
        if (t < 1f / d1)
            return n1 * t * t;
        if (t < 2f / d1)
        {
            // Centres the parabola on its low point: at t = 1.5 / d1 the result is 0.75, and 0.5 /
            // d1 to either side adds 0.25.
            t -= 1.5f / d1;
            return n1 * t * t + 0.75f;
        }
        if (t < 2.5f / d1)
        {
            t -= 2.25f / d1;
            return n1 * t * t + 0.9375f;
        }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }

    private static float Pow2(float x) => x * x;

    private static float Pow3(float x) => x * x * x;
}
