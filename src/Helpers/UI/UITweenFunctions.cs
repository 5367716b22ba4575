using Engine;

namespace Helpers;

/// <summary>Small scale and fade animations for UI code, on the engine's tweens.</summary>
public static class UITweenFunctions
{
    /// <summary>
    /// Sets the scale to entry 0 at once and waits its duration, then tweens through the other entries in order.
    /// Entry 0 is the start scale and delay, not a tween.
    /// </summary>
    public static Sequence? AnimateScale(RectTransform trans, ScaleTweenData[] scales)
    {
        UHAssert.Check(trans is not null && scales is { Length: > 0 }, "AnimateScale needs a transform and at least one entry");
        if (trans is null || scales is not { Length: > 0 })
        {
            return null;
        }

        trans.LocalScale = new System.Numerics.Vector3(scales[0].targetScale);
        var sequence = Tween.Sequence();
        if (scales[0].duration > 0)
        {
            sequence.AppendInterval(scales[0].duration);
        }

        for (var i = 1; i < scales.Length; i++)
        {
            sequence.Append(Tween.Scale(trans, scales[i].targetScale, scales[i].duration));
        }

        return sequence;
    }

    public static void AnimateFade(Graphic[] graphicElements, float endAlpha, float duration)
    {
        foreach (var graphic in graphicElements)
        {
            Tween.Alpha(graphic, endAlpha, duration);
        }
    }

    public static void SetAlpha(Graphic[] graphicElements, float alpha)
    {
        foreach (var graphic in graphicElements)
        {
            graphic.Alpha = alpha;
        }
    }

    public static void SetAlphaObj(SceneObject obj, float alpha) => SetAlpha([.. obj.GetComponentsInChildren<Graphic>(includeInactive: true)], alpha);

    /// <summary>Activates the object, sets its graphics to <paramref name="startAlpha"/> and fades them to <paramref name="endAlpha"/>.</summary>
    public static void AnimateFadeObj(SceneObject obj, float startAlpha, float endAlpha, float duration)
    {
        obj.SetActive(true);
        Graphic[] graphics = [.. obj.GetComponentsInChildren<Graphic>(includeInactive: true)];
        SetAlpha(graphics, startAlpha);
        AnimateFade(graphics, endAlpha, duration);
    }
}
