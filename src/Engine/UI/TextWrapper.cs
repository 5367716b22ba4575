namespace Engine;

/// <summary>Greedy line breaking at spaces and newlines, shared by layout and the backend's drawing so both agree.</summary>
public static class TextWrapper
{
    /// <summary>
    /// Fills <paramref name="lines"/> with (start, length) of each line; a word longer than the width gets its own
    /// line. Widths add up glyph by glyph, so each glyph is measured about once, not once per glyph before it.
    /// </summary>
    public static void BreakLines(string text, float maxWidth, bool wrap, ITextMeasurer measurer, string fontId, float fontSize, bool bold, List<(int Start, int Length)> lines)
    {
        lines.Clear();
        var lineStart = 0;
        var lastBreak = -1;
        var width = 0f;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i == text.Length || text[i] == '\n')
            {
                lines.Add((lineStart, i - lineStart));
                lineStart = i + 1;
                lastBreak = -1;
                width = 0f;
                continue;
            }

            if (text[i] == ' ')
            {
                lastBreak = i;
            }

            width += measurer.MeasureWidth(text.AsSpan(i, 1), fontId, fontSize, bold);
            if (!wrap || lastBreak < 0 || width <= maxWidth)
            {
                continue;
            }

            lines.Add((lineStart, lastBreak - lineStart));
            lineStart = lastBreak + 1;
            lastBreak = -1;
            width = measurer.MeasureWidth(text.AsSpan(lineStart, i - lineStart + 1), fontId, fontSize, bold);
        }
    }
}
