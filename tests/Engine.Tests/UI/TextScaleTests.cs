/*
 * Checks how the player's text scale changes the size a label is drawn at. Each test builds a
 * label through the fixture, and the size tests set the scale and read the drawn size, which may
 * differ from the font size the label was given.
 */
using Xunit;

namespace Engine.Tests.UI;

public sealed class TextScaleTests : IDisposable
{
    private readonly UIFixture m_ui = new();
    private readonly TempDataFolder m_folder = new();

    public void Dispose() => m_folder.Dispose();

    // Ten letters at 20 units are 110 wide by the estimate, 165 at 150 %.
    private Text Label(float width, float height, bool wrap = false)
    {
        var text = m_ui.Box("Label", 0, 0, width, height).AddComponent<Text>();
        text.Value = "ABCDEFGHIJ";
        text.FontSize = 20f;
        text.Wrap = wrap;
        return text;
    }

    /// <summary>
    /// A letter is estimated at 0.55 of the font size, so ten letters take 5.5 units per unit of
    /// size: 140 / 5.5 = 25.4 is drawn at 25, and 100 / 5.5 = 18.1 at 18. A box 50 wide would ask
    /// for 9, but shrinking stops at 15.
    /// </summary>
    [Theory]
    [InlineData(100, 400f, 20f)]
    [InlineData(125, 400f, 25f)]
    [InlineData(150, 400f, 30f)]
    [InlineData(150, 140f, 25f)]
    [InlineData(150, 110f, 20f)]
    [InlineData(150, 100f, 18f)]
    [InlineData(100, 100f, 18f)]
    [InlineData(100, 50f, 15f)]
    public void TextGrowsToThePlayersSizeWhereItsBoxHasRoomAndShrinksToABoxTooSmallNoFurtherThanItStillReads(int percent, float boxWidth, float drawn)
    {
        var text = Label(boxWidth, 100f);

        TextScale.Set(percent);

        Assert.Equal(drawn, text.DrawnFontSize, 3);
        Assert.Equal(20f, text.FontSize);
    }

    [Fact]
    public void WrappedTextGrowsOnlyAsFarAsItsLinesStillFitTheBoxHeight()
    {
        var text = Label(100f, 30f, wrap: true);
        text.Value = "ABCD EFGH";

        TextScale.Set(150);

        // Any larger, the line breaks in two, and two lines need more height than the box has.
        Assert.Equal(20f, text.DrawnFontSize, 3);
        // Nine characters at 30 are 148.5 wide, so 200 holds them on one line; the drawn size must
        // follow the resize without setting the scale again.
        text.SceneObject.RectTransform!.SizeDelta = new System.Numerics.Vector2(200f, 30f);
        Assert.Equal(30f, text.DrawnFontSize, 3);
    }

    [Fact]
    public void AChoiceOtherThanTheThreeSizesIsRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => TextScale.Set(130));
        Assert.Equal(100, TextScale.Percent);
    }
}
