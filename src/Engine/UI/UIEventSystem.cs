using System.Numerics;

namespace Engine;

/// <summary>
/// Delivers the primary pointer to screen UI once a frame. The topmost raycast-target graphic under the pointer
/// (by drawing order, inside every mask above it, not under a group that stops raycasts) is the hit; a hit under a
/// non-interactable group swallows the pointer without delivering anything.
/// A press goes to the nearest down handler upward from the hit; the release goes back to that object; a click
/// follows when the release lands on the same object's click handler and no drag of another object took over.
/// A drag starts once the pointer has moved <see cref="DragThreshold"/> pixels from the press. An object removed or
/// deactivated while pressed gets neither release nor click. The wheel goes to the nearest scroll handler upward
/// from the hit. Presses that no graphic takes reach no UI at all,
/// so a full-screen raycast target at the bottom of a canvas receives every touch that nothing else takes.
/// </summary>
public static class UIEventSystem
{
    public const float DragThreshold = 10f;

    private static readonly List<UIDrawItem> s_items = new(256);
    private static readonly List<Component> s_handlers = new(8);
    private static readonly PointerEventData s_data = new();
    private static readonly List<SceneObject> s_hoverChain = new(16);
    private static readonly List<SceneObject> s_newHoverChain = new(16);
    private static SceneObject? s_hit;
    private static SceneObject? s_pressTarget;
    private static SceneObject? s_dragTarget;
    private static bool s_wasDown;
    private static bool s_eligibleForClick;
    private static bool s_wheelTaken;
    private static Vector2 s_lastPosition;

    /// <summary>Whether the pointer was over a raycast-target graphic at the last dispatch.</summary>
    public static bool IsPointerOverUI => s_hit is not null;

    /// <summary>The object under the pointer at the last dispatch, or null.</summary>
    public static SceneObject? Hit => s_hit;

    /// <summary>The object that took the current press, or null.</summary>
    public static SceneObject? PressTarget => s_pressTarget;

    public static bool IsDragging => s_data.IsDragging;

    /// <summary>Whether a scroll area under the pointer took this frame's wheel, so nothing behind it should.</summary>
    public static bool IsWheelTaken => s_wheelTaken;

    /// <summary>The object whose graphic is topmost at a screen point, or null; for code asking outside the dispatch.</summary>
    public static SceneObject? Raycast(Vector2 screen)
    {
        Canvas.RefreshAll();
        UIDrawList.Collect(s_items);
        var index = UIDrawList.FindTopmost(s_items, screen);
        return index < 0 ? null : s_items[index].Graphic.SceneObject;
    }

    public static void ResetStatics()
    {
        s_items.Clear();
        s_handlers.Clear();
        s_hoverChain.Clear();
        s_newHoverChain.Clear();
        s_hit = null;
        s_pressTarget = null;
        s_dragTarget = null;
        s_wasDown = false;
        s_eligibleForClick = false;
        s_wheelTaken = false;
        s_lastPosition = Vector2.Zero;
        s_data.IsDragging = false;
        s_data.Pressed = null;
        s_data.Hovered = null;
    }

    /// <summary>Run by the frame loop once a frame, after input is read.</summary>
    public static void Process()
    {
        ReadPointer(out var down, out var position, out var pointerId);
        s_hit = Raycast(position);
        var target = s_hit is not null && CanvasGroup.AllowsInteraction(s_hit) ? s_hit : null;

        s_data.Position = position;
        s_data.Delta = s_wasDown || !down ? position - s_lastPosition : Vector2.Zero;
        s_data.PointerId = pointerId;
        s_data.Button = PointerButton.Left;
        s_data.Hovered = target;

        UpdateHover(target);
        Scroll(target);
        if (down && !s_wasDown)
        {
            Press(target, position);
        }
        else if (down)
        {
            Hold(position);
        }
        else if (s_wasDown)
        {
            Release(target);
        }

        s_wasDown = down;
        s_lastPosition = position;
    }

    private static void ReadPointer(out bool down, out Vector2 position, out int pointerId)
    {
        if (Input.TouchCount > 0)
        {
            var touch = Input.GetTouch(0);
            down = touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled);
            position = touch.Position;
            pointerId = touch.FingerId;
            return;
        }

