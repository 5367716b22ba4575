using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Stands at its place in the HUD's top row while that leaves <see cref="m_keepClearOf"/> free; where a narrow window
/// would put it over that, it stands at <see cref="m_narrowPosition"/> instead.
/// </summary>
public sealed class UITopRowFit : Component
{
    public RectTransform? m_keepClearOf;
    public Vector2 m_narrowPosition;

    /// <summary>Canvas units it keeps from <see cref="m_keepClearOf"/>.</summary>
    public float m_gap = 12f;

    private RectTransform? m_rect;
    private Vector2 m_rowPosition;

    protected override void OnCreated()
    {
        m_rect = RectTransform;
        m_rowPosition = m_rect?.AnchoredPosition ?? Vector2.Zero;
    }

    protected override void OnEnabled() => Fit();

    protected override void OnLateUpdate() => Fit();

    private void Fit()
    {
        if (m_rect is null || m_keepClearOf is null)
        {
            return;
        }

        var scale = m_rect.LossyScale.X;
        var shown = m_rect.GetScreenRect();
        var shift = (m_rowPosition - m_rect.AnchoredPosition) * scale;
        var inRow = new Rect(shown.X + shift.X - (m_gap * scale), shown.Y + shift.Y, shown.Width + (2f * m_gap * scale), shown.Height);
        var clear = m_keepClearOf.GetScreenRect();
        var fits = inRow.Intersect(clear) is not { Width: > 0, Height: > 0 };
        var wanted = fits ? m_rowPosition : m_narrowPosition;
        if (m_rect.AnchoredPosition != wanted)
        {
            m_rect.AnchoredPosition = wanted;
        }
    }
}
