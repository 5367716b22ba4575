/*
 * Holds the shared look of the UI as public fields with built-in defaults, which code-built
 * screens read directly; only the panel shadow is assembled, from its three fields.
 */
using System.Numerics;
using Engine;

namespace Helpers;

/// <summary>The UI's palette, corner radii, type sizes and panel shadow, so screens built in code match the templates.</summary>
public sealed class UITheme : Asset
{
    public Color m_panel = new(0.99f, 0.96f, 0.90f);

    public Color m_panelAlt = new(0.96f, 0.91f, 0.83f);

    public Color m_accent = new(0.80f, 0.42f, 0.30f);

    public Color m_accentSoft = new(0.93f, 0.56f, 0.45f);

    public Color m_confirm = new(0.49f, 0.66f, 0.50f);

    public Color m_text = new(0.29f, 0.19f, 0.13f);

    public Color m_textOnAccent = new(1f, 0.98f, 0.94f);

    public Color m_coin = new(0.96f, 0.74f, 0.23f);

    public Color m_gem = new(0.25f, 0.67f, 0.66f);

    public float m_panelRadius = 36f;

    public float m_buttonRadius = 28f;

    public float m_titleSize = 56f;

    public float m_bodySize = 38f;

    public float m_buttonSize = 40f;

    public Vector2 m_shadowOffset = new(0, -8);

    public float m_shadowSoftness = 24f;

    /// <summary>
    /// The fourth component is the opacity, so the shadow stays faint over what lies behind it.
    /// </summary>
    public Color m_shadowColor = new(0.29f, 0.16f, 0.08f, 0.28f);

    /// <summary>
    /// Built on each read, so a change to any of the three shadow fields shows in the next read.
    /// </summary>
    public Shadow PanelShadow => new(m_shadowOffset, m_shadowSoftness, m_shadowColor);
}
