/*
 * Animates one number bubble through up to three steps that the caller starts in turn: Create
 * places and pops it, StartMoveToMergePoint brings it to the others, and StartMoveAsMergedToExp
 * sends the merged one off while it fades. Each step checks ReducedMotion for itself and swaps
 * movement for alpha fades. The tweens run on unscaled time, and nothing here destroys the bubble
 * afterwards.
 */
using System.Numerics;
using Engine;
using Helpers;

namespace Game;

/// <summary>
/// A bubble of the win screen: pops up with a number, flies to where the bubbles meet, and the merged one fades into
/// the bar. Under reduced motion it neither pops nor flies: it fades in where it stands and fades out there.
/// </summary>
public sealed class UICostBubble : UIElement
{
    public Text? m_textCostCoins;

    public RectTransform? m_transform { get; private set; }

    /// <summary>
    /// The text and position are set first, so an empty scales array still gives a readable bubble,
    /// only without pop or fade-in.
    /// </summary>
    public void Create(int costCoins, Vector3 pos, ScaleTweenData[] scales)
    {
        if (m_textCostCoins is not null)
        {
            m_textCostCoins.Value = HelperFunctions.FormatLongNumber(costCoins);
        }

        m_transform = RectTransform;
        Transform.Position = pos;
        if (m_transform is null || scales.Length == 0)
        {
            return;
        }

        if (ReducedMotion.IsOn)
        {
            // The pop is skipped, so the bubble takes the last step's scale, where the pop would
            // have ended.
            m_transform.LocalScale = new Vector3(scales[^1].targetScale);
            FadeIn(PopSeconds(scales));
            return;
        }

        UITweenFunctions.AnimateScale(m_transform, scales)?.SetUnscaled();
    }

    public void StartMoveToMergePoint(Vector3 pos, float duration)
    {
        if (ReducedMotion.IsOn)
        {
            FadeOut(duration, Ease.InOutCubic);
            return;
        }

        Tween.Position(Transform, pos, duration).SetEase(Ease.InOutCubic).SetUnscaled();
    }

    public void StartMoveAsMergedToExp(Vector3 pos, float duration)
    {
        if (!ReducedMotion.IsOn)
        {
            Tween.Position(Transform, pos, duration).SetEase(Ease.InCubic).SetUnscaled();
        }

        FadeOut(duration, Ease.InQuad);
    }

    /// <summary>
    /// Steps of 0.2 and 0.1 seconds give a fade of 0.3, as long as the pop it replaces.
    /// </summary>
    private static float PopSeconds(ScaleTweenData[] scales)
    {
        var seconds = 0f;
        foreach (var step in scales)
        {
            seconds += step.duration;
        }

        return seconds;
    }

    private void FadeIn(float duration)
    {
        foreach (var graphic in SceneObject.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            // Read before it is zeroed, so a half-transparent graphic returns to its own alpha,
            // not to 1.
            var alpha = graphic.Alpha;
            graphic.Alpha = 0f;
            Tween.Alpha(graphic, alpha, duration).SetEase(Ease.OutQuad).SetUnscaled();
        }
    }

    private void FadeOut(float duration, Ease ease)
    {
        foreach (var graphic in SceneObject.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            Tween.Alpha(graphic, 0f, duration).SetEase(ease).SetUnscaled();
        }
    }
}