        down = Input.GetMouseButton(0);
        position = Input.PointerPosition;
        pointerId = -1;
    }

    private static void Scroll(SceneObject? target)
    {
        s_data.ScrollDelta = Input.TouchCount > 0 ? 0f : Input.WheelDelta;
        s_wheelTaken = s_data.ScrollDelta != 0f && Execute<IScrollHandler>(target, static (h, e) => h.OnScroll(e)) is not null;
    }

    private static void Press(SceneObject? target, Vector2 position)
    {
        s_data.PressPosition = position;
        s_data.IsDragging = false;
        var clickTarget = FindHandler<IPointerClickHandler>(target);
        s_pressTarget = Execute<IPointerDownHandler>(target, static (h, e) => h.OnPointerDown(e)) ?? clickTarget;
        s_dragTarget = FindHandler<IDragHandler>(target);
        s_eligibleForClick = true;
        s_data.Pressed = s_pressTarget;
    }

    private static void Hold(Vector2 position)
    {
        if (s_pressTarget is not null && !IsAlive(s_pressTarget))
        {
            s_pressTarget = null;
            s_eligibleForClick = false;
            s_data.Pressed = null;
        }

        if (s_dragTarget is not null && !IsAlive(s_dragTarget))
        {
            s_dragTarget = null;
            s_data.IsDragging = false;
        }

        if (s_dragTarget is null)
        {
            return;
        }

        if (!s_data.IsDragging && Vector2.Distance(position, s_data.PressPosition) >= DragThreshold)
        {
            s_data.IsDragging = true;
            // A drag taken by another object (a scroll area around a button) cancels the press.
            if (s_pressTarget is not null && s_pressTarget != s_dragTarget)
            {
                ExecuteOn<IPointerUpHandler>(s_pressTarget, static (h, e) => h.OnPointerUp(e));
                s_pressTarget = null;
                s_eligibleForClick = false;
                s_data.Pressed = null;
            }

            ExecuteOn<IBeginDragHandler>(s_dragTarget, static (h, e) => h.OnBeginDrag(e));
        }

        if (s_data.IsDragging && s_data.Delta != Vector2.Zero && s_dragTarget is not null)
        {
            ExecuteOn<IDragHandler>(s_dragTarget, static (h, e) => h.OnDrag(e));
        }
    }

    private static void Release(SceneObject? target)
    {
        var pressTarget = s_pressTarget;
        if (pressTarget is not null && IsAlive(pressTarget))
        {
            ExecuteOn<IPointerUpHandler>(pressTarget, static (h, e) => h.OnPointerUp(e));
            if (s_eligibleForClick && FindHandler<IPointerClickHandler>(target) == pressTarget && IsAlive(pressTarget))
            {
                ExecuteOn<IPointerClickHandler>(pressTarget, static (h, e) => h.OnPointerClick(e));
            }
        }

        if (s_data.IsDragging && s_dragTarget is not null && IsAlive(s_dragTarget))
        {
            ExecuteOn<IEndDragHandler>(s_dragTarget, static (h, e) => h.OnEndDrag(e));
        }

        s_pressTarget = null;
        s_dragTarget = null;
        s_eligibleForClick = false;
        s_data.IsDragging = false;
        s_data.Pressed = null;
    }

    private static void UpdateHover(SceneObject? target)
    {
        s_newHoverChain.Clear();
        for (var t = target?.Transform; t is not null; t = t.Parent)
        {
            s_newHoverChain.Add(t.SceneObject);
        }

        for (var i = 0; i < s_hoverChain.Count; i++)
        {
            var obj = s_hoverChain[i];
            if (!s_newHoverChain.Contains(obj) && IsAlive(obj))
            {
                ExecuteOn<IPointerExitHandler>(obj, static (h, e) => h.OnPointerExit(e));
            }
        }

        for (var i = s_newHoverChain.Count - 1; i >= 0; i--)
        {
            var obj = s_newHoverChain[i];
            if (!s_hoverChain.Contains(obj))
            {
                ExecuteOn<IPointerEnterHandler>(obj, static (h, e) => h.OnPointerEnter(e));
            }
        }

        s_hoverChain.Clear();
        s_hoverChain.AddRange(s_newHoverChain);
    }

    private static bool IsAlive(SceneObject obj) => !obj.IsDestroyed && !obj.IsPendingDestroy && obj.ActiveInHierarchy;

    private static SceneObject? FindHandler<T>(SceneObject? start)
        where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            if (HasHandler<T>(t.SceneObject))
            {
                return t.SceneObject;
            }
        }

        return null;
    }

    private static bool HasHandler<T>(SceneObject obj)
        where T : class
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T && components[i].IsActiveAndEnabled)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Delivers to the nearest object upward from <paramref name="start"/> that handles the event; returns it.</summary>
    private static SceneObject? Execute<T>(SceneObject? start, Action<T, PointerEventData> call)
        where T : class
    {
        var handler = FindHandler<T>(start);
        if (handler is not null)
        {
            ExecuteOn(handler, call);
        }

        return handler;
    }

    /// <summary>Delivers to every enabled handler on <paramref name="obj"/> itself.</summary>
    private static void ExecuteOn<T>(SceneObject obj, Action<T, PointerEventData> call)
        where T : class
    {
        s_handlers.Clear();
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T && components[i].IsActiveAndEnabled)
            {
                s_handlers.Add(components[i]);
            }
        }

        for (var i = 0; i < s_handlers.Count; i++)
        {
            var component = s_handlers[i];
            if (!component.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                call((T)(object)component, s_data);
            }
            catch (Exception e) when (FaultPolicy.Absorbs)
            {
                Log.Error("{0} failed on '{1}' handling {2}: {3}", component.GetType().Name, obj.Name, typeof(T).Name, e);
            }
        }

        s_handlers.Clear();
    }
}
