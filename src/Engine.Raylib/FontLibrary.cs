using System.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The UI font: a TrueType face found through fontconfig (regular and bold), rasterised at a few pixel sizes on
/// first use so text stays crisp at any window size; raylib's own font when no face is found.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    private static readonly int[] s_sizes = [14, 20, 28, 40, 56, 80, 112];
    private static readonly string[] s_families = ["Nunito", "Quicksand Medium", "Quicksand", "Ubuntu", "Noto Sans", "Open Sans", "DejaVu Sans", "Liberation Sans", "sans-serif"];

    private readonly string? m_regularPath;
    private readonly string? m_boldPath;
    private readonly Font?[,] m_fonts = new Font?[2, s_sizes.Length];
    private readonly float[][] m_advances = new float[2][];
    private int[] m_codepoints = [];

    public FontLibrary()
    {
        m_regularPath = FindFace(":style=Regular") ?? FindFace("");
        m_boldPath = FindFace(":style=Bold") ?? m_regularPath;
        if (m_regularPath is null)
        {
            Log.Warning("no TrueType font found through fontconfig; using raylib's built-in font");
        }
        else
        {
            Log.Info("UI font: {0}", m_regularPath);
        }
    }

    /// <summary>Codepoints rasterised: printable Latin-1 and Latin Extended-A, plus a few typographic marks.</summary>
    private int[] Codepoints => m_codepoints.Length > 0 ? m_codepoints : m_codepoints = BuildCodepoints();

    /// <summary>The font to draw <paramref name="pixelSize"/> text with: the smallest rasterised size at least that big.</summary>
    public Font Get(float pixelSize, bool bold)
    {
        var index = s_sizes.Length - 1;
        for (var i = 0; i < s_sizes.Length; i++)
        {
            if (s_sizes[i] >= pixelSize)
            {
                index = i;
                break;
            }
        }

        return Load(bold ? 1 : 0, index);
    }

    /// <summary>Horizontal advance of one character at <paramref name="pixelSize"/>, without allocating.</summary>
    public float Advance(char c, float pixelSize, bool bold)
    {
        var style = bold ? 1 : 0;
        var advances = m_advances[style] ??= BuildAdvances(Load(style, s_sizes.Length - 1));
        var unit = c < advances.Length ? advances[c] : advances['?'];
        return unit * pixelSize;
    }

    public void Dispose()
    {
        foreach (var font in m_fonts)
        {
            if (font is { } f && f.Texture.Id != GetFontDefault().Texture.Id)
            {
                UnloadFont(f);
            }
        }
    }

    private Font Load(int style, int sizeIndex)
    {
        if (m_fonts[style, sizeIndex] is { } loaded)
        {
            return loaded;
        }

        var path = style == 1 ? m_boldPath : m_regularPath;
        Font font;
        if (path is null)
        {
            font = GetFontDefault();
        }
        else
        {
            var codepoints = Codepoints;
            font = LoadFontEx(path, s_sizes[sizeIndex], codepoints, codepoints.Length);

            SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }

        m_fonts[style, sizeIndex] = font;
        return font;
    }

    private static unsafe float[] BuildAdvances(Font font)
    {
        var advances = new float[512];
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            var advance = glyph.AdvanceX > 0 ? glyph.AdvanceX : font.Recs[i].Width;
            if (glyph.Value is >= 0 and < 512)
            {
                advances[glyph.Value] = advance / font.BaseSize;
            }
        }

        return advances;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 384; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC]);
        return [.. list];
    }

    private static string? FindFace(string style)
    {
        foreach (var family in s_families)
        {
            var path = Match(family + style);
            if (path is not null && Squash(Path.GetFileNameWithoutExtension(path)).StartsWith(Squash(family), StringComparison.OrdinalIgnoreCase))
            {
                return path;
            }
        }

        return Match("sans-serif" + style);
    }

    private static string Squash(string name) => name.Replace(" ", "", StringComparison.Ordinal).Replace("-", "", StringComparison.Ordinal);

    /// <summary>Asks fontconfig for a file; the pattern is ours, never outside input.</summary>
    private static string? Match(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.ArgumentList.Add("--format=%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null)
            {
                return null;
            }

            var path = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit();
            return path.Length > 0 && File.Exists(path) && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) ? path : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
