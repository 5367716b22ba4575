using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// How a piece answers the hand: its parts lift off the surface while it is held and squash and spring back when it
/// lands. Only the parts (the root's children) move; the root, whose position, boxes and attach pose the placement
/// rules work with, never does.
/// </summary>
internal sealed class PlaceableFeel
{
    /// <summary>World height of the lift while held.</summary>
    public const float LiftHeight = 0.08f;

    public const float LiftDuration = 0.12f;

    public const float DropDuration = 0.1f;

    public const float SettleDuration = 0.15f;

    /// <summary>Share of the settle spent squashing; the rest springs back.</summary>
    public const float SquashShare = 0.35f;

    /// <summary>Per-axis scale at the bottom of the settle, about the piece's origin, where it meets its surface.</summary>
    public static readonly Vector3 Squash = new(1.05f, 0.9f, 1.05f);

    private readonly Transform m_root;
    private readonly Transform[] m_parts;
    private readonly Vector3[] m_restPositions;
    private readonly Vector3[] m_restScales;
    private readonly Action m_toRest;
    private bool m_dropped;

    public PlaceableFeel(Transform root)
    {
        m_root = root;
        m_parts = [.. root.Children];
        m_restPositions = new Vector3[m_parts.Length];
        m_restScales = new Vector3[m_parts.Length];
        for (var i = 0; i < m_parts.Length; i++)
        {
            m_restPositions[i] = m_parts[i].LocalPosition;
            m_restScales[i] = m_parts[i].LocalScale;
        }

        m_toRest = ToRest;
    }

    public void Lift()
    {
        m_dropped = false;
        var scaleY = m_root.LossyScale.Y;
        var lift = new Vector3(0f, LiftHeight / (scaleY == 0f ? 1f : scaleY), 0f);
        for (var i = 0; i < m_parts.Length; i++)
        {
            var part = m_parts[i];
            TweenRunner.Kill(part);
            Tween.LocalPosition(part, m_restPositions[i] + lift, LiftDuration).SetEase(Ease.OutQuad);
            if (part.LocalScale != m_restScales[i])
            {
                // Picked up again halfway through a settle.
                Tween.Scale(part, m_restScales[i], LiftDuration).SetEase(Ease.OutQuad);
            }
        }
    }

    /// <summary>Back down to rest; the piece settles if it attaches after this.</summary>
    public void Drop()
    {
        m_dropped = true;
        Tween? last = null;
        for (var i = 0; i < m_parts.Length; i++)
        {
            var part = m_parts[i];
            TweenRunner.Kill(part);
            last = Tween.LocalPosition(part, m_restPositions[i], DropDuration).SetEase(Ease.InQuad);
            if (part.LocalScale != m_restScales[i])
            {
                last = Tween.Scale(part, m_restScales[i], DropDuration).SetEase(Ease.InQuad);
            }
        }

        last?.OnComplete(m_toRest);
    }

    /// <summary>The landing: a squash from wherever the drop has got to, then a spring back to rest. Only after a drop.</summary>
    public void Settle()
    {
        if (!m_dropped)
        {
            return;
        }

        m_dropped = false;
        if (ReducedMotion.IsOn)
        {
            SettleWithoutSquash();
            return;
        }

        var down = SettleDuration * SquashShare;
        var back = SettleDuration - down;
        Tween? last = null;
        for (var i = 0; i < m_parts.Length; i++)
        {
            var part = m_parts[i];
            TweenRunner.Kill(part);
            Tween.LocalPosition(part, m_restPositions[i] * Squash, down).SetEase(Ease.OutQuad);
            Tween.Scale(part, m_restScales[i] * Squash, down).SetEase(Ease.OutQuad);
            Tween.LocalPosition(part, m_restPositions[i], back).SetDelay(down).SetEase(Ease.OutBack);
            last = Tween.Scale(part, m_restScales[i], back).SetDelay(down).SetEase(Ease.OutBack);
        }

        last?.OnComplete(m_toRest);
    }

    private void SettleWithoutSquash()
    {
        Tween? last = null;
        for (var i = 0; i < m_parts.Length; i++)
        {
            var part = m_parts[i];
            TweenRunner.Kill(part);
            Tween.LocalPosition(part, m_restPositions[i], SettleDuration).SetEase(Ease.OutQuad);
            last = Tween.Scale(part, m_restScales[i], SettleDuration).SetEase(Ease.OutQuad);
        }

        last?.OnComplete(m_toRest);
    }

    // Eased values land a rounding step off their end; the rest pose is written back exactly.
    private void ToRest()
    {
        for (var i = 0; i < m_parts.Length; i++)
        {
            m_parts[i].LocalPosition = m_restPositions[i];
            m_parts[i].LocalScale = m_restScales[i];
        }
    }
}
