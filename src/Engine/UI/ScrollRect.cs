using System.Numerics;

namespace Engine;

/// <summary>
/// Drags a content rectangle inside a viewport (its own rectangle when none is set), on the enabled axes, kept so
/// that the content covers the viewport (or stays inside it when smaller). With inertia on, a released drag glides
/// on and slows down by <see cref="DecelerationRate"/> per second; it is off unless a template turns it on.
/// A wheel notch scrolls <see cref="WheelNotchDistance"/>, gliding there as a released drag would.
/// </summary>
public sealed class ScrollRect : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>About one bar tile, in the view's units.</summary>
    public const float WheelNotchDistance = 160f;

    [Serialized]
    private RectTransform? m_content;

    [Serialized]
    private RectTransform? m_viewport;

    /// <summary>
    /// The two axis switches are read only by OnDrag, so NormalizedPosition can still move an axis
    /// that is switched off.
    /// </summary>
    [Serialized]
    private bool m_horizontal = true;

    [Serialized]
    private bool m_vertical = true;

    [Serialized]
    private bool m_inertia;

    [Serialized]
    private float m_decelerationRate = 0.135f;

    /// <summary>
    /// In the view's local space, so pointer movement is measured in the view's units and not in
    /// screen pixels.
    /// </summary>
    private Vector2 m_dragStartLocal;
    private Vector2 m_contentStart;
    /// <summary>
    /// Units per second. Only a drag with inertia on gives it a value, so without inertia a release
    /// leaves the content where it is.
    /// </summary>
    private Vector2 m_velocity;
    private Vector2 m_lastContentPosition;
    private bool m_dragging;

    public RectTransform? Content
    {
        get => m_content;
        set => m_content = value;
    }

    public RectTransform? Viewport
    {
        get => m_viewport;
        set => m_viewport = value;
    }

    public bool Horizontal
    {
        get => m_horizontal;
        set => m_horizontal = value;
    }

    public bool Vertical
    {
        get => m_vertical;
        set => m_vertical = value;
    }

    public bool Inertia
    {
        get => m_inertia;
        set => m_inertia = value;
    }

    /// <summary>The share of the glide speed left after one second.</summary>
    public float DecelerationRate
    {
        get => m_decelerationRate;
        // Above 1 a glide would speed up instead of fading.
        set => m_decelerationRate = Math.Clamp(value, 0f, 1f);
    }

    public Vector2 Velocity => m_velocity;

    public bool IsDragging => m_dragging;

    private RectTransform? View => m_viewport ?? RectTransform;

    /// <summary>0 shows the content's left (bottom) edge, 1 its right (top) edge; 0 on an axis with nothing to scroll.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (!TryGetBounds(out var view, out var content))
            {
                return Vector2.Zero;
            }

            var room = content.Size - view.Size;
            // With a view from 0 to 100 and content from -50 to 250, room is 200 and the result is
            // 50 / 200 = 0.25. Testing room first also avoids a division by zero.
            return new Vector2(
                room.X > 0 ? Math.Clamp((view.XMin - content.XMin) / room.X, 0f, 1f) : 0f,
                room.Y > 0 ? Math.Clamp((view.YMin - content.YMin) / room.Y, 0f, 1f) : 0f);
        }

        set
        {
            if (m_content is null || !TryGetBounds(out var view, out var content))
            {
                return;
            }

            var room = Vector2.Max(content.Size - view.Size, Vector2.Zero);
            // Inverts the getter: the content's lower edge lies room times value below the view's.
            // With room 200 and value 0.25 it goes 50 units before the view's edge.
            var targetMin = view.Min - (room * Vector2.Clamp(value, Vector2.Zero, Vector2.One));
            var shift = targetMin - content.Min;
            // An axis without room keeps its laid-out position. During a drag the next OnDrag
            // overwrites this, since it works from the stored start.
            m_content.AnchoredPosition += new Vector2(room.X > 0 ? shift.X : 0, room.Y > 0 ? shift.Y : 0);
        }
    }

    /// <summary>
    /// Pressing catches gliding content, even if no drag follows.
    /// </summary>
    public void OnPointerDown(PointerEventData eventData) => m_velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        var view = View;
        if (m_content is null || view is null)
        {
            return;
        }

        m_dragging = true;
        m_velocity = Vector2.Zero;
        // Starts from the press position, not the current one, so movement made before the drag
        // began is included in the first OnDrag.
        m_dragStartLocal = ToLocal(view, eventData.PressPosition);
        m_contentStart = m_content.AnchoredPosition;
        m_lastContentPosition = m_contentStart;
    }

    public void OnDrag(PointerEventData eventData)
    {
        var view = View;
        if (!m_dragging || m_content is null || view is null)
        {
            return;
        }

        if (!TryGetBounds(out var viewBounds, out var contentBounds))
        {
            return;
        }

        // Content that fits in the view stays where it was laid out: a bar with few tiles cannot be pushed aside.
        var horizontal = m_horizontal && contentBounds.Width > viewBounds.Width;
        var vertical = m_vertical && contentBounds.Height > viewBounds.Height;
        var moved = ToLocal(view, eventData.Position) - m_dragStartLocal;
        // Computed from the start of the drag, not from the last frame, so clamping at an edge
        // adds no lasting offset: the content lines up with the pointer again once it comes back.
        var target = m_contentStart + new Vector2(horizontal ? moved.X : 0, vertical ? moved.Y : 0);
        m_content.AnchoredPosition = target;
        Clamp();
    }

    /// <summary>
    /// The velocity is kept here, as OnLateUpdate glides on with it.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData) => m_dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (m_dragging || m_content is null || !TryGetBounds(out var view, out var content))
        {
            return;
        }

        // Turning the wheel towards the player shows what lies further down, or further right on a sideways strip.
        var distance = eventData.ScrollDelta * WheelNotchDistance;
        Vector2 push;
        if (m_vertical && content.Height > view.Height)
        {
            push = new Vector2(0, -distance);
        }
        else if (m_horizontal && content.Width > view.Width)
        {
            push = new Vector2(distance, 0);
        }
        else
        {
            return;
        }

        // A glide that slows by the rate r per second travels v / -ln(r), so this speed carries it one notch.
        var decay = -MathF.Log(m_decelerationRate);
        if (m_inertia && decay > 0 && float.IsFinite(decay))
        {
            m_velocity += push * decay;
            return;
        }

        m_content.AnchoredPosition += push;
        Clamp();
    }

    protected internal override void OnDisabled()
    {
        // Without this, a drag or glide cut off by disabling would carry on after the component is
        // enabled again.
        m_dragging = false;
        m_velocity = Vector2.Zero;
    }

    protected internal override void OnLateUpdate()
    {
        if (m_content is null)
        {
            return;
        }

        var dt = Time.UnscaledDeltaTime;
        var position = m_content.AnchoredPosition;
        if (m_dragging)
        {
            if (m_inertia && dt > 0)
            {
                m_velocity = (position - m_lastContentPosition) / dt;
            }
        }
        else if (m_velocity != Vector2.Zero)
        {
            var slowed = m_velocity * MathF.Pow(m_decelerationRate, dt);
            if (slowed.LengthSquared() < 1f)
            {
                slowed = Vector2.Zero;
            }

            // The slowing is summed over the frame, so a glide goes as far at any frame rate; the last frame takes the rest.
            var decay = -MathF.Log(m_decelerationRate);
            var travelled = decay > 0 ? (m_velocity - slowed) / decay : m_velocity * dt;
            m_velocity = slowed;
            m_content.AnchoredPosition = position + travelled;
            Clamp();
        }

        m_lastContentPosition = m_content.AnchoredPosition;
    }

    private void Clamp()
    {
        if (m_content is null || !TryGetBounds(out var view, out var content))
        {
            return;
        }

        var offset = Vector2.Zero;
        offset.X = ClampAxis(view.XMin, view.XMax, content.XMin, content.XMax);
        offset.Y = ClampAxis(view.YMin, view.YMax, content.YMin, content.YMax);
        if (offset == Vector2.Zero)
        {
            return;
        }

        m_content.AnchoredPosition += offset;
        // Only the axis that was pushed back loses its speed; the other glides on.
        if (offset.X != 0)
        {
            m_velocity.X = 0;
        }

        if (offset.Y != 0)
        {
            m_velocity.Y = 0;
        }
    }

    // Larger content must cover the view; smaller content must stay inside it.
    private static float ClampAxis(float viewMin, float viewMax, float contentMin, float contentMax)
    {
        // low and high bound the shift that keeps the content within its limits. For a view from 0
        // to 100 and content from 20 to 320 they are -220 and -20, so the shift is -20 and the
        // content starts at 0.
        var larger = contentMax - contentMin >= viewMax - viewMin;
        var low = larger ? viewMax - contentMax : viewMin - contentMin;
        var high = larger ? viewMin - contentMin : viewMax - contentMax;
        // Rounding can put low just above high when both sizes are nearly equal, and Math.Clamp
        // would throw on that; the midpoint is used instead.
        return low > high ? (low + high) * 0.5f : Math.Clamp(0f, low, high);
    }

    /// <summary>Both rectangles in the view's local space.</summary>
    private bool TryGetBounds(out Rect view, out Rect content)
    {
        view = default;
        content = default;
        var viewRect = View;
        if (m_content is null || viewRect is null)
        {
            return false;
        }

        Span<Vector3> corners = stackalloc Vector3[4];
        m_content.GetWorldCorners(corners);
        // Starting from the opposite extremes lets the first corner replace both values. Taking
        // all four corners gives an enclosing box even when the content is rotated against the
        // view.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            var local = viewRect.InverseTransformPoint(corners[i]);
            min = Vector2.Min(min, new Vector2(local.X, local.Y));
            max = Vector2.Max(max, new Vector2(local.X, local.Y));
        }

        view = viewRect.Rect;
        content = Rect.FromMinMax(min, max);
        return true;
    }

    private static Vector2 ToLocal(RectTransform rect, Vector2 screen)
    {
        var local = rect.InverseTransformPoint(new Vector3(screen, 0));
        return new Vector2(local.X, local.Y);
    }
}
