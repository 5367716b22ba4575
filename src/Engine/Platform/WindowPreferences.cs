/*
 * Keeps a window placement as six integer preferences and rebuilds it from them, refusing an
 * incomplete or impossible one. Writing only changes the values in memory; they reach the disk
 * when the preferences are next saved.
 */
namespace Engine;

/// <summary>The window's placement kept in the preferences between runs.</summary>
public static class WindowPreferences
{
    public const string MonitorKey = "window.monitor";
    public const string XKey = "window.x";
    public const string YKey = "window.y";
    public const string WidthKey = "window.width";
    public const string HeightKey = "window.height";
    public const string FullScreenKey = "window.full_screen";

    /// <summary>
    /// Full screen is left out, so a placement without that key still counts as whole and reads as
    /// windowed.
    /// </summary>
    private static readonly string[] s_placementKeys = [MonitorKey, XKey, YKey, WidthKey, HeightKey];

    /// <summary>The placement kept by the last run; none when there is none, or when what is kept cannot be a window (logged).</summary>
    public static WindowPlacement? Read()
    {
        var kept = s_placementKeys.Count(Preferences.HasKey);
        if (kept == 0)
        {
            return null;
        }

        // HasKey also counts a key holding a float or string, but GetInt then gives the default,
        // so such a monitor becomes -1 and is refused below.
        var placement = new WindowPlacement(
            Preferences.GetInt(MonitorKey, -1),
            new DesktopArea(Preferences.GetInt(XKey), Preferences.GetInt(YKey), Preferences.GetInt(WidthKey), Preferences.GetInt(HeightKey)),
            Preferences.GetInt(FullScreenKey) == 1);
        // X and Y may be negative, and too high a monitor number passes: WindowPlacement.FitTo
        // checks against the real monitors.
        if (kept < s_placementKeys.Length || placement.Monitor < 0 || placement.Area.Width <= 0 || placement.Area.Height <= 0)
        {
            Log.Warning("the kept window placement in the preferences is damaged (monitor {0}, size {1}x{2}); the window opens at its default place",
                placement.Monitor, placement.Area.Width, placement.Area.Height);
            return null;
        }

        return placement;
    }

    public static void Write(WindowPlacement placement)
    {
        Preferences.SetInt(MonitorKey, placement.Monitor);
        Preferences.SetInt(XKey, placement.Area.X);
        Preferences.SetInt(YKey, placement.Area.Y);
        Preferences.SetInt(WidthKey, placement.Area.Width);
        Preferences.SetInt(HeightKey, placement.Area.Height);
        Preferences.SetInt(FullScreenKey, placement.FullScreen ? 1 : 0);
    }
}
