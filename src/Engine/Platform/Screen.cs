using System.Drawing;

namespace Engine;

/// <summary>The window's size in pixels, the area safe from notches (the whole window on the desktop), and its full screen.</summary>
public static class Screen
{
    public static int Width { get; set; } = 1280;

    public static int Height { get; set; } = 720;

    public static RectangleF SafeArea => new(0, 0, Width, Height);

    /// <summary>The host's window, which the game may put in full screen and back.</summary>
    public static IDisplayWindow Window { get; internal set; } = new HeadlessWindow();

    public static bool IsFullScreen => Window.IsFullScreen;

    public static void SetFullScreen(bool fullScreen)
    {
        if (fullScreen != Window.IsFullScreen)
        {
            Log.Info(fullScreen ? "the window goes full screen" : "the window leaves full screen");
            Window.SetFullScreen(fullScreen);
        }
    }

    public static void ToggleFullScreen() => SetFullScreen(!IsFullScreen);

    /// <summary>Hides every canvas but those that show over a photo, from the eye and from the pointer alike.</summary>
    public static bool HidesUI { get; set; }

    public static void ResetStatics()
    {
        Width = 1280;
        Height = 720;
        Window = new HeadlessWindow();
        HidesUI = false;
    }
}
