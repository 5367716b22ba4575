using System.Numerics;
using Engine;
using Helpers;

namespace Game;

/// <summary>A bubble of the win screen: pops up with a number, flies to where the bubbles meet, and the merged one fades into the bar.</summary>
public sealed class UICostBubble : UIElement
{
    public Text? m_textCostCoins;

    public RectTransform? m_transform { get; private set; }

    public void Create(int costCoins, Vector3 pos, ScaleTweenData[] scales)
    {
        if (m_textCostCoins is not null)
        {
            m_textCostCoins.Value = Texts.For(this).Number(costCoins);
        }

        m_transform = RectTransform;
        Transform.Position = pos;
        if (m_transform is not null && scales.Length > 0)
        {
            UITweenFunctions.AnimateScale(m_transform, scales)?.SetUnscaled();
        }
    }

    public void StartMoveToMergePoint(Vector3 pos, float duration) =>
        Tween.Position(Transform, pos, duration).SetEase(Ease.InOutCubic).SetUnscaled();

    public void StartMoveAsMergedToExp(Vector3 pos, float duration)
    {
        Tween.Position(Transform, pos, duration).SetEase(Ease.InCubic).SetUnscaled();
        foreach (var graphic in SceneObject.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            Tween.Alpha(graphic, 0f, duration).SetEase(Ease.InQuad).SetUnscaled();
        }
    }
}
