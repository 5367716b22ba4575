namespace Engine.Raylib;

/// <summary>Text widths from the real font's glyph advances, so the engine wraps lines exactly as they are drawn.</summary>
public sealed class RaylibTextMeasurer(FontLibrary fonts) : ITextMeasurer
{
    public const float LineSpacing = 1.2f;

    public float MeasureWidth(ReadOnlySpan<char> text, string fontId, float fontSize, bool bold)
    {
        var width = 0f;
        foreach (var c in text)
        {
            width += fonts.Advance(c, fontSize, bold);
        }

        return width;
    }

    public float LineHeight(string fontId, float fontSize) => fontSize * LineSpacing;
}
