using System.Numerics;

namespace Engine;

/// <summary>
/// The keyboard's focus among the controls of one window: stepping goes through them in reading order, pressing
/// clicks the focused one, and a ring around it shows where the focus is.
/// </summary>
public sealed class UIFocus
{
    /// <summary>Controls whose tops lie closer than this (pixels) read as one row, left to right.</summary>
    private const float RowTolerance = 24f;

    private const float RingGap = 8f;
    private const float RingThickness = 6f;
    private static readonly Color s_ringColor = new(0.64f, 0.31f, 0.22f);

    private readonly List<Selectable> m_candidates = [];
    private SceneObject? m_ring;

    public Selectable? Focused { get; private set; }

    /// <summary>The window the focus walks in.</summary>
    public SceneObject? Window { get; private set; }


    /// <summary>Moves to the next control of <paramref name="window"/> (the previous one when <paramref name="backwards"/>); the first step lands on its first or last.</summary>
    public void Step(SceneObject window, bool backwards)
    {
        Collect(window);
        if (m_candidates.Count == 0)
        {
            Clear();
            return;
        }

        if (window != Window && Focused is { } stale)
        {
            stale.IsFocused = false;
            Focused = null;
        }

        Window = window;

        var count = m_candidates.Count;
        var index = Focused is null ? -1 : m_candidates.IndexOf(Focused);
        index = index < 0 ? (backwards ? count - 1 : 0) : (index + (backwards ? count - 1 : 1)) % count;
        FocusOn(m_candidates[index]);
    }

    /// <summary>Clicks the focused control and returns it; null when there is none to press.</summary>
    public Selectable? Press()
    {
        if (Focused is not { } focused || Window is not { } window || !IsUsable(focused, window))
        {
            Clear();
            return null;
        }

        switch (focused)
        {
            case Button button:
                button.Click();
                return button;
            case Toggle toggle:
                toggle.IsOn = !toggle.IsOn;
                return toggle;
            default:
                return null;
        }
    }

    /// <summary>Drops a focus whose control was hidden or switched off, or whose window has another window over it.</summary>
    public void Validate(SceneObject? topmostPopup)
    {
        if (Focused is { } focused && (Window is not { } window || !IsUsable(focused, window) || (topmostPopup is not null && topmostPopup != window)))
        {
            Clear();
        }
    }

    public void Clear()
    {
        if (Focused is { } focused)
        {
            focused.IsFocused = false;
        }

        Focused = null;
        Window = null;
        if (m_ring is { IsDestroyed: false } ring)
        {
            ring.SetActive(false);
        }
    }

    private void Collect(SceneObject window)
    {
        m_candidates.Clear();
        window.GetComponentsInChildren(m_candidates);
        m_candidates.RemoveAll(c => !IsUsable(c, window));
        m_candidates.Sort(static (a, b) => ReadingOrder(a.SceneObject.RectTransform!.GetScreenRect(), b.SceneObject.RectTransform!.GetScreenRect()));
    }

    /// <summary>Top to bottom (screen y is up), then left to right within a row.</summary>
    private static int ReadingOrder(Rect a, Rect b) =>
        Math.Abs(a.YMax - b.YMax) > RowTolerance ? b.YMax.CompareTo(a.YMax) : a.XMin.CompareTo(b.XMin);

    private static bool IsUsable(Selectable control, SceneObject window) =>
        !control.IsDestroyed && control.Enabled && control.SceneObject.ActiveInHierarchy && control.IsInteractable()
        && control.SceneObject.RectTransform is not null && control.Transform.IsChildOf(window.Transform);

    private void FocusOn(Selectable control)
    {
        if (Focused is { } before)
        {
            before.IsFocused = false;
        }

        Focused = control;
        control.IsFocused = true;
        var ring = Ring();
        ring.Transform.SetParent(control.Transform, worldPositionStays: false);
        ring.Transform.SiblingIndex = control.Transform.ChildCount - 1;
        ring.SetActive(true);
    }

    /// <summary>Four bars just outside the control: a child of it, drawn over its own children and covering none of it.</summary>
    private SceneObject Ring()
    {
        if (m_ring is { IsDestroyed: false } kept)
        {
            return kept;
        }

        var ring = new SceneObject("FocusRing", rectangle: true);
        var rect = ring.RectTransform!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = new Vector2(2 * (RingGap + RingThickness));
        AddBar(ring, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, RingThickness));
        AddBar(ring, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, RingThickness));
        AddBar(ring, new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(RingThickness, 0));
        AddBar(ring, new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(RingThickness, 0));
        m_ring = ring;
        return ring;
    }

    private static void AddBar(SceneObject ring, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size)
    {
        var bar = new SceneObject("Bar", rectangle: true);
        bar.Transform.SetParent(ring.Transform, worldPositionStays: false);
        var rect = bar.RectTransform!;
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        var image = bar.AddComponent<Image>();
        image.Color = s_ringColor;
        image.CornerRadius = RingThickness / 2;
        image.RaycastTarget = false;
    }
}
