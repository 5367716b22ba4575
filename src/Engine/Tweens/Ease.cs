/*
 * Shapes a tween's linear progress into eased progress. Tween.Progress divides elapsed time by
 * duration and passes the result to Easing.Evaluate, which picks a curve by Ease value. Most
 * curves come from an ease-in shape: the out form mirrors it as 1 - f(1 - t), and InOut joins both
 * halves. Nothing here keeps state, so a moment can be sampled in any order.
 */
namespace Engine;

public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
}

/// <summary>The easing curves: progress 0..1 in, eased progress out (back and elastic overshoot past 0 and 1).</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    private const float ElasticPeriod = 0.3f;

    public static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        // Linear has no arm of its own; it and undefined values reach the fallback, which returns
        // the clamped t.
        return ease switch
        {
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - ((1f - t) * (1f - t)),
            Ease.InOutQuad => InOut(t, static x => x * x),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - MathF.Pow(1f - t, 3f),
            Ease.InOutCubic => InOut(t, static x => x * x * x),
            Ease.InBack => InBack(t),
            Ease.OutBack => 1f - InBack(1f - t),
            Ease.InOutBack => InOut(t, InBack),
            Ease.InElastic => InElastic(t),
            Ease.OutElastic => 1f - InElastic(1f - t),
            Ease.InOutElastic => InOut(t, InElastic),
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => InOut(t, static x => 1f - OutBounce(1f - x)),
            _ => t,
        };
    }

    /// <summary>
    /// Both halves meet at 0.5. With x * x, t = 0.25 gives 0.5 * 0.5 * 0.5 = 0.125, and t = 0.75
    /// gives 0.875.
    /// </summary>
    private static float InOut(float t, Func<float, float> easeIn) =>
        t < 0.5f ? easeIn(t * 2f) * 0.5f : 1f - (easeIn((1f - t) * 2f) * 0.5f);

    /// <summary>
    /// Negative until t passes about 0.63 (1.70158 / 2.70158), then climbs to 1.
    /// </summary>
    private static float InBack(float t) => t * t * (((BackOvershoot + 1f) * t) - BackOvershoot);

    private static float InElastic(float t)
    {
        // The formula gives about -0.0005 at 0, so the ends are returned exactly.
        if (t is 0f or 1f)
        {
            return t;
        }

        const float Shift = ElasticPeriod / 4f;
        return -(MathF.Pow(2f, 10f * (t - 1f)) * MathF.Sin((t - 1f - Shift) * (2f * MathF.PI) / ElasticPeriod));
    }

    private static float OutBounce(float t)
    {
        const float Stiffness = 7.5625f;
        const float Span = 2.75f;
        // Four parabolas that meet at 1, since Stiffness is Span squared; the later ones dip to
        // 0.75, 0.9375 and 0.984375.
        if (t < 1f / Span)
        {
            return Stiffness * t * t;
        }

        if (t < 2f / Span)
        {
            t -= 1.5f / Span;
            return (Stiffness * t * t) + 0.75f;
        }

        if (t < 2.5f / Span)
        {
            t -= 2.25f / Span;
            return (Stiffness * t * t) + 0.9375f;
        }

        t -= 2.625f / Span;
        return (Stiffness * t * t) + 0.984375f;
    }
}
