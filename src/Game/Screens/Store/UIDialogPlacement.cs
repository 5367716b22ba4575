using System.Numerics;
using Engine;

namespace Game;

/// <summary>Puts a small dialog over the tile it is about, kept whole inside the screen.</summary>
public static class UIDialogPlacement
{
    public static void MoveOver(Component dialog, Component tile)
    {
        dialog.Transform.Position = tile.Transform.Position;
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
