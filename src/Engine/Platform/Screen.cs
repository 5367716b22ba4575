using System.Drawing;

namespace Engine;

/// <summary>The window's size in pixels and the area safe from notches (the whole window on the desktop).</summary>
public static class Screen
{
    public static int Width { get; set; } = 1280;

    public static int Height { get; set; } = 720;

    public static RectangleF SafeArea => new(0, 0, Width, Height);

    /// <summary>Hides every canvas but those that show over a photo, from the eye and from the pointer alike.</summary>
    public static bool HidesUI { get; set; }

    public static void ResetStatics()
    {
        Width = 1280;
        Height = 720;
        HidesUI = false;
    }
}
