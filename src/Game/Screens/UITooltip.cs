using System.Numerics;
using Engine;
using Helpers;

namespace Game;

/// <summary>
/// The small card that says what the control under the pointer is: a title and a line or two beneath it, above the
/// control (below it when there is no room above), kept inside the window. It fades in and never takes the pointer.
/// </summary>
public sealed class UITooltip : UIElement
{
    public RectTransform? m_panel;
    public Text? m_title;
    public Text? m_details;
    public CanvasGroup? m_group;

    /// <summary>Room around the text and between its two parts, in canvas units.</summary>
    public Vector2 m_padding = new(26, 16);
    public float m_gap = 6f;

    /// <summary>Distance from the control and from the window's edges, in canvas units.</summary>
    public float m_margin = 12f;
    public float m_fadeSeconds = 0.12f;

    public TooltipSource? Owner { get; private set; }

    public string Title => m_title?.Value ?? "";

    public string Details => m_details?.Value ?? "";

    public bool IsOpen => Owner is not null;

    public void Open(TooltipSource owner, string title, string details, Rect controlOnScreen)
    {
        if (m_panel is null || m_title is null || m_details is null)
        {
            return;
        }

        Owner = owner;
        m_title.Value = title;
        m_details.Value = details;
        m_details.SceneObject.SetActive(details.Length > 0);
        var titleSize = m_title.GetPreferredSize();
        var detailsSize = details.Length > 0 ? m_details.GetPreferredSize() : Vector2.Zero;
        var gap = details.Length > 0 ? m_gap : 0f;
        m_title.RectTransform!.SizeDelta = new Vector2(-2 * m_padding.X, titleSize.Y);
        m_title.RectTransform.AnchoredPosition = new Vector2(0, -m_padding.Y);
        m_details.RectTransform!.SizeDelta = new Vector2(-2 * m_padding.X, detailsSize.Y);
        m_details.RectTransform.AnchoredPosition = new Vector2(0, m_padding.Y);
        m_panel.SizeDelta = new Vector2(Math.Max(titleSize.X, detailsSize.X), titleSize.Y + gap + detailsSize.Y) + (2 * m_padding);
        m_panel.SceneObject.SetActive(true);
        Place(controlOnScreen);
        if (m_group is not null)
        {
            m_group.Alpha = 0f;
        }
    }

    public void Close(TooltipSource owner)
    {
        if (Owner != owner)
        {
            return;
        }

        Owner = null;
        m_panel?.SceneObject.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (m_group is not null && IsOpen && m_group.Alpha < 1f)
        {
            m_group.Alpha = m_fadeSeconds > 0 ? Math.Min(1f, m_group.Alpha + (Time.UnscaledDeltaTime / m_fadeSeconds)) : 1f;
        }
    }

    private void Place(Rect control)
    {
        var panel = m_panel!;
        var scale = panel.LossyScale.X;
        var size = panel.SizeDelta * scale;
        var margin = m_margin * scale;
        var above = control.YMax + margin + size.Y <= Screen.Height - margin;
        var bottom = above ? control.YMax + margin : control.YMin - margin - size.Y;
        var left = Math.Clamp(control.Center.X - (size.X / 2), margin, Math.Max(margin, Screen.Width - margin - size.X));
        bottom = Math.Clamp(bottom, margin, Math.Max(margin, Screen.Height - margin - size.Y));
        panel.Position = new Vector3(left, bottom, 0);
    }
}
