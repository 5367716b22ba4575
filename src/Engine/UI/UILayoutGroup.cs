using System.Numerics;

namespace Engine;

/// <summary>
/// Base of the layouts that place their active rectangle children. A layout is invalidated by <see cref="SetDirty"/>
/// or by a change it notices among its children (one added, removed, reordered, shown, hidden or resized) or in its own
/// size, and is laid out again in the late step of that frame, so tiles added during the frame stand in place before
/// it is drawn. Checking for changes walks the children without allocating.
/// </summary>
public abstract class UILayoutGroup : Component
{
    /// <summary>Space between the layout's edges and its children: left, top, right, bottom, in canvas units.</summary>
    public Vector4 m_padding;

    /// <summary>Space between two neighbours, across (x) and down (y).</summary>
    public Vector2 m_spacing = new(16, 16);

    private readonly List<RectTransform> m_placed = [];
    private readonly List<Vector2> m_placedSizes = [];
    private Vector2 m_laidOutSize = new(float.NaN);
    private bool m_dirty = true;

    public bool IsDirty => m_dirty;

    /// <summary>The children laid out last, in sibling order.</summary>
    public IReadOnlyList<RectTransform> Placed => m_placed;

    public void SetDirty() => m_dirty = true;

    /// <summary>Lays out now when anything changed since the last layout; otherwise does nothing.</summary>
    public void LayOutIfDirty()
    {
        if (RectTransform is not { } own)
        {
            return;
        }

        if (!m_dirty && !ChildrenChanged(own) && own.Size == m_laidOutSize)
        {
            return;
        }

        m_placed.Clear();
        m_placedSizes.Clear();
        for (var i = 0; i < own.ChildCount; i++)
        {
            if (own.GetChild(i) is RectTransform child && child.SceneObject.ActiveSelf)
            {
                m_placed.Add(child);
            }
        }

        LayOut(own, m_placed);
        foreach (var child in m_placed)
        {
            m_placedSizes.Add(child.Size);
        }

        m_laidOutSize = own.Size;
        m_dirty = false;
    }

    /// <summary>Places <paramref name="children"/> (active, in sibling order) inside <paramref name="own"/>; may resize <paramref name="own"/> to fit them.</summary>
    protected abstract void LayOut(RectTransform own, IReadOnlyList<RectTransform> children);

    /// <summary>Sets the size of <paramref name="rect"/> along one axis (0 = x, 1 = y), whatever its anchors span.</summary>
    protected static void SetSize(RectTransform rect, int axis, float size)
    {
        var delta = rect.SizeDelta;
        if (axis == 0)
        {
            rect.SizeDelta = delta with { X = size - (rect.Size.X - delta.X) };
        }
        else
        {
            rect.SizeDelta = delta with { Y = size - (rect.Size.Y - delta.Y) };
        }
    }

    /// <summary>Anchors and pivots <paramref name="child"/> at its parent's top-left corner and puts its top-left at (x, -y).</summary>
    protected static void PlaceTopLeft(RectTransform child, float x, float y)
    {
        child.AnchorMin = child.AnchorMax = child.Pivot = new Vector2(0, 1);
        child.AnchoredPosition = new Vector2(x, -y);
    }

    protected internal override void OnEnabled() => m_dirty = true;

    protected internal override void OnLateUpdate() => LayOutIfDirty();

    private bool ChildrenChanged(RectTransform own)
    {
        var index = 0;
        for (var i = 0; i < own.ChildCount; i++)
        {
            if (own.GetChild(i) is not RectTransform child || !child.SceneObject.ActiveSelf)
            {
                continue;
            }

            if (index >= m_placed.Count || m_placed[index] != child || m_placedSizes[index] != child.Size)
            {
                return true;
            }

            index++;
        }

        return index != m_placed.Count;
    }
}
