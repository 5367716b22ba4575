using System.Numerics;

namespace Engine;

/// <summary>
/// A text label: string, font, size (canvas units), colour, nine-way alignment, wrapping inside the rectangle,
/// bold and strikethrough, and colour tags parsed into runs of the visible characters. A text with a key reads its
/// string from the tables in the player's language, and again when the language changes.
/// </summary>
public sealed class Text : Graphic, IReadsStrings
{
    private readonly List<TextRun> m_runs = [];
    private readonly TextLines m_lines = new();
    private string m_parsedFrom = "";
    private string m_visible = "";
    private bool m_parsed;
    private bool m_parsedRichText;
    private float m_fittedSize;
    private string? m_fittedText;
    private Vector2 m_fittedBox;
    private float m_fittedFactor;
    private float m_fittedBase;
    private ITextMeasurer? m_fittedMeasurer;

    [Serialized]
    private string m_text = "";

    /// <summary>The string-table key the text comes from ("hud.restart"); empty for a text set in code.</summary>
    [Serialized]
    [TextKey]
    private string m_key = "";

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

    /// <summary>How far each try steps down, as a share of the text's own size, when the larger text does not fit.</summary>
    private const float FitStep = 0.05f;

    /// <summary>
    /// The smallest share of its own size a text that does not fit its box may take (a longer word in another
    /// language); below it the type would no longer read, and the box must grow instead.
    /// </summary>
    public const float ReadableShare = 0.75f;

    public Text() => RaycastTarget = false;

    /// <summary>The text shown; a text set here is the code's own, and no longer follows its key.</summary>
    public string Value
    {
        get => m_text;
        set
        {
            m_text = value ?? "";
            m_key = "";
        }
    }

    /// <summary>The string-table key; setting one shows its text at once where the text stands in a game.</summary>
    public string Key
    {
        get => m_key;
        set
        {
            m_key = value ?? "";
            ReadKey();
        }
    }

    public void OnLanguageChanged() => ReadKey();

    protected internal override void OnCreated() => ReadKey();

    protected internal override void OnEnabled() => ReadKey();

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

    /// <summary>
    /// The size the text is laid out and drawn at: its own size at the player's text size where its box has room for
    /// that, else as large as the box holds, never below <see cref="ReadableShare"/> of its own size.
    /// </summary>
    public float DrawnFontSize
    {
        get
        {
            Parse();
            return FittedFontSize();
        }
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
        m_lines.Update(m_visible, width, m_wrap, TextMetrics.Measurer, m_fontId, FittedFontSize(), Bold);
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

        return new Vector2(width, widths.Count * TextMetrics.Measurer.LineHeight(m_fontId, DrawnFontSize));
    }

    /// <summary>Fitted once per change of text, box, size or measurer; between changes it is a few comparisons.</summary>
    private float FittedFontSize()
    {
        var factor = TextScale.Factor;
        if (m_visible.Length == 0)
        {
            return m_fontSize;
        }

        var box = RectTransform?.Size ?? new Vector2(float.MaxValue);
        var measurer = TextMetrics.Measurer;
        if (ReferenceEquals(m_fittedText, m_visible) && box == m_fittedBox && factor == m_fittedFactor && m_fontSize == m_fittedBase
            && ReferenceEquals(measurer, m_fittedMeasurer))
        {
            return m_fittedSize;
        }

        (m_fittedText, m_fittedBox, m_fittedFactor, m_fittedBase, m_fittedMeasurer) = (m_visible, box, factor, m_fontSize, measurer);
        var step = m_fontSize * FitStep;
        var smallest = m_fontSize * ReadableShare;
        m_fittedSize = smallest;
        for (var candidate = m_fontSize * Math.Max(factor, 1f); candidate > smallest - (step * 0.5f); candidate -= step)
        {
            if (Fits(candidate, box, measurer))
            {
                m_fittedSize = candidate;
                break;
            }
        }

        return m_fittedSize;
    }

    private bool Fits(float fontSize, Vector2 box, ITextMeasurer measurer)
    {
        m_lines.Update(m_visible, box.X, m_wrap, measurer, m_fontId, fontSize, Bold);
        var widths = m_lines.Widths;
        for (var i = 0; i < widths.Count; i++)
        {
            if (widths[i] > box.X)
            {
                return false;
            }
        }

        // The spacing above the first line and below the last is air; the letters may reach the box's edges.
        var lineHeight = measurer.LineHeight(m_fontId, fontSize);
        return (widths.Count * lineHeight) - (lineHeight - fontSize) <= box.Y;
    }

    private void ReadKey()
    {
        // Outside a game, with no tables to read, a key shows itself, as a key no table has does.
        if (m_key.Length > 0)
        {
            m_text = Localisation.Of(this)?.Get(m_key) ?? m_key;
        }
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
