/*
 * Lists the codepoints that a font file maps to a nonzero glyph. Read loads the file under a size
 * cap, Parse finds the cmap table in the font's directory, and ParseCmap picks one subtable and
 * hands it to the decoder for its format. The parsers carry no bounds checks of their own: an
 * offset past the data throws from the span slice, and Read turns that into a null result with a
 * fault text. No state is kept between calls.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>Which characters a TrueType or OpenType file has glyphs for, read from its Unicode character map.</summary>
public static class TrueTypeCmap
{
    /// <summary>Far above any face we would ship (a few MiB); a longer file is refused before it is read.</summary>
    private const long MaxFontBytes = 32 * 1024 * 1024;

    /// <summary>The codepoints with a glyph; null, with <paramref name="fault"/> saying why, for a file that is no readable font.</summary>
    public static HashSet<int>? Read(string path, out string? fault)
    {
        try
        {
            var file = RegularFile.ReadAllBytes(path, MaxFontBytes);
            var covered = Parse(file);
            fault = covered is null ? "no Unicode character map (format 4 or 12) in the font" : null;
            return covered;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentOutOfRangeException)
        {
            fault = "cannot read the font: " + e.Message;
            return null;
        }
    }

    private static HashSet<int>? Parse(ReadOnlySpan<byte> file)
    {
        var tables = U16(file, 4);
        for (var i = 0; i < tables; i++)
        {
            // The directory starts after a 12-byte header and has 16 bytes per table, so entry 2
            // is at 44; the table's offset is 8 bytes into its entry.
            var record = 12 + (16 * i);
            if (file.Slice(record, 4).SequenceEqual("cmap"u8))
            {
                return ParseCmap(file[(int)U32(file, record + 8)..]);
            }
        }

        return null;
    }

    private static HashSet<int>? ParseCmap(ReadOnlySpan<byte> cmap)
    {
        // The fullest Unicode map: Windows UCS-4 (format 12) before Windows BMP or Unicode BMP (format 4).
        var best = -1;
        var bestRank = 0;
        var count = U16(cmap, 2);
        for (var i = 0; i < count; i++)
        {
            var record = 4 + (8 * i);
            var (platform, encoding) = (U16(cmap, record), U16(cmap, record + 2));
            var rank = (platform, encoding) switch
            {
                (3, 10) or (0, 4) or (0, 6) => 2,
                (3, 1) or (0, 3) or (0, 1) or (0, 0) => 1,
                _ => 0,
            };
            // Strictly greater, so the first of equally ranked maps wins and a map of rank 0 is
            // never chosen.
            if (rank > bestRank)
            {
                (best, bestRank) = ((int)U32(cmap, record + 4), rank);
            }
        }

        if (best < 0)
        {
            return null;
        }

        var subtable = cmap[best..];
        return U16(subtable, 0) switch
        {
            4 => Format4(subtable),
            12 => Format12(subtable),
            _ => null,
        };
    }

    private static HashSet<int> Format4(ReadOnlySpan<byte> table)
    {
        var covered = new HashSet<int>();
        var segments = U16(table, 6) / 2;
        var ends = 14;
        // The extra 2 skips a padding word after the end codes: with 3 segments, ends are at 14,
        // starts at 22, deltas at 28 and range offsets at 34.
        var starts = ends + (2 * segments) + 2;
        var deltas = starts + (2 * segments);
        var rangeOffsets = deltas + (2 * segments);
        for (var s = 0; s < segments; s++)
        {
            var (start, end) = (U16(table, starts + (2 * s)), U16(table, ends + (2 * s)));
            var delta = U16(table, deltas + (2 * s));
            var rangeOffsetAt = rangeOffsets + (2 * s);
            var rangeOffset = U16(table, rangeOffsetAt);
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                // The sum wraps at 16 bits, which lets a delta act as negative: 0x41 + 0xFFE4
                // gives glyph 0x25. A nonzero range offset counts from its own position in the
                // table, hence rangeOffsetAt in the sum.
                var glyph = rangeOffset == 0 ? (c + delta) & 0xFFFF : GlyphAt(table, rangeOffsetAt + rangeOffset + (2 * (c - start)), delta);
                if (glyph != 0)
                {
                    covered.Add(c);
                }
            }
        }

        return covered;
    }

    private static int GlyphAt(ReadOnlySpan<byte> table, int at, int delta)
    {
        var glyph = U16(table, at);
        // Zero means no glyph and must stay zero; adding the delta would make the character look
        // covered.
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }

    private static HashSet<int> Format12(ReadOnlySpan<byte> table)
    {
        var covered = new HashSet<int>();
        var groups = U32(table, 12);
        for (var g = 0; g < groups; g++)
        {
            var at = 16 + (12 * (int)g);
            var (start, end, glyph) = (U32(table, at), U32(table, at + 4), U32(table, at + 8));
            // Stopping at the last Unicode codepoint bounds the loop when a group's end is huge;
            // with an end of 0xFFFFFFFF, c <= end alone would never fail.
            for (var c = start; c <= end && c <= 0x10FFFF; c++)
            {
                if (glyph + (c - start) != 0)
                {
                    covered.Add((int)c);
                }
            }
        }

        return covered;
    }

    private static int U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data[at..]);

    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data[at..]);
}
