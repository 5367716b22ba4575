using System.Numerics;

namespace Engine;

/// <summary>
/// Walks the enabled root canvases, lowest sort order first, and lists their graphics in drawing order: a parent
/// before its children, earlier siblings before later ones. Later items draw on top and are hit first.
/// </summary>
public static class UIDrawList
{
    /// <summary>Clears and fills <paramref name="items"/>; a list kept by the caller makes this allocation free.</summary>
    public static void Collect(List<UIDrawItem> items)
    {
        items.Clear();
        var screen = new Rect(0, 0, Screen.Width, Screen.Height);
        var canvases = Canvas.Roots;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsActiveAndEnabled && canvas.RectTransform is not null && (!Screen.HidesUI || canvas.ShowsOverPhoto))
            {
                Walk(canvas.SceneObject, 1f, true, screen, items);
            }
        }
    }

    private static void Walk(SceneObject obj, float alpha, bool blocksRaycasts, Rect clip, List<UIDrawItem> items)
    {
        if (!obj.ActiveSelf)
        {
            return;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { IsActiveAndEnabled: true } group)
            {
                alpha *= group.Alpha;
                blocksRaycasts &= group.BlocksRaycasts;
            }
        }

        var rect = obj.RectTransform;
        if (rect is not null)
        {
            var screenRect = rect.GetScreenRect();
            var scale = rect.LossyScale.Y;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic { IsActiveAndEnabled: true } graphic)
                {
                    var color = graphic.Color * graphic.Tint;
                    items.Add(new UIDrawItem(graphic, screenRect, clip, color.WithAlpha(color.A * alpha), scale, blocksRaycasts));
                }
            }

            if (obj.GetComponent<Mask>() is { IsActiveAndEnabled: true })
            {
                clip = clip.Intersect(screenRect);
            }
        }

        var transform = obj.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            Walk(transform.GetChild(i).SceneObject, alpha, blocksRaycasts, clip, items);
        }
    }

    /// <summary>The topmost item under <paramref name="screen"/> that takes the pointer, or -1.</summary>
    public static int FindTopmost(List<UIDrawItem> items, Vector2 screen)
    {
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.BlocksRaycasts && item.Graphic.RaycastTarget && item.ClipRect.Contains(screen) && item.Graphic.HitTest(screen))
            {
                return i;
            }
        }

        return -1;
    }
}
