using System.Numerics;

namespace Engine;

/// <summary>
/// A text label: string, font, size (canvas units), colour, nine-way alignment, wrapping inside the rectangle,
/// bold and strikethrough, and colour tags parsed into runs of the visible characters.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<TextRun> m_runs = [];
    private readonly TextLines m_lines = new();
    private string m_parsedFrom = "";
    private string m_visible = "";
    private bool m_parsed;
    private bool m_parsedRichText;

    [Serialized]
    private string m_text = "";

    [Serialized]
    private string m_fontId = "";

    [Serialized]
    private float m_fontSize = 36f;

    [Serialized]
    private TextAlignment m_alignment = TextAlignment.MiddleCenter;

    [Serialized]
    private bool m_wrap = true;

    [Serialized]
    private FontStyle m_fontStyle;

    [Serialized]
    private bool m_richText = true;

    public Text() => RaycastTarget = false;

    public string Value
    {
        get => m_text;
        set => m_text = value ?? "";
    }

    /// <summary>The font's content id; empty for the default font.</summary>
    public string FontId
    {
        get => m_fontId;
        set => m_fontId = value ?? "";
    }

    public float FontSize
    {
        get => m_fontSize;
        set => m_fontSize = Math.Max(0f, value);
    }

    public TextAlignment Alignment
    {
        get => m_alignment;
        set => m_alignment = value;
    }

    public bool Wrap
    {
        get => m_wrap;
        set => m_wrap = value;
    }

    public FontStyle FontStyle
    {
        get => m_fontStyle;
        set => m_fontStyle = value;
    }

    public bool Bold => (m_fontStyle & FontStyle.Bold) != 0;

    public bool Strikethrough => (m_fontStyle & FontStyle.Strikethrough) != 0;

    /// <summary>Whether colour tags are read; otherwise they show as typed.</summary>
    public bool RichText
    {
        get => m_richText;
        set => m_richText = value;
    }

    /// <summary>The characters shown, tags removed.</summary>
    public string VisibleText
    {
        get
        {
            Parse();
            return m_visible;
        }
    }

    /// <summary>Colour runs over <see cref="VisibleText"/>; parsed again only when the text changed.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            Parse();
            return m_runs;
        }
    }

    /// <summary>The lines of <see cref="VisibleText"/> as wrapped in the current rectangle width.</summary>
    public IReadOnlyList<(int Start, int Length)> GetLines()
    {
        Parse();
        var width = RectTransform?.Size.X ?? float.MaxValue;
        m_lines.Update(m_visible, width, m_wrap, TextMetrics.Measurer, m_fontId, m_fontSize, Bold);
        return m_lines.Lines;
    }

    /// <summary>The width of each line of <see cref="GetLines"/> at <see cref="FontSize"/>, measured once per layout.</summary>
    public IReadOnlyList<float> GetLineWidths()
    {
        GetLines();
        return m_lines.Widths;
    }

    /// <summary>The size the text needs in canvas units: the widest line and the height of all lines.</summary>
    public Vector2 GetPreferredSize()
    {
        var widths = GetLineWidths();
        var width = 0f;
        for (var i = 0; i < widths.Count; i++)
        {
            width = Math.Max(width, widths[i]);
        }

        return new Vector2(width, widths.Count * TextMetrics.Measurer.LineHeight(m_fontId, m_fontSize));
    }

    private void Parse()
    {
        if (m_parsed && ReferenceEquals(m_parsedFrom, m_text) && m_parsedRichText == m_richText)
        {
            return;
        }

        m_parsed = true;
        m_parsedFrom = m_text;
        m_parsedRichText = m_richText;
        if (m_richText)
        {
            m_visible = ColorTags.Parse(m_text, m_runs);
            return;
        }

        m_visible = m_text;
        m_runs.Clear();
        if (m_text.Length > 0)
        {
            m_runs.Add(new TextRun(0, m_text.Length, default, false));
        }
    }
}
