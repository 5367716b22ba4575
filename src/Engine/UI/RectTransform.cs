using System.Numerics;

namespace Engine;

/// <summary>
/// A transform for screen UI: a rectangle placed by anchors (fractions of the parent rectangle), a pivot,
/// an anchored position and a size delta, in canvas units with y up.
/// A change of these values invalidates the layout, which is validated at once: the object's local position
/// follows, and children lay themselves out again only when this rectangle itself changed.
/// Writing the local or world position directly moves the anchored position with it.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 m_anchorMin = new(0.5f, 0.5f);
    private Vector2 m_anchorMax = new(0.5f, 0.5f);
    private Vector2 m_pivot = new(0.5f, 0.5f);
    private Vector2 m_anchoredPosition;
    private Vector2 m_sizeDelta = new(100, 100);
    private Rect m_rect = new(-50, -50, 100, 100);
    private Vector2 m_appliedLocal;
    private Transform? m_layoutParent;
    private bool m_applying;

    internal RectTransform(SceneObject owner)
        : base(owner)
    {
    }

    /// <summary>A new rectangle object under <paramref name="parent"/> that covers it edge to edge, for backdrops and fills built in code.</summary>
    public static SceneObject NewStretched(string name, Transform parent)
    {
        var obj = new SceneObject(name, rectangle: true);
        obj.Transform.SetParent(parent, false);
        obj.RectTransform!.AnchorMin = Vector2.Zero;
        obj.RectTransform.AnchorMax = Vector2.One;
        obj.RectTransform.SizeDelta = Vector2.Zero;
        return obj;
    }

    public Vector2 AnchorMin
    {
        get => m_anchorMin;
        set => Set(ref m_anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => m_anchorMax;
        set => Set(ref m_anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => m_pivot;
        set => Set(ref m_pivot, value);
    }

    /// <summary>The pivot's offset from the anchor reference point (the anchors' span, interpolated by the pivot).</summary>
    public Vector2 AnchoredPosition
    {
        get => m_anchoredPosition;
        set => Set(ref m_anchoredPosition, value);
    }

    /// <summary>The anchored position with the local depth as z.</summary>
    public Vector3 AnchoredPosition3D
    {
        get => new(m_anchoredPosition, LocalPosition.Z);
        set
        {
            var local = LocalPosition;
            if (local.Z != value.Z)
            {
                m_applying = true;
                LocalPosition = local with { Z = value.Z };
                m_applying = false;
            }

            AnchoredPosition = new Vector2(value.X, value.Y);
        }
    }

    /// <summary>How much larger the rectangle is than the span between its anchors.</summary>
    public Vector2 SizeDelta
    {
        get => m_sizeDelta;
        set => Set(ref m_sizeDelta, value);
    }

    /// <summary>The rectangle in its own local space: the pivot is at the origin.</summary>
    public Rect Rect => m_rect;

    public Vector2 Size => m_rect.Size;

    /// <summary>Writes the four world corners: bottom-left, top-left, top-right, bottom-right. Under a screen canvas world units are screen pixels.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException("four corners are needed", nameof(corners));
        }

        var matrix = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(m_rect.XMin, m_rect.YMin, 0), matrix);
        corners[1] = Vector3.Transform(new Vector3(m_rect.XMin, m_rect.YMax, 0), matrix);
        corners[2] = Vector3.Transform(new Vector3(m_rect.XMax, m_rect.YMax, 0), matrix);
        corners[3] = Vector3.Transform(new Vector3(m_rect.XMax, m_rect.YMin, 0), matrix);
    }

    /// <summary>The axis-aligned box around the world corners, in screen pixels under a screen canvas.</summary>
    public Rect GetScreenRect()
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        GetWorldCorners(corners);
        var min = new Vector2(corners[0].X, corners[0].Y);
        var max = min;
        for (var i = 1; i < 4; i++)
        {
            var p = new Vector2(corners[i].X, corners[i].Y);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return Rect.FromMinMax(min, max);
    }

    /// <summary>Whether a screen point (pixels, origin bottom-left) falls inside the rectangle, scale and rotation included.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        var local = InverseTransformPoint(new Vector3(screen, 0));
        return m_rect.Contains(new Vector2(local.X, local.Y));
    }

    protected override void CopyLayoutFrom(Transform other)
    {
        if (other is not RectTransform source)
        {
            return;
        }

        m_anchorMin = source.m_anchorMin;
        m_anchorMax = source.m_anchorMax;
        m_pivot = source.m_pivot;
        m_anchoredPosition = source.m_anchoredPosition;
        m_sizeDelta = source.m_sizeDelta;
        m_rect = source.m_rect;
        m_appliedLocal = source.m_appliedLocal;
    }

    protected override void OnInvalidated()
    {
        if (m_applying)
        {
            return;
        }

        var local = new Vector2(LocalPosition.X, LocalPosition.Y);
        if (Parent != m_layoutParent)
        {
            // Re-parented: a pose kept in world space moved the local position, which the anchored position follows.
            if (local != m_appliedLocal)
            {
                m_anchoredPosition = local - AnchorReference(ParentRect());
            }

            LayOut();
        }
        else if (local != m_appliedLocal)
        {
            m_anchoredPosition = local - AnchorReference(ParentRect());
            m_appliedLocal = local;
        }
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
        {
            return;
        }

        field = value;
        LayOut();
    }

    private void LayOut()
    {
        var parentRect = ParentRect();
        var size = (parentRect.Size * (m_anchorMax - m_anchorMin)) + m_sizeDelta;
        var rect = new Rect(-m_pivot.X * size.X, -m_pivot.Y * size.Y, size.X, size.Y);
        var rectChanged = rect != m_rect;
        m_rect = rect;
        m_layoutParent = Parent;

        var local = AnchorReference(parentRect) + m_anchoredPosition;
        m_appliedLocal = local;
        var current = LocalPosition;
        if (current.X != local.X || current.Y != local.Y)
        {
            m_applying = true;
            LocalPosition = new Vector3(local, current.Z);
            m_applying = false;
        }

        if (!rectChanged)
        {
            return;
        }

        for (var i = 0; i < ChildCount; i++)
        {
            if (GetChild(i) is RectTransform child)
            {
                child.LayOut();
            }
        }
    }

    private Vector2 AnchorReference(Rect parentRect) =>
        parentRect.Min + (parentRect.Size * Vector2.Lerp(m_anchorMin, m_anchorMax, m_pivot));

    private Rect ParentRect() => Parent is RectTransform parent ? parent.m_rect : default;
}
