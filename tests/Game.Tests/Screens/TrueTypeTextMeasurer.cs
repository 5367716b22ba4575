/*
 * Turns two installed font files into per-character advance tables and sums them to measure text.
 * FromSystem loads a regular and a bold face, Read parses each file's tables with help from
 * GlyphsOf, and the constructor keeps both results for MeasureWidth. Advances are stored as
 * fractions of the ascent-to-descent height, so one table serves different font sizes by
 * multiplication.
 */
using System.Buffers.Binary;
using Engine;

namespace Game.Tests.Screens;

/// <summary>
/// Text widths from a TrueType file's own advances, sized as the window's font is rasterised (the pixel size is the
/// ascent-to-descent height), so a headless layout check measures what the window will draw.
/// </summary>
internal sealed class TrueTypeTextMeasurer : ITextMeasurer
{
    /// <summary>
    /// Index 0 is regular and 1 is bold, the order MeasureWidth relies on.
    /// </summary>
    private readonly Dictionary<char, float>[] m_advances;

    private TrueTypeTextMeasurer(Dictionary<char, float> regular, Dictionary<char, float> bold) => m_advances = [regular, bold];

    /// <summary>The faces the window finds on this machine, or null where none is installed.</summary>
    public static TrueTypeTextMeasurer? FromSystem()
    {
        const string Folder = "/usr/share/fonts/truetype/dejavu/";
        var regular = Folder + "DejaVuSans.ttf";
        var bold = Folder + "DejaVuSans-Bold.ttf";
        // One missing face is enough for null, even where the other is installed.
        return File.Exists(regular) && File.Exists(bold) ? new TrueTypeTextMeasurer(Read(regular), Read(bold)) : null;
    }

    public float MeasureWidth(ReadOnlySpan<char> text, string fontId, float fontSize, bool bold)
    {
        var advances = m_advances[bold ? 1 : 0];
        var width = 0f;
        foreach (var c in text)
        {
            // Characters outside the table, such as those beyond Latin-1, take the width of '?',
            // which must therefore be in the font or the lookup throws.
            width += advances.TryGetValue(c, out var a) ? a : advances['?'];
        }

        return width * fontSize;
    }

    public float LineHeight(string fontId, float fontSize) => fontSize * EstimateTextMeasurer.LineSpacing;

    /// <summary>Advance per character of printable Latin-1, in units of the rasterised pixel size.</summary>
    private static Dictionary<char, float> Read(string path)
    {
        var font = File.ReadAllBytes(path);
        var tables = new Dictionary<string, int>();
        var count = U16(font, 4);
        for (var i = 0; i < count; i++)
        {
            var record = 12 + (i * 16);
            tables[System.Text.Encoding.ASCII.GetString(font, record, 4)] = (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 8));
        }

        var hhea = tables["hhea"];
        // Both values are signed and the descent is normally negative, so the subtraction adds
        // their sizes: 1900 - (-500) gives 2400, and an advance of 1200 then becomes 0.5.
        var height = (short)U16(font, hhea + 4) - (short)U16(font, hhea + 6);
        var metrics = U16(font, hhea + 34);
        var hmtx = tables["hmtx"];
        var glyphs = GlyphsOf(font, tables["cmap"]);
        var advances = new Dictionary<char, float>();
        for (var c = ' '; c <= 'ÿ'; c++)
        {
            if (glyphs.TryGetValue(c, out var glyph))
            {
                // Each full hmtx entry takes 4 bytes, and glyphs past the last entry share its
                // advance: with 100 entries, glyph 250 reads entry 99.
                advances[c] = U16(font, hmtx + (Math.Min(glyph, metrics - 1) * 4)) / (float)height;
            }
        }

        return advances;
    }

    /// <summary>The glyph of each character from the Unicode format-4 subtable.</summary>
    private static Dictionary<char, int> GlyphsOf(byte[] font, int cmap)
    {
        var glyphs = new Dictionary<char, int>();
        var subtables = U16(font, cmap + 2);
        for (var s = 0; s < subtables; s++)
        {
            var offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(cmap + 4 + (s * 8) + 4));
            if (U16(font, offset) != 4)
            {
                continue;
            }

            var segments = U16(font, offset + 6) / 2;
            var ends = offset + 14;
            // The extra 2 skips the padding word between the end codes and the start codes.
            var starts = ends + (segments * 2) + 2;
            var deltas = starts + (segments * 2);
            var ranges = deltas + (segments * 2);
            for (var i = 0; i < segments; i++)
            {
                var (start, end) = (U16(font, starts + (i * 2)), U16(font, ends + (i * 2)));
                var (delta, range) = (U16(font, deltas + (i * 2)), U16(font, ranges + (i * 2)));
                for (var c = Math.Max(start, 32); c <= Math.Min(end, 255); c++)
                {
                    // With range 0 the glyph is the character plus delta modulo 65536: 65 + 65507
                    // gives 36. Otherwise range is a byte distance from its own word in the range
                    // array to the glyph entry.
                    var glyph = range == 0 ? (c + delta) & 0xFFFF : U16(font, ranges + (i * 2) + range + ((c - start) * 2));
                    // Glyph 0 means a missing glyph, so delta is not added to it.
                    if (glyph != 0 && range != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }

                    glyphs[(char)c] = glyph;
                }
            }

            return glyphs;
        }

        return glyphs;
    }

    private static int U16(byte[] font, int offset) => BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(offset));
}
