using Engine;

namespace Game.Tests.Screens;

/// <summary>Contrast as WCAG 2 defines it: relative luminance of linear sRGB, (lighter + 0.05) / (darker + 0.05).</summary>
internal static class WcagContrast
{
    public static double Ratio(Color a, Color b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    public static double Luminance(Color c) => (0.2126 * Linear(c.R)) + (0.7152 * Linear(c.G)) + (0.0722 * Linear(c.B));

    /// <summary>A colour with alpha laid over an opaque one, as the renderer blends it.</summary>
    public static Color Over(Color top, Color under) => new(
        (top.R * top.A) + (under.R * (1 - top.A)),
        (top.G * top.A) + (under.G * (1 - top.A)),
        (top.B * top.A) + (under.B * (1 - top.A)));

    private static double Linear(float channel) =>
        channel <= 0.04045 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);
}
