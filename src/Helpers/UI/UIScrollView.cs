/*
 * Scrolls a grid by moving one content rectangle, created in Init, inside the view; AddElement
 * places cells in it and enlarges it. Pointer handlers move the content directly or leave a
 * velocity behind, and OnUpdate then does one of three things per frame: ease to a requested
 * target, snap to the nearest cell, or coast on the velocity. Position changes go through
 * SetContentPosition, which clamps to the edges and stops the velocity there. After moving,
 * OnUpdate reshapes the elements and raises the index events. Init has to run before the position,
 * size or distance members are used; OnCreated and AddElement both call it.
 */
using System.Numerics;
using Engine;

namespace Helpers;

/// <summary>
/// A touch-scrolled grid of equally sized elements that fills row by row: drags with a dead zone, flings with a
/// decaying velocity, snaps a cell to the view's origin, keeps the content inside the view and can scale and shift
/// elements by their distance to the view's centre. A wheel notch flings it about one cell on. Input is measured on a
/// 1920x1080 reference screen; time is unscaled.
/// </summary>
public sealed class UIScrollView : Component, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private static readonly Vector2 s_referenceScreen = new(1920, 1080);

    public SceneObject? m_elementTemplate;

    /// <summary>
    /// Cells per row, which also selects the scroll axis: 0 is one endless row that scrolls
    /// sideways, 1 a single column that scrolls vertically, and 2 or more a grid that drags along
    /// the stronger axis.
    /// </summary>
    public int m_maxHorizontalElements;

    /// <summary>Gap between cells; set before the view initialises.</summary>
    public Vector2 m_offsetBetween = new(100, 25);

    /// <summary>Where the first cell's centre sits from the content's top-left; set before the view initialises.</summary>
    public Vector2 m_topLeftOffset = new(150, -150);

    /// <summary>
    /// Multiplies the velocity when coasting: a velocity of 50 at speed 10 moves the content 500
    /// units per second.
    /// </summary>
    public float m_scrollSpeed = 10f;

    /// <summary>
    /// Used as a rate per second, not a duration: at 5, a frame of 0.02 s removes 10% of the
    /// velocity. Larger values stop a fling sooner.
    /// </summary>
    public float m_scrollSpeedDecreaseTime = 5f;

    public float m_dragSpeed = 1f;

    public float m_endDragSpeed = 1f;

    /// <summary>
    /// Longest swipe, in reference-screen units, that counts towards a fling; longer ones are
    /// shortened to it with their direction kept.
    /// </summary>
    public float m_endDragMaxDeltaMagnitude = 500f;

    /// <summary>
    /// Serves twice: as the length of the stretch measured as the swipe, and as the longest pause
    /// before release that still lets a fling start.
    /// </summary>
    public float m_endDragMaxTimeToAddForce = 0.2f;

    public float m_dragHorizontalThreshold;

    public float m_dragVerticalThreshold;

    public bool m_snapEnabled = true;

    /// <summary>
    /// Snapping takes over from coasting once the velocity falls below this, so it also cuts off
    /// the tail of a fling.
    /// </summary>
    public float m_snapMaxScrollVelocity = 50f;

    public float m_snapSpeed = 5f;

    public bool m_scaleElements = true;

    public float m_elementScaleMin = 0.5f;

    public float m_elementScaleMax = 1.25f;

    public float m_elementScaleOffsetMaxDistance = 300f;

    public bool m_offsetElements;

    public Vector2 m_offsetMin;

    public Vector2 m_offsetMax;

    public float m_animationEndConditionEpsilon = 10f;

    private readonly List<SceneObject> m_elements = [];
    /// <summary>
    /// Runs parallel to m_elements, index for index; ShapeElements needs the unshifted positions to
    /// apply its offsets.
    /// </summary>
    private readonly List<Vector2> m_elementOriginalPositions = [];
    private RectTransform m_transform = null!;
    private RectTransform m_content = null!;
    private Vector2 m_elementSize;
    private Vector2 m_calculatedOffsetBetween;
    private Vector2 m_scrollVelocity;
    private Vector2 m_beginDragPos;
    private float m_beginDragTime;
    private float m_lastDragTime;
    private Vector2 m_resolutionFactor = Vector2.One;
    private Vector2 m_resolutionForSize;
    private bool m_initialized;
    private bool m_thresholdDisabled;
    private Vector2 m_animationContentTargetPosition;
    private int m_elementIndexAtHorizontalCenter;
    private int m_elementIndexAtVerticalCenter;

    /// <summary>Called with the new index when the cell at the view's origin changes horizontally.</summary>
    public event Action<int>? OnElementAtHorizontalCenterChangedEvent;

    public event Action<int>? OnElementAtVerticalCenterChangedEvent;

    public bool IsDragging { get; private set; }

    public bool IsAnimating { get; private set; }

    public bool Interactable { get; set; }

    public Vector2 Velocity
    {
        get => m_scrollVelocity;
        set => m_scrollVelocity = value;
    }

    /// <summary>The content's anchored position relative to the view's top-left; setting keeps the content inside the view.</summary>
    public Vector2 ContentPosition
    {
        get => m_content.AnchoredPosition;
        set => SetContentPosition(value);
    }

    public Vector2 ContentSize => m_content.SizeDelta;

    /// <summary>
    /// Scroll offset as a share of the whole content size, not of the scrollable range, so the far
    /// end stays below 1. Content 1500 wide at X -700 gives about 0.47. Y is zero or negative,
    /// because content scrolled down has a positive Y.
    /// </summary>
    public Vector2 NormalizedInvertedContentPosition => new(-ContentPosition.X / ContentSize.X, -ContentPosition.Y / ContentSize.Y);

    public int NumElements => m_elements.Count;

    public IReadOnlyList<SceneObject> Elements => m_elements;

    /// <summary>Cell size plus the gap between cells.</summary>
    public Vector2 Pitch => m_calculatedOffsetBetween;

    public int ElementIndexHorizontalCenter => CenterIndex(ContentPosition.X, m_calculatedOffsetBetween.X);

    /// <summary>
    /// Zero at the top and negative further down: content moved up by two pitches gives -2.
    /// CalculateTargetPos takes the same sign, so the two convert back and forth.
    /// </summary>
    public int ElementIndexVerticalCenter => CenterIndex(ContentPosition.Y, m_calculatedOffsetBetween.Y);

    public void Init()
    {
        if (m_initialized)
        {
            return;
        }

        m_initialized = true;
        m_transform = RectTransform ?? throw new InvalidOperationException($"scroll view '{Name}' needs a rectangle transform");
        var content = new SceneObject("Content", rectangle: true);
        content.Transform.SetParent(m_transform, false);
        m_content = content.RectTransform!;
        // With anchors and pivot at the top-left, position zero means unscrolled, scrolling right
        // makes X negative and scrolling down makes Y positive. The clamping and index code rely
        // on these signs.
        m_content.AnchorMin = m_content.AnchorMax = m_content.Pivot = new Vector2(0, 1);
        m_content.AnchoredPosition = Vector2.Zero;
        // The content starts as large as the view and AddElement only enlarges it, so a few cells
        // do not make it smaller than the view.
        m_content.SizeDelta = m_transform.Size;
        m_content.LocalScale = Vector3.One;

        m_elementSize = m_elementTemplate?.RectTransform?.Size ?? Vector2.Zero;
        if (m_elementTemplate is null)
        {
            Log.Error("UIScrollView '{0}': no element template is set", Name);
        }

        // Computed once from m_elementTemplate, which is why an override passed to AddElement must
        // have the same size. Without a template the pitch is the gap alone.
        m_calculatedOffsetBetween = m_elementSize + m_offsetBetween;
        UpdateResolutionFactor();
        if (GetComponent<Graphic>() is { } hitArea)
        {
            hitArea.RaycastTarget = true;
        }

        Interactable = true;
    }

    public SceneObject? AddElement(SceneObject? templateOverrideOfSameSize = null)
    {
        Init();
        var template = templateOverrideOfSameSize ?? m_elementTemplate;
        if (template is null)
        {
            return null;
        }

        var element = SceneObject.Instantiate(template, m_content, worldPositionStays: false);
        // The count before adding is the new element's index, so this has to come before the lists
        // grow.
        var position = GetOffsetByIndex(m_elements.Count);
        var rect = element.RectTransform!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 1);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
        var size = m_content.SizeDelta;
        // Grows the content to the cell's centre plus the top-left offset again, leaving an equal
        // margin at the far side. With a pitch of 300 and an offset of 150, the fifth cell of a
        // single row is centred at 1350 and the width becomes 1500.
        m_content.SizeDelta = new Vector2(
            Math.Max(size.X, position.X + m_topLeftOffset.X),
            Math.Max(size.Y, MathF.Abs(position.Y + m_topLeftOffset.Y)));
        m_elements.Add(element);
        m_elementOriginalPositions.Add(position);
        return element;
    }

    public Vector2 GetOffsetByIndex(int index)
    {
        // With 3 per row, index 7 lands in row 2, column 1. Zero per row puts everything in row 0
        // and avoids dividing by zero. Rows go down, so their Y is subtracted.
        var m = m_maxHorizontalElements;
        var row = m != 0 ? index / m : 0;
        var column = m != 0 ? index % m : index;
        return new Vector2((column * m_calculatedOffsetBetween.X) + m_topLeftOffset.X, (-row * m_calculatedOffsetBetween.Y) + m_topLeftOffset.Y);
    }

    public Vector2 CalculateTargetPos(int horizontalElementIndex, int verticalElementIndex) =>
        new(-horizontalElementIndex * m_calculatedOffsetBetween.X, -verticalElementIndex * m_calculatedOffsetBetween.Y);

    public void SetTargetPositionByIndex(int horizontalElementIndex, int verticalElementIndex, bool animate)
    {
        var target = CalculateTargetPos(horizontalElementIndex, verticalElementIndex);
        if (!animate)
        {
            ContentPosition = target;
            return;
        }

        // Only the target is stored; OnUpdate does the moving. While IsAnimating is set, drags,
        // flings and the wheel do not move the content.
        m_animationContentTargetPosition = target;
        IsAnimating = true;
    }

    /// <summary>Distance of an element from the view's centre, in the view's units.</summary>
    public float GetDistanceToCenter(int index)
    {
        // Takes the element's position in the view's local space, so the view's local origin
        // stands for the centre. The result changes as the content scrolls.
        var local = m_transform.InverseTransformPoint(m_elements[index].Transform.Position);
        return new Vector2(local.X, local.Y).Length();
    }

    /// <summary>
    /// Touching the view stops a running fling, even when it is not interactable.
    /// </summary>
    public void OnPointerDown(PointerEventData eventData) => m_scrollVelocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!Interactable)
        {
            return;
        }

        m_beginDragPos = eventData.Position;
        m_beginDragTime = Time.UnscaledTime;
        m_scrollVelocity = Vector2.Zero;
        IsDragging = true;
        m_thresholdDisabled = false;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!Interactable)
        {
            return;
        }

        if (!IsAnimating)
        {
            Drag(eventData);
        }

        var now = Time.UnscaledTime;
        m_lastDragTime = now;
        // In a drag of half a second with a window of 0.2 s the start point is renewed along the
        // way, so a slow drag that ends in a quick flick flings by the flick alone.
        if (now - m_beginDragTime > m_endDragMaxTimeToAddForce)
        {
            // Only the last stretch of a long drag counts as the swipe.
            m_beginDragPos = eventData.Position;
            m_beginDragTime = now;
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!Interactable)
        {
            return;
        }

        IsDragging = false;
        // A finger that rested before letting go meant to stop there, so no velocity is added.
        if (Time.UnscaledTime - m_lastDragTime > m_endDragMaxTimeToAddForce || IsAnimating)
        {
            return;
        }

        // Scaled to reference units, so the same swipe across the screen flings equally far at
        // different resolutions.
        var v = (eventData.Position - m_beginDragPos) * m_resolutionFactor;
        if (v.Length() > m_endDragMaxDeltaMagnitude)
        {
            v = Vector2.Normalize(v) * m_endDragMaxDeltaMagnitude;
        }

        // Only the stronger axis gets velocity. A mainly vertical swipe on a single endless row is
        // dropped, as there are no rows to reach.
        if (MathF.Abs(v.X) > MathF.Abs(v.Y))
        {
            m_scrollVelocity.X += v.X * m_endDragSpeed;
        }
        else if (m_maxHorizontalElements > 0)
        {
            m_scrollVelocity.Y += v.Y * m_endDragSpeed;
        }
    }

    public void OnScroll(PointerEventData eventData)
    {
        // The speed check also guards the division below. With speed 10, decrease 5 and a pitch of
        // 300, one notch adds a velocity of 150; coasting from 150 down to the snap limit of 50
        // covers about 200 units, past the halfway point, so the snap goes to the next cell.
        if (!Interactable || IsDragging || IsAnimating || m_scrollSpeed <= 0)
        {
            return;
        }

        // A fling at speed v travels v * speed / decrease before it fades, so this one carries a cell's pitch; the snap
        // then settles on the next cell. Turning the wheel towards the player goes on as a swipe to the left (or up) would.
        var notch = -eventData.ScrollDelta * m_scrollSpeedDecreaseTime / m_scrollSpeed;
        if (m_maxHorizontalElements == 0)
        {
            m_scrollVelocity.X -= notch * m_calculatedOffsetBetween.X;
        }
        else
        {
            m_scrollVelocity.Y += notch * m_calculatedOffsetBetween.Y;
        }
    }

    protected override void OnCreated() => Init();

    protected override void OnEnabled()
    {
        m_scrollVelocity = Vector2.Zero;
        IsDragging = false;
        // Resetting the remembered indices means that content still scrolled away from cell 0
        // reports its index again on the first update after enabling.
        m_elementIndexAtHorizontalCenter = 0;
        m_elementIndexAtVerticalCenter = 0;
    }

    protected override void OnUpdate()
    {
        var dt = Time.UnscaledDeltaTime;
        UpdateResolutionFactor();
        // OnEndDrag returns early while input is off, so a drag interrupted that way has to be
        // ended here; otherwise the flag would keep blocking the snap.
        if (!Interactable)
        {
            IsDragging = false;
        }

        if (IsAnimating)
        {
            var position = ContentPosition;
            // Closes a share of the remaining distance each frame, 10% at 0.02 s and speed 5, so
            // the motion slows towards the target. The clamp to 1 keeps a long frame from
            // overshooting.
            ContentPosition = position + ((m_animationContentTargetPosition - position) * Math.Clamp(dt * m_snapSpeed, 0f, 1f));
            var remaining = m_animationContentTargetPosition - ContentPosition;
            // Easing approaches the target ever more slowly, so the animation counts as finished
            // once both axes are within the epsilon; the snap, if enabled, covers the rest.
            if (MathF.Abs(remaining.X) < m_animationEndConditionEpsilon && MathF.Abs(remaining.Y) < m_animationEndConditionEpsilon)
            {
                IsAnimating = false;
            }
        }
        else if (m_snapEnabled && !IsDragging && m_scrollVelocity.Length() < m_snapMaxScrollVelocity)
        {
            var position = ContentPosition;
            // The target is the cell nearest to the current position, worked out anew each frame.
            var target = CalculateTargetPos(ElementIndexHorizontalCenter, ElementIndexVerticalCenter);
            ContentPosition = position + ((target - position) * Math.Clamp(dt * m_snapSpeed, 0f, 1f));
        }
        else
        {
            ContentPosition += m_scrollVelocity * m_scrollSpeed * dt;
        }

        // The clamp makes a very long frame stop the velocity instead of reversing it. This also
        // runs while snapping, where the velocity is not applied.
        m_scrollVelocity -= m_scrollVelocity * Math.Clamp(m_scrollSpeedDecreaseTime * dt, 0f, 1f);
        if (m_scaleElements || m_offsetElements)
        {
            ShapeElements();
        }

        ReportCenterChanges();
    }

    /// <summary>
    /// Rounds to the nearest cell, with exact halves going to the even index: at a pitch of 300, X
    /// -400 gives 1, while -150 gives 0 and -450 gives 2. A zero pitch gives 0 instead of a
    /// division by zero.
    /// </summary>
    private static int CenterIndex(float position, float pitch) =>
        pitch == 0 ? 0 : (int)MathF.Round(-(position / pitch), MidpointRounding.ToEven);

    private void Drag(PointerEventData eventData)
    {
        if (!m_thresholdDisabled)
        {
            // Measured from the press point rather than from the drag's start. Once passed, the
            // dead zone stays off until the next OnBeginDrag, so moving back near the press point
            // does not freeze the drag.
            var fromPress = eventData.Position - eventData.PressPosition;
            if (!(MathF.Abs(fromPress.X) > m_dragHorizontalThreshold && MathF.Abs(fromPress.Y) > m_dragVerticalThreshold))
            {
                // Assigning the position to itself moves nothing but runs the clamp in
                // SetContentPosition again.
                ContentPosition = ContentPosition;
                return;
            }

            m_thresholdDisabled = true;
        }

        var d = eventData.Delta * m_dragSpeed * m_resolutionFactor;
        // A grid picks the stronger axis anew for each drag event, with ties going to vertical, so
        // it moves along one axis at a time.
        var move = m_maxHorizontalElements switch
        {
            >= 2 => MathF.Abs(d.X) > MathF.Abs(d.Y) ? new Vector2(d.X, 0) : new Vector2(0, d.Y),
            1 => new Vector2(0, d.Y),
            _ => new Vector2(d.X, 0),
        };
        ContentPosition += move;
    }

    /// <summary>
    /// For a view of 800 by 600 and content of 1500 by 900, X is held between -700 and 0 and Y
    /// between 0 and 300. Hitting a limit clears the velocity on that axis only, so a fling can go
    /// on along the other.
    /// </summary>
    private void SetContentPosition(Vector2 position)
    {
        var viewSize = m_transform.Size;
        var contentSize = m_content.SizeDelta;
        // Checked in this order, each on the corrected value, so content narrower than the view sticks to the left.
        if (position.X + contentSize.X < viewSize.X)
        {
            position.X = viewSize.X - contentSize.X;
            m_scrollVelocity.X = 0;
        }

        if (position.X > 0)
        {
            position.X = 0;
            m_scrollVelocity.X = 0;
        }

        if (position.Y < 0)
        {
            position.Y = 0;
            m_scrollVelocity.Y = 0;
        }

        if (position.Y - contentSize.Y > -viewSize.Y)
        {
            position.Y = contentSize.Y - viewSize.Y;
            m_scrollVelocity.Y = 0;
        }

        m_content.AnchoredPosition = position;
    }

    private void ShapeElements()
    {
        for (var i = 0; i < m_elements.Count; i++)
        {
            // Zero at the centre and 1 at the maximum distance or beyond. With the default scales
            // an element at the centre gets 1.25, one 150 away 0.875 and one 300 away 0.5. A
            // maximum distance of zero treats everything as far away.
            var t = m_elementScaleOffsetMaxDistance > 0 ? Math.Clamp(GetDistanceToCenter(i) / m_elementScaleOffsetMaxDistance, 0f, 1f) : 1f;
            var transform = m_elements[i].Transform;
            if (m_scaleElements)
            {
                var scale = m_elementScaleMax + ((m_elementScaleMin - m_elementScaleMax) * t);
                transform.LocalScale = new Vector3(scale, scale, 1f);
            }

            if (m_offsetElements && m_elements[i].RectTransform is { } rect)
            {
                // Built from the stored original position, so the shift does not add up from frame
                // to frame.
                rect.AnchoredPosition = m_elementOriginalPositions[i] + Vector2.Lerp(m_offsetMin, m_offsetMax, t);
            }
        }
    }

    private void ReportCenterChanges()
    {
        var horizontal = ElementIndexHorizontalCenter;
        if (horizontal != m_elementIndexAtHorizontalCenter)
        {
            // The new index is stored before the event goes out, so a handler that throws does not
            // cause the same change to be reported again.
            m_elementIndexAtHorizontalCenter = horizontal;
            OnElementAtHorizontalCenterChangedEvent?.Invoke(horizontal);
        }

        var vertical = ElementIndexVerticalCenter;
        if (vertical != m_elementIndexAtVerticalCenter)
        {
            m_elementIndexAtVerticalCenter = vertical;
            OnElementAtVerticalCenterChangedEvent?.Invoke(vertical);
        }
    }

    private void UpdateResolutionFactor()
    {
        var screen = new Vector2(Screen.Width, Screen.Height);
        // Recalculates only when the screen size changes; a size of zero keeps the last factor
        // instead of dividing by zero. A 960x540 screen gives a factor of 2.
        if (screen == m_resolutionForSize || screen.X <= 0 || screen.Y <= 0)
        {
            return;
        }

        m_resolutionForSize = screen;
        m_resolutionFactor = s_referenceScreen / screen;
    }
}
