namespace Engine;

/// <summary>
/// Places its children side by side from the left, each at its own size, centred on the row's height. With
/// <see cref="m_fitWidth"/> the row grows to hold them all (the content of a sideways scroll area); otherwise the
/// line of children is set within the row's width by <see cref="m_alignment"/> (0 left, 0.5 centred, 1 right).
/// </summary>
public sealed class UIRowLayout : UILayoutGroup
{
    public bool m_fitWidth;
    public float m_alignment;

    protected override void LayOut(RectTransform own, IReadOnlyList<RectTransform> children)
    {
        var width = m_padding.X + m_padding.Z;
        for (var i = 0; i < children.Count; i++)
        {
            width += children[i].Size.X + (i > 0 ? m_spacing.X : 0);
        }

        if (m_fitWidth)
        {
            SetSize(own, 0, width);
        }

        var x = m_padding.X + (MathF.Max(0, own.Size.X - width) * m_alignment);
        var inner = own.Size.Y - m_padding.Y - m_padding.W;
        foreach (var child in children)
        {
            PlaceTopLeft(child, x, m_padding.Y + ((inner - child.Size.Y) / 2));
            x += child.Size.X + m_spacing.X;
        }
    }
}
