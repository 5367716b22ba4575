using Engine;

namespace Game.Tests.Screens;

/// <summary>
/// Reads the UI as the renderer would draw it this frame and lists what a player would call broken: a control
/// outside the window, two controls a press could land on at once, text that spills out of its box, and text too
/// faint against what it stands on.
/// </summary>
internal static class ScreenAudit
{
    /// <summary>Below this the graphic is fading in or out, not shown.</summary>
    private const float ShownAlpha = 0.5f;

    /// <summary>Screen pixels a rectangle may miss by before it counts: rounding, not layout.</summary>
    private const float Slack = 1.5f;

    /// <summary>Screen pixels two controls keep between them, so neither looks stuck to the other.</summary>
    private const float MinimumGap = 3f;

    /// <summary>A full-window graphic at least this opaque is a dim: what lies under it is not the screen being looked at.</summary>
    private const float DimAlpha = 0.15f;

    /// <summary>Text from this pixel size on is large text, with the lower contrast bar.</summary>
    public const float LargeTextPixels = 24f;

    public static List<string> Layout()
    {
        var items = new List<UIDrawItem>();
        UIDrawList.Collect(items);
        var window = new Rect(0, 0, Screen.Width, Screen.Height);
        var findings = new List<string>();
        var controls = ReachableControls(items);
        foreach (var (control, item) in controls)
        {
            var rect = item.ScreenRect;
            var outside = IsMasked(item) ? !Inside(item.ClipRect, window) : IsPartlyOut(rect, window);
            if (outside)
            {
                findings.Add($"{PathOf(control.SceneObject)} at {Show(rect)} leaves the window");
            }
        }

        foreach (var mask in Masks())
        {
            var area = mask.RectTransform!.GetScreenRect();
            if (IsPartlyOut(area, window))
            {
                findings.Add($"the scroll area {PathOf(mask.SceneObject)} at {Show(area)} leaves the window");
            }
        }

        for (var i = 0; i < controls.Count; i++)
        {
            for (var j = i + 1; j < controls.Count; j++)
            {
                var (a, itemA) = controls[i];
                var (b, itemB) = controls[j];
                if (a.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(a.Transform))
                {
                    continue;
                }

                var overlap = Grown(Visible(itemA), MinimumGap).Intersect(Visible(itemB));
                if (overlap.Width > 0 && overlap.Height > 0)
                {
                    findings.Add($"{PathOf(a.SceneObject)} and {PathOf(b.SceneObject)} overlap or touch at {Show(overlap)}");
                }
            }
        }

        foreach (var hand in TutorialHands(items))
        {
            if (IsPartlyOut(hand.ScreenRect, window))
            {
                findings.Add($"the tutorial hand {PathOf(hand.Graphic.SceneObject)} at {Show(hand.ScreenRect)} is cut at the window's edge");
            }

            if (PointedLabels(items, hand).FirstOrDefault() is { } covered)
            {
                findings.Add($"the tutorial hand {PathOf(hand.Graphic.SceneObject)} covers \"{covered}\", the label of what it points at");
            }
        }

        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Graphic is Text text && IsShownText(items, i) && CutOff(text, items[i]) is { } cut)
            {
                findings.Add(cut);
            }
        }

        return findings;
    }

    public static List<string> Contrast()
    {
        var items = new List<UIDrawItem>();
        UIDrawList.Collect(items);
        var findings = new List<string>();
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Graphic is not Text text || !IsShownText(items, i) || IsOnInactiveControl(text))
            {
                continue;
            }

            var item = items[i];
            // Judged where the letters show: a scroll area may hide part of them.
            var ink = InkRect(text, item).Intersect(item.ClipRect);
            if (ink.Width <= Slack || ink.Height <= Slack)
            {
                continue;
            }

            var backdrops = Backdrop(items, i, ink.Center);
            if (backdrops is null)
            {
                findings.Add($"\"{text.VisibleText}\" at {PathOf(text.SceneObject)} stands on the room with nothing behind it");
                continue;
            }

            var pixels = text.DrawnFontSize * item.Scale;
            var needed = pixels >= LargeTextPixels ? 3f : 4.5f;
            foreach (var colour in InkColours(text, item.Color))
            {
                var ratio = backdrops.Length == 0 ? double.MaxValue : backdrops.Min(b => WcagContrast.Ratio(WcagContrast.Over(colour, b), b));
                if (ratio < needed - 0.005f)
                {
                    var under = string.Join(" or ", backdrops.Select(Hex));
                    findings.Add($"\"{text.VisibleText}\" at {PathOf(text.SceneObject)}, {pixels:0} px: {Hex(colour)} on {under} is {ratio:0.00}:1, needs {needed}:1");
                }
            }
        }

        return findings;
    }

    /// <summary>The hand's own drawing, without the dim it lays over the rest.</summary>
    private static IEnumerable<UIDrawItem> TutorialHands(List<UIDrawItem> items) =>
        items.Where(d => d.Graphic is Image && d.Color.A >= ShownAlpha && d.Graphic.SceneObject.GetComponentInParent<UITutorialPointer>() is { m_handAnimator: { } hand }
            && d.Graphic.Transform.IsChildOf(hand.Transform));

    /// <summary>The labels of the control under the hand's fingertip that a piece of the hand lies over.</summary>
    private static IEnumerable<string> PointedLabels(List<UIDrawItem> items, UIDrawItem hand)
    {
        var pointer = hand.Graphic.SceneObject.GetComponentInParent<UITutorialPointer>()!;
        var tip = new System.Numerics.Vector2(pointer.Transform.Position.X, pointer.Transform.Position.Y);
        foreach (var item in items)
        {
            if (item.Graphic is not Text text || text.VisibleText.Trim().Length == 0 || text.SceneObject.GetComponentInParent<Selectable>() is not { } control
                || control.RectTransform?.ContainsScreenPoint(tip) != true)
            {
                continue;
            }

            var covered = hand.ScreenRect.Intersect(InkRect(text, item));
            if (covered.Width > Slack && covered.Height > Slack)
            {
                yield return text.VisibleText;
            }
        }
    }

    /// <summary>The label of a control that takes no press now (a locked room, a rating not yet chosen) may be faded, as WCAG allows.</summary>
    private static bool IsOnInactiveControl(Text text)
    {
        for (var t = text.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Selectable>() is { } control)
            {
                return !control.IsInteractable();
            }
        }

        return false;
    }

    /// <summary>What clips a scroll area's content; cut at the window's edge, its entries are cut there too.</summary>
    private static IEnumerable<Mask> Masks() =>
        Canvas.Roots.Where(c => c.IsActiveAndEnabled).SelectMany(c => c.SceneObject.GetComponentsInChildren<Mask>()).Where(m => m.IsActiveAndEnabled && m.RectTransform is not null);

    /// <summary>Controls on the screen being looked at: shown, interactable, and not under the dim of a window above.</summary>
    private static List<(Selectable Control, UIDrawItem Item)> ReachableControls(List<UIDrawItem> items)
    {
        var controls = new List<(Selectable, UIDrawItem)>();
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var graphic = item.Graphic;
            if (!graphic.RaycastTarget || !item.BlocksRaycasts || item.Color.A < ShownAlpha)
            {
                continue;
            }

            var control = graphic.SceneObject.GetComponent<Selectable>();
            if (control is null || !control.IsActiveAndEnabled || !control.IsInteractable() || (control.TargetGraphic ?? graphic) != graphic)
            {
                continue;
            }

            var visible = Visible(item);
            if (visible.Width <= Slack || visible.Height <= Slack)
            {
                continue;
            }

            if (!IsUnderDim(items, i))
            {
                controls.Add((control, item));
            }
        }

        return controls;
    }

    /// <summary>Drawn, not fading, with letters, and not under a dim that a window above it laid down.</summary>
    private static bool IsShownText(List<UIDrawItem> items, int index)
    {
        var item = items[index];
        var visible = Visible(item);
        if (item.Color.A < ShownAlpha || ((Text)item.Graphic).VisibleText.Trim().Length == 0 || visible.Width <= 0 || visible.Height <= 0)
        {
            return false;
        }

        return !IsUnderDim(items, index);
    }

    private static bool IsUnderDim(List<UIDrawItem> items, int index)
    {
        for (var i = index + 1; i < items.Count; i++)
        {
            if (IsDim(items[i]))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsDim(UIDrawItem item) =>
        item.Graphic is Image && item.Color.A >= DimAlpha && item.ScreenRect.Width >= Screen.Width - Slack && item.ScreenRect.Height >= Screen.Height - Slack;

    private static string? CutOff(Text text, UIDrawItem item)
    {
        var ink = InkRect(text, item);
        var rect = item.ScreenRect;
        if (ink.Width > rect.Width + Slack || ink.Height > rect.Height + Slack)
        {
            return $"\"{text.VisibleText}\" at {PathOf(text.SceneObject)} needs {Show(ink)} but has {Show(rect)}";
        }

        var window = new Rect(0, 0, Screen.Width, Screen.Height);
        var shown = ink.Intersect(window);
        if (shown.Width <= 0 || shown.Height <= 0)
        {
            return null;
        }

        if (!Inside(ink, item.ClipRect) || IsPartlyOut(ink, window))
        {
            // A scroll area hides what is scrolled away; that it lies in the window is checked on its own.
            return IsMasked(item)
                ? null
                : $"\"{text.VisibleText}\" at {PathOf(text.SceneObject)} is cut at {Show(ink)} by {Show(item.ClipRect.Intersect(window))}";
        }

        return null;
    }

    /// <summary>Where the letters are drawn, in screen pixels: the lines' block placed in the box by the alignment.</summary>
    private static Rect InkRect(Text text, UIDrawItem item)
    {
        var size = text.GetPreferredSize() * item.Scale;
        var rect = item.ScreenRect;
        var x = rect.X + ((rect.Width - size.X) * text.Alignment.Horizontal());
        var y = rect.Y + ((rect.Height - size.Y) * text.Alignment.Vertical());
        // The line spacing above the first line and below the last is air, not ink.
        var air = text.DrawnFontSize * item.Scale * (EstimateTextMeasurer.LineSpacing - 1f) * 0.5f;
        return new Rect(x, y + air, size.X, Math.Max(0, size.Y - (2 * air)));
    }

    private static IEnumerable<Color> InkColours(Text text, Color baseColour)
    {
        var runs = text.Runs;
        var plain = runs.Count == 0;
        foreach (var run in runs)
        {
            if (run.HasColor)
            {
                yield return run.Color.WithAlpha(run.Color.A * baseColour.A);
            }
            else
            {
                plain = true;
            }
        }

        if (plain)
        {
            yield return baseColour;
        }
    }

    /// <summary>
    /// The colours under a point from the graphics drawn before the text: one where they are opaque, the darkest and
    /// the lightest room seen through them where they are not, null where nothing lies under the text at all.
    /// </summary>
    private static Color[]? Backdrop(List<UIDrawItem> items, int textIndex, System.Numerics.Vector2 point)
    {
        var layers = new List<Color>();
        for (var i = textIndex - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.Graphic is Text || !item.ClipRect.Contains(point) || !item.ScreenRect.Contains(point) || item.Color.A <= 0.01f)
            {
                continue;
            }

            if (item.Graphic is RawImage)
            {
                // A picture (an icon or the room's own shot) has no one colour; text on it is not judged here.
                return [];
            }

            layers.Add(item.Color);
            if (item.Color.A >= 0.99f)
            {
                break;
            }
        }

        if (layers.Count == 0)
        {
            return null;
        }

        Color[] bases = layers[^1].A >= 0.99f ? [layers[^1]] : [Color.Black, Color.White];
        for (var b = 0; b < bases.Length; b++)
        {
            for (var i = layers.Count - 1; i >= 0; i--)
            {
                bases[b] = WcagContrast.Over(layers[i], bases[b]);
            }
        }

        return bases;
    }

    private static string Hex(Color c) => c.ToColor32() is var b ? $"#{b.R:X2}{b.G:X2}{b.B:X2}" + (b.A < 255 ? $"{b.A:X2}" : "") : "";

    private static bool IsMasked(UIDrawItem item) =>
        item.ClipRect.Width < Screen.Width - Slack || item.ClipRect.Height < Screen.Height - Slack;

    private static Rect Visible(UIDrawItem item) => item.ScreenRect.Intersect(item.ClipRect);

    /// <summary>Part in the window and part out: cut at its edge. Wholly out is put away (a bar slid down), not cut.</summary>
    private static bool IsPartlyOut(Rect rect, Rect window)
    {
        var shown = rect.Intersect(window);
        return shown.Width > Slack && shown.Height > Slack && !Inside(rect, window);
    }

    private static Rect Grown(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + (2 * by), r.Height + (2 * by));

    private static bool Inside(Rect inner, Rect outer) =>
        inner.XMin >= outer.XMin - Slack && inner.YMin >= outer.YMin - Slack && inner.XMax <= outer.XMax + Slack && inner.YMax <= outer.YMax + Slack;

    private static string Show(Rect r) => $"({r.XMin:0},{r.YMin:0})-({r.XMax:0},{r.YMax:0})";

    private static string PathOf(SceneObject obj)
    {
        var names = new List<string>();
        for (var t = obj.Transform; t is not null && names.Count < 4; t = t.Parent)
        {
            names.Add(t.SceneObject.Name);
        }

        names.Reverse();
        return string.Join('/', names);
    }
}
