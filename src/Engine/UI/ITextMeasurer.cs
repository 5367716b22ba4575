namespace Engine;

/// <summary>Measures text in a font; the backend supplies the real font, headless runs an estimate.</summary>
public interface ITextMeasurer
{
    float MeasureWidth(ReadOnlySpan<char> text, string fontId, float fontSize, bool bold);

    float LineHeight(string fontId, float fontSize);
}

/// <summary>A fixed-pitch guess close enough to a proportional sans serif for layout in tests.</summary>
public sealed class EstimateTextMeasurer : ITextMeasurer
{
    public const float CharWidth = 0.55f;
    public const float BoldWidth = 0.6f;
    public const float LineSpacing = 1.2f;

    public float MeasureWidth(ReadOnlySpan<char> text, string fontId, float fontSize, bool bold) =>
        text.Length * fontSize * (bold ? BoldWidth : CharWidth);

    public float LineHeight(string fontId, float fontSize) => fontSize * LineSpacing;
}

/// <summary>The measurer in use: the host's <see cref="HostServices"/> set it, a reset goes back to the estimate.</summary>
public static class TextMetrics
{
    public static ITextMeasurer Measurer { get; set; } = new EstimateTextMeasurer();

    public static void ResetStatics() => Measurer = new EstimateTextMeasurer();
}
