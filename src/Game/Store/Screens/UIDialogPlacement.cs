using System.Numerics;
using Engine;
using Helpers;

namespace Game;

/// <summary>Puts a small dialog over the tile it is about, kept whole inside the screen.</summary>
public static class UIDialogPlacement
{
    public static void MoveOver(UIWindow dialog, Component tile)
    {
        // Tiles laid out in a grid are pivoted on a corner; the dialog goes over the tile's middle.
        var centre = tile.RectTransform?.GetScreenRect().Center;
        dialog.Transform.Position = centre is { } middle ? new Vector3(middle, tile.Transform.Position.Z) : tile.Transform.Position;
        if (dialog.RectTransform is not { } rect)
        {
            return;
        }

        var screen = rect.GetScreenRect();
        var shift = new Vector2(
            Shift(screen.XMin, screen.XMax, Screen.Width),
            Shift(screen.YMin, screen.YMax, Screen.Height));
        if (shift != Vector2.Zero)
        {
            dialog.Transform.Position += new Vector3(shift, 0);
        }

        // The open animation moves the window relative to where it started; that is here now.
        dialog.WindowAnimator?.SetInitialPosition(new Vector3(rect.AnchoredPosition, 0));
    }

    /// <summary>How far a span from <paramref name="min"/> to <paramref name="max"/> must move to lie within 0..<paramref name="limit"/>.</summary>
    public static float Shift(float min, float max, float limit)
    {
        if (min < 0)
        {
            return -min;
        }

        return max > limit ? MathF.Max(limit - max, -min) : 0;
    }
}
