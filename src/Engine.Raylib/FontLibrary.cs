using System.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The UI font: the face the game ships in its content, else a TrueType face found through fontconfig (regular and
/// bold), rasterised at a few pixel sizes on
/// first use so text stays crisp at any window size; raylib's own font when no face is found. The query runs in
/// the background from construction (or from <see cref="QueryFaces"/>, before the window opens), so start-up waits
/// for it only when the first text is measured or drawn.
/// </summary>
public sealed class FontLibrary(Task<FontFaces> faces) : IDisposable
{
    private static readonly int[] s_sizes = [14, 20, 28, 40, 56, 80, 112];
    private static readonly string[] s_families = ["Nunito", "Quicksand Medium", "Quicksand", "Ubuntu", "Noto Sans", "Open Sans", "DejaVu Sans", "Liberation Sans", "sans-serif"];

    private readonly Task<FontFaces> m_faces = faces;
    private readonly Font?[,] m_fonts = new Font?[2, s_sizes.Length];
    private readonly float[][] m_advances = new float[2][];
    private int[] m_codepoints = [];

    public FontLibrary()
        : this(QueryFaces(null))
    {
    }

    /// <summary>
    /// Starts finding the faces (the ones shipped under <paramref name="contentRoot"/>, else the system's) and measuring
    /// their advances; neither needs the window.
    /// </summary>
    public static Task<FontFaces> QueryFaces(string? contentRoot) => Task.Run(() =>
    {
        var (regular, bold) = ShippedFaces(contentRoot) ?? FindFaces();
        var codepoints = BuildCodepoints();
        return new FontFaces(regular, bold, MeasureAdvances(regular, codepoints), MeasureAdvances(bold, codepoints));
    });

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
        var advances = m_advances[style] ??= MeasuredAdvances(style) ?? BuildAdvances(Load(style, s_sizes.Length - 1));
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

#pragma warning disable RS0030 // once, at the first text: the font query started with the window and is done by then or nearly
        var faces = m_faces.Result;
#pragma warning restore RS0030
        var path = style == 1 ? faces.Bold : faces.Regular;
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

    /// <summary>The advances measured beside the window's opening, so text is measured without rasterising its largest size.</summary>
    private float[]? MeasuredAdvances(int style)
    {
#pragma warning disable RS0030 // measured while the window opened: done by the first text
        var faces = m_faces.Result;
#pragma warning restore RS0030
        return style == 1 ? faces.BoldAdvances : faces.RegularAdvances;
    }

    /// <summary>Advances of the face at the largest size, from its glyphs alone (no texture), per pixel of size.</summary>
    private static unsafe float[]? MeasureAdvances(string? path, int[] codepoints)
    {
        if (path is null)
        {
            return null;
        }

        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        var size = s_sizes[^1];
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
        {
            var glyphs = LoadFontData(data, file.Length, size, wanted, codepoints.Length, FontType.Default);
            if (glyphs is null)
            {
                return null;
            }

            var advances = new float[512];
            for (var i = 0; i < codepoints.Length; i++)
            {
                var glyph = glyphs[i];
                // As the atlas would: a glyph without an advance is as wide as its picture.
                var advance = glyph.AdvanceX > 0 ? glyph.AdvanceX : glyph.Image.Width;
                if (glyph.Value is >= 0 and < 512)
                {
                    advances[glyph.Value] = advance / (float)size;
                }
            }

            UnloadFontData(glyphs, codepoints.Length);
            return WithNoBreakSpace(advances);
        }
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

        return WithNoBreakSpace(advances);
    }

    /// <summary>The no-break space (French "12 500", "PLACER : ") is as wide as a space; the face may give it no advance of its own.</summary>
    private static float[] WithNoBreakSpace(float[] advances)
    {
        if (advances[NoBreakSpace] <= 0f)
        {
            advances[NoBreakSpace] = advances[' '];
        }

        return advances;
    }

    private const char NoBreakSpace = '\u00A0';

    private static int[] BuildCodepoints() => [.. UIFontFaces.Codepoints];

    /// <summary>The faces in the content, which cover every string table; null (logged) when they are not there.</summary>
    private static (string? Regular, string? Bold)? ShippedFaces(string? contentRoot)
    {
        if (contentRoot is null)
        {
            return null;
        }

        var regular = Path.Combine(contentRoot, UIFontFaces.RegularFile);
        var bold = Path.Combine(contentRoot, UIFontFaces.BoldFile);
        if (!File.Exists(regular))
        {
            Log.Warning("the game's font {0} is missing; looking for one on the system", regular);
            return null;
        }

        Log.Info("UI font: {0}", regular);
        return (regular, File.Exists(bold) ? bold : regular);
    }

    /// <summary>The first preferred family installed: its upright regular face (the shortest file name wins over
    /// wider cuts of the same family) and its bold one.</summary>
    private static (string? Regular, string? Bold) FindFaces()
    {
        var windows = OperatingSystem.IsWindows();
        var (regular, bold) = windows ? WindowsFontFolder.Faces(Environment.GetFolderPath(Environment.SpecialFolder.Fonts)) : FontconfigFaces();
        if (regular is null)
        {
            Log.Warning("no TrueType font found {0}; using raylib's built-in font", windows ? "in the Fonts folder" : "through fontconfig");
        }
        else
        {
            Log.Info("UI font: {0}", regular);
        }

        return (regular, bold ?? regular);
    }

    private static (string? Regular, string? Bold) FontconfigFaces()
    {
        var (regular, bold) = PreferredFaces(ListFonts());
        return (regular ?? Match("sans-serif:style=Regular"), bold);
    }

    private static (string? Regular, string? Bold) PreferredFaces(IReadOnlyList<(string File, string Family, string Style)> fonts)
    {
        foreach (var family in s_families)
        {
            var wanted = Squash(family);
            string? regular = null;
            string? bold = null;
            foreach (var (file, names, style) in fonts)
            {
                // The family's own name, not a prefix of the file's: "Noto Sans" is no "Noto Sans Mono".
                if (!names.Split(',').Any(n => Squash(n.Trim()).Equals(wanted, StringComparison.OrdinalIgnoreCase)) || IsSlanted(style))
                {
                    continue;
                }

                if (HasStyle(style, "Bold"))
                {
                    bold = Shorter(bold, file);
                }
                else if (HasStyle(style, "Regular") || HasStyle(style, "Book") || HasStyle(style, "Medium"))
                {
                    regular = Shorter(regular, file);
                }
            }

            if (regular is not null)
            {
                return (regular, bold);
            }
        }

        return (null, null);
    }

    private static string Shorter(string? current, string candidate) =>
        current is null || candidate.Length < current.Length ? candidate : current;

    private static bool HasStyle(string styles, string style) =>
        styles.Split(',').Any(s => s.Trim().Equals(style, StringComparison.OrdinalIgnoreCase));

    private static bool IsSlanted(string styles) =>
        styles.Contains("Italic", StringComparison.OrdinalIgnoreCase) || styles.Contains("Oblique", StringComparison.OrdinalIgnoreCase);

    /// <summary>Every TrueType face fontconfig knows, in one query: starting it once per family was most of start-up.</summary>
    private static List<(string File, string Family, string Style)> ListFonts()
    {
        var fonts = new List<(string File, string Family, string Style)>();
        foreach (var line in Run("fc-list", "--format=%{file}|%{family}|%{style}\n").Split('\n'))
        {
            var parts = line.Split('|');
            if (parts.Length == 3 && IsFontFile(parts[0]))
            {
                fonts.Add((parts[0], parts[1], parts[2]));
            }
        }

        return fonts;
    }

    private static bool IsFontFile(string path) =>
        (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) && RegularFile.KindOf(path, followLinks: true) == FileKind.Regular;

    private static string Squash(string name) => name.Replace(" ", "", StringComparison.Ordinal).Replace("-", "", StringComparison.Ordinal);

    /// <summary>Asks fontconfig for a file; the pattern is ours, never outside input.</summary>
    private static string? Match(string pattern)
    {
        var path = Run("fc-match", "--format=%{file}", pattern).Trim();
        return path.Length > 0 && IsFontFile(path) ? path : null;
    }

    /// <summary>Output of a fontconfig tool, empty when it is not installed.</summary>
    private static string Run(string tool, params string[] arguments)
    {
        try
        {
            var start = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var argument in arguments)
            {
                start.ArgumentList.Add(argument);
            }

            using var process = Process.Start(start);
            if (process is null)
            {
                return "";
            }

            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return output;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return "";
        }
    }
}

/// <summary>The UI's faces as fontconfig found them, and their advances when measured.</summary>
public sealed record FontFaces(string? Regular, string? Bold, float[]? RegularAdvances, float[]? BoldAdvances);
