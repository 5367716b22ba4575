using System.Numerics;

namespace Engine;

/// <summary>A soft drop shadow under an image: offset in canvas units (y up), blur softness in canvas units, colour.</summary>
public record struct Shadow(Vector2 Offset, float Softness, Color Color);

/// <summary>
/// A filled rectangle or a sprite: colour tint, rounded corners (canvas units) for panels, an optional soft shadow,
/// nine-slice scaling when the sprite has a border, and a horizontal fill from the left for bars.
/// </summary>
public sealed class Image : Graphic
{
    [Serialized]
    private Sprite? m_sprite;

    [Serialized]
    private float m_cornerRadius;

    [Serialized]
    private bool m_hasShadow;

    [Serialized]
    private Shadow m_shadow = new(new Vector2(0, -6), 12, new Color(0, 0, 0, 0.25f));

    [Serialized]
    private float m_fillAmount = 1f;

    public Sprite? Sprite
    {
        get => m_sprite;
        set => m_sprite = value;
    }

    public float CornerRadius
    {
        get => m_cornerRadius;
        set => m_cornerRadius = Math.Max(0f, value);
    }

    public bool HasShadow
    {
        get => m_hasShadow;
        set => m_hasShadow = value;
    }

    public Shadow Shadow
    {
        get => m_shadow;
        set => m_shadow = value;
    }

    /// <summary>The share of the width drawn, from the left; the rest stays empty.</summary>
    public float FillAmount
    {
        get => m_fillAmount;
        set => m_fillAmount = Math.Clamp(value, 0f, 1f);
    }
}
