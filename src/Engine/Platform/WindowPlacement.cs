namespace Engine;

/// <summary>An area of the desktop in pixels, origin top-left: a monitor, or where a window stands.</summary>
public readonly record struct DesktopArea(int X, int Y, int Width, int Height);

/// <summary>Where the window stands on the desktop (its windowed size and position, whatever the full screen) and on which monitor.</summary>
public readonly record struct WindowPlacement(int Monitor, DesktopArea Area, bool FullScreen)
{
    /// <summary>
    /// The placement moved onto a monitor that exists: a vanished monitor gives way to the first one, a window
    /// larger than its monitor shrinks to it (not below the smallest size), and one partly off it is moved inside.
    /// </summary>
    public WindowPlacement FitTo(IReadOnlyList<DesktopArea> monitors, int minWidth, int minHeight)
    {
        if (monitors.Count == 0)
        {
            return this;
        }

        var monitor = Monitor;
        var monitorGone = monitor < 0 || monitor >= monitors.Count;
        if (monitorGone)
        {
            Log.Warning("the window was last on monitor {0}, which is not there now ({1} found); it opens in the middle of the first monitor", monitor + 1, monitors.Count);
            monitor = 0;
        }

        var screen = monitors[monitor];
        var width = Math.Max(Math.Min(Area.Width, screen.Width), minWidth);
        var height = Math.Max(Math.Min(Area.Height, screen.Height), minHeight);
        var (wantedX, wantedY) = monitorGone ? (screen.X + ((screen.Width - width) / 2), screen.Y + ((screen.Height - height) / 2)) : (Area.X, Area.Y);
        var x = Math.Clamp(wantedX, screen.X, Math.Max(screen.X, screen.X + screen.Width - width));
        var y = Math.Clamp(wantedY, screen.Y, Math.Max(screen.Y, screen.Y + screen.Height - height));
        var fitted = new DesktopArea(x, y, width, height);
        if (!monitorGone && fitted != Area)
        {
            Log.Warning("the window's last place {0},{1} {2}x{3} is not wholly on its monitor now; it opens at {4},{5} {6}x{7}",
                Area.X, Area.Y, Area.Width, Area.Height, x, y, width, height);
        }

        return this with { Monitor = monitor, Area = fitted };
    }
}
