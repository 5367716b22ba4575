using System.Numerics;

namespace Engine;

/// <summary>
/// Something drawn in a UI rectangle with a colour. Graphics with <see cref="RaycastTarget"/> set are what the
/// pointer hits; a graphic without a rectangle transform is skipped.
/// </summary>
public abstract class Graphic : Component
{
    [Serialized]
    private Color m_color = Color.White;

    [Serialized]
    private bool m_raycastTarget = true;

    public Color Color
    {
        get => m_color;
        set => m_color = value;
    }

    public float Alpha
    {
        get => m_color.A;
        set => m_color = m_color.WithAlpha(value);
    }

    /// <summary>Multiplied into the colour when drawn; buttons tint their graphic through it, leaving the designer's colour alone.</summary>
    public Color Tint { get; set; } = Color.White;

    public bool RaycastTarget
    {
        get => m_raycastTarget;
        set => m_raycastTarget = value;
    }

    /// <summary>Whether a screen point hits this graphic; the event system has already checked masks and groups.</summary>
    public virtual bool HitTest(Vector2 screen) => RectTransform?.ContainsScreenPoint(screen) ?? false;
}
