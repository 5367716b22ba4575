/*
 * Checks the way from a text's source string to what is drawn: colour tags become runs, lines
 * break to fit the width, and the draw list orders and clips the graphics. Line widths come from
 * TextMetrics.Measurer, which is static; one test swaps in the CountingMeasurer below to count
 * measured glyphs and has to restore it. Without a swap, widths are estimated at 0.55 of the font
 * size per character, which the expected numbers build on.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.UI;

public class TextAndDrawListTests
{
    /// <summary>
    /// Text before, inside and after a tag gives a run each, so "a ", "red" and " b" make 3. A tag
    /// with an unreadable colour, or a close without an open, stays in the visible text. The run
    /// lengths must add up to that text, leaving no character without a colour.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain", 1)]
    [InlineData("a <color=#FF0000>red</color> b", "a red b", 3)]
    [InlineData("<color=#00FF00>x<color=#0000FF80>y</color>z</color>", "xyz", 3)]
    [InlineData("<color=nope>x</color>", "<color=nope>x</color>", 1)]
    [InlineData("stray </color> close", "stray </color> close", 1)]
    public void ColourTagsBecomeRunsOfTheVisibleCharacters(string source, string visible, int runCount)
    {
        var runs = new List<TextRun>();

        Assert.Equal(visible, ColorTags.Parse(source, runs));
        Assert.Equal(runCount, runs.Count);
        Assert.Equal(visible.Length, runs.Sum(r => r.Length));
    }

    [Fact]
    public void ANestedTagColoursOnlyItsOwnCharacters()
    {
        var runs = new List<TextRun>();
        ColorTags.Parse("<color=#00FF00>x<color=#0000FF>y</color>z</color>", runs);

        // The z after the inner close returns to the outer green, so closing a tag restores the
        // colour around it.
        Assert.Equal([new Color(0, 1, 0), new Color(0, 0, 1), new Color(0, 1, 0)], runs.Select(r => r.Color));
    }

    [Fact]
    public void TextWrapsAtSpacesToFitItsRectangle()
    {
        var ui = new UIFixture();
        var text = ui.Box("Label", 0, 0, 300, 100).AddComponent<Text>();
        text.FontSize = 20;
        text.Value = "one two three four five";

        // 20 * 0.55 = 11 units a character: 27 characters fit a line of 300.
        var lines = text.GetLines().Select(l => text.VisibleText.Substring(l.Start, l.Length));
        Assert.Equal(["one two three four five"], lines);

        text.RectTransform!.SizeDelta = new Vector2(100, 100);
        // At 11 units a character, 9 characters fit in 100. "three four" needs 110 and breaks,
        // while "four five" takes 99 and just fits. The widest line gives the preferred width of
        // 99, and three lines of 24 give 72.
        lines = text.GetLines().Select(l => text.VisibleText.Substring(l.Start, l.Length));
        Assert.Equal(["one two", "three", "four five"], lines);
        Assert.Equal(new Vector2(99, 72), text.GetPreferredSize());
    }

    [Fact]
    public void TextLinesAreMeasuredOnceUntilTheTextWidthOrSizeChanges()
    {
        var measurer = new CountingMeasurer();
        TextMetrics.Measurer = measurer;
        try
        {
            var ui = new UIFixture();
            var text = ui.Box("Label", 0, 0, 100, 100).AddComponent<Text>();
            text.FontSize = 20;
            text.Value = "one two three four five";

            text.GetLines();
            // Later calls are held against this count: reading widths and preferred size must not
            // measure again while text, width and font size stay the same.
            var firstLayout = measurer.Glyphs;
            Assert.True(firstLayout <= 3 * text.Value.Length, $"breaking lines measures each glyph about once, not {firstLayout} times");
            Assert.Equal([77f, 55f, 99f], text.GetLineWidths());
            text.GetPreferredSize();
            Assert.Equal(firstLayout, measurer.Glyphs);

            text.FontSize = 10;
            // At size 10 a character is 5.5 wide, so the 18 characters of "one two three four" fit
            // in 99 and "five" takes 22. Old line breaks would give three widths here.
            Assert.Equal([99f, 22f], text.GetLineWidths());
            text.Value = "one";
            Assert.Equal([16.5f], text.GetLineWidths());
        }
        finally
        {
            // Runs even when an assertion fails; otherwise later tests would go on measuring
            // through this counter.
            TextMetrics.ResetStatics();
        }
    }

    [Fact]
    public void TheDrawListFollowsTreeOrderWithGroupAlphaAndMaskClipping()
    {
        // The layout is written for 1920 x 1080, so at 1280 x 720 the sizes shrink by 2/3 and the
        // panel's 600 units become 400 pixels.
        var ui = new UIFixture(1280, 720);
        var panel = ui.Box("Panel", 0, 0, 600, 600);
        panel.AddComponent<Image>();
        panel.AddComponent<Mask>();
        panel.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var child = UIFixture.Box("Child", panel.Transform, 300, 300, 600, 600);
        child.AddComponent<Image>().Color = new Color(1, 0, 0, 0.8f);
        var sibling = ui.Box("Sibling", 900, 0, 100, 100);
        sibling.AddComponent<Text>();
        ui.Host.Step();

        var items = new List<UIDrawItem>();
        UIDrawList.Collect(items);

        Assert.Equal(["Panel", "Child", "Sibling"], items.Select(i => i.Graphic.Name));
        Assert.Equal(new Rect(0, 0, 1280, 720), items[0].ClipRect);
        // The panel's mask clips its child but not the panel itself, whose clip is the whole
        // screen. The child's ScreenRect stays unclipped, reaching to 600 where the clip ends at
        // 400.
        Assert.Equal(new Rect(0, 0, 400, 400), items[1].ClipRect);
        Assert.Equal(new Rect(200, 200, 400, 400), items[1].ScreenRect);
        // The child's own 0.8 times the group's 0.5. The sibling is outside the group and keeps
        // its full alpha.
        Assert.Equal(0.4f, items[1].Color.A, 4);
        Assert.Equal(1f, items[2].Color.A);
        Assert.Equal(2f / 3f, items[2].Scale, 4);
    }
}

/// <summary>The estimate's widths, counting every glyph it is asked to measure.</summary>
internal sealed class CountingMeasurer : ITextMeasurer
{
    private readonly EstimateTextMeasurer m_estimate = new();

    public int Glyphs { get; private set; }

    public float MeasureWidth(ReadOnlySpan<char> text, string fontId, float fontSize, bool bold)
    {
        // Adds up characters and not calls, so measuring a long line again weighs more than
        // measuring one letter.
        Glyphs += text.Length;
        return m_estimate.MeasureWidth(text, fontId, fontSize, bold);
    }

    public float LineHeight(string fontId, float fontSize) => m_estimate.LineHeight(fontId, fontSize);
}
