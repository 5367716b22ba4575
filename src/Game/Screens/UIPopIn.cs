using System.Numerics;
using Engine;

namespace Game;

/// <summary>Grows a control in with a small overshoot each time it appears, so a newly offered action catches the eye.</summary>
public sealed class UIPopIn : Component
{
    public float m_fromScale = 0.6f;
    public float m_seconds = 0.35f;

    protected override void OnEnabled()
    {
        TweenRunner.Kill(Transform);
        Tween.Scale(Transform, Vector3.One, m_seconds).From(new Vector3(m_fromScale, m_fromScale, 1)).SetEase(Ease.OutBack).SetUnscaled();
    }
}
