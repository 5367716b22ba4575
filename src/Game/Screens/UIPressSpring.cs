using System.Numerics;
using Engine;

namespace Game;

/// <summary>Makes a control feel pressed: it sinks a little on the press and springs back past its size on release.</summary>
public sealed class UIPressSpring : Component, IPointerDownHandler, IPointerUpHandler
{
    public float m_pressedScale = 0.92f;
    public float m_pressSeconds = 0.08f;
    public float m_releaseSeconds = 0.3f;

    public void OnPointerDown(PointerEventData eventData)
    {
        TweenRunner.Kill(Transform);
        Tween.Scale(Transform, new Vector3(m_pressedScale, m_pressedScale, 1), m_pressSeconds).SetEase(Ease.OutQuad).SetUnscaled();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        TweenRunner.Kill(Transform);
        Tween.Scale(Transform, Vector3.One, m_releaseSeconds).SetEase(Ease.OutBack).SetUnscaled();
    }

    protected override void OnDisabled()
    {
        TweenRunner.Kill(Transform);
        Transform.LocalScale = Vector3.One;
    }
}
