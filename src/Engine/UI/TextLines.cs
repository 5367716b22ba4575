namespace Engine;

/// <summary>
/// The wrapped lines of one text and their widths, broken and measured once per (text, width, size, font, style,
/// measurer) and reused until one of them changes.
/// </summary>
internal sealed class TextLines
{
    private readonly List<(int Start, int Length)> m_lines = [];
    private readonly List<float> m_widths = [];
    private string? m_text;
    private float m_maxWidth;
    private bool m_wrap;
    private string m_fontId = "";
    private float m_fontSize;
    private bool m_bold;
    private ITextMeasurer? m_measurer;

    public IReadOnlyList<(int Start, int Length)> Lines => m_lines;

    /// <summary>Line widths in the units of the font size the lines were measured at.</summary>
    public IReadOnlyList<float> Widths => m_widths;

    public void Update(string text, float maxWidth, bool wrap, ITextMeasurer measurer, string fontId, float fontSize, bool bold)
    {
        if (ReferenceEquals(text, m_text) && maxWidth == m_maxWidth && wrap == m_wrap && ReferenceEquals(measurer, m_measurer)
            && fontSize == m_fontSize && bold == m_bold && string.Equals(fontId, m_fontId, StringComparison.Ordinal))
        {
            return;
        }

        (m_text, m_maxWidth, m_wrap, m_measurer, m_fontId, m_fontSize, m_bold) = (text, maxWidth, wrap, measurer, fontId, fontSize, bold);
        TextWrapper.BreakLines(text, maxWidth, wrap, measurer, fontId, fontSize, bold, m_lines);
        m_widths.Clear();
        foreach (var (start, length) in m_lines)
        {
            m_widths.Add(measurer.MeasureWidth(text.AsSpan(start, length), fontId, fontSize, bold));
        }
    }
}
