using System.Numerics;

namespace Engine;

/// <summary>
/// Places its children in equal cells, row by row from the top-left. The number of columns is
/// <see cref="m_columns"/>, or as many as fit the width when that is 0; the block of columns is set within the width
/// by <see cref="m_alignment"/>. With <see cref="m_fitHeight"/> the grid grows downward to hold every row (the content
/// of a scroll area). Each child takes the cell's size.
/// </summary>
public sealed class UIGridLayout : UILayoutGroup
{
    public Vector2 m_cellSize = new(150, 150);
    public int m_columns;
    public bool m_fitHeight;
    public float m_alignment;

    public int ColumnCount { get; private set; }

    /// <summary>How many columns of <paramref name="cell"/> with <paramref name="spacing"/> fit in <paramref name="width"/>; at least one.</summary>
    public static int ColumnsThatFit(float width, float cell, float spacing) =>
        cell + spacing <= 0 ? 1 : Math.Max(1, (int)MathF.Floor((width + spacing) / (cell + spacing)));

    protected override void LayOut(RectTransform own, IReadOnlyList<RectTransform> children)
    {
        var inner = own.Size.X - m_padding.X - m_padding.Z;
        ColumnCount = m_columns > 0 ? m_columns : ColumnsThatFit(inner, m_cellSize.X, m_spacing.X);
        var rows = (children.Count + ColumnCount - 1) / ColumnCount;
        if (m_fitHeight)
        {
            SetSize(own, 1, m_padding.Y + m_padding.W + (rows * m_cellSize.Y) + (Math.Max(0, rows - 1) * m_spacing.Y));
        }

        var usedColumns = Math.Min(ColumnCount, children.Count);
        var blockWidth = (usedColumns * m_cellSize.X) + (Math.Max(0, usedColumns - 1) * m_spacing.X);
        var left = m_padding.X + (MathF.Max(0, inner - blockWidth) * m_alignment);
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var column = i % ColumnCount;
            var row = i / ColumnCount;
            PlaceTopLeft(child, left + (column * (m_cellSize.X + m_spacing.X)), m_padding.Y + (row * (m_cellSize.Y + m_spacing.Y)));
            child.SizeDelta = m_cellSize;
        }
    }
}
