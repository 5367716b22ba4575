using Engine;

namespace Game;

/// <summary>Slides a switch's knob to the side its toggle says, so on and off read by position as well as colour.</summary>
public sealed class UISwitchKnob : Component
{
    public Toggle? m_toggle;
    public float m_offX = -38f;
    public float m_onX = 38f;

    /// <summary>Share of the remaining way covered per second; the knob runs on unscaled time, as settings pause the game.</summary>
    public float m_speed = 18f;

    private bool m_snap;

    protected override void OnEnabled() => m_snap = true;

    protected override void OnUpdate()
    {
        if (m_toggle is null || RectTransform is not { } rect)
        {
            return;
        }

        var target = m_toggle.IsOn ? m_onX : m_offX;
        var position = rect.AnchoredPosition;
        // The first frame after opening shows the saved state at once instead of sliding to it.
        var x = m_snap ? target : position.X + ((target - position.X) * Math.Min(1f, m_speed * Time.UnscaledDeltaTime));
        m_snap = false;
        if (x != position.X)
        {
            rect.AnchoredPosition = position with { X = MathF.Abs(target - x) < 0.5f ? target : x };
        }
    }
}
