/*
 * Verifies that grid and row layouts place, size and realign their children, and that they do so
 * again when something they depend on changes. Tests configure a layout through its fields, add
 * child boxes at position zero, and run a host step, which is when the layout is applied. Most
 * expectations are strings of top-left corners produced by one helper, so a failure shows the
 * whole arrangement at once.
 */
using System.Numerics;
using Xunit;

namespace Engine.Tests.UI;

public class LayoutGroupTests
{
    // A 500 wide grid at the canvas origin, 100x80 cells, spacing 10, padding 5 all round; positions are the
    // cells' top-left corners in canvas units from the grid's top-left, y growing downward.
    [Theory]
    [InlineData(0, 5, 0f, 4, "5,5 115,5 225,5 335,5 5,95")]
    [InlineData(2, 3, 0f, 2, "5,5 115,5 5,95")]
    [InlineData(0, 2, 0.5f, 4, "145,5 255,5")]
    [InlineData(3, 4, 1f, 3, "175,5 285,5 395,5 175,95")]
    [InlineData(0, 0, 0f, 4, "")]
    public void TheGridFillsRowsFromTheTopLeftAndSetsTheBlockByItsAlignment(int columns, int count, float alignment, int expectedColumns, string expected)
    {
        var ui = new UIFixture();
        var grid = Grid(ui, columns, alignment, out var gridRect);
        // The children start at 40x40 so that the final size check proves the grid imposed its
        // cell size.
        var children = AddChildren(gridRect, count, new Vector2(40, 40));

        ui.Host.Step();

        Assert.Equal(expectedColumns, grid.ColumnCount);
        Assert.Equal(expected, TopLeftCorners(gridRect, children));
        Assert.All(children, c => Assert.Equal(new Vector2(100, 80), c.Size));
    }

    /// <summary>
    /// Height is the padding of 10 plus 80 for each row plus 10 between rows: five children in four
    /// columns make two rows, 10 + 160 + 10 = 180. With no children only the padding remains.
    /// </summary>
    [Theory]
    [InlineData(0, 10f)]
    [InlineData(4, 90f)]
    [InlineData(5, 180f)]
    [InlineData(9, 270f)]
    public void AGridThatFitsItsHeightGrowsDownwardWithItsRows(int count, float height)
    {
        var ui = new UIFixture();
        var grid = Grid(ui, 4, 0f, out var gridRect);
        grid.m_fitHeight = true;
        AddChildren(gridRect, count, Vector2.Zero);

        ui.Host.Step();

        Assert.Equal(height, gridRect.Size.Y);
        Assert.Equal(500f, gridRect.Size.X);
    }

    /// <summary>
    /// The last cell needs no spacing after it, so n columns need n * 110 - 10: 430 holds exactly
    /// four and 429 only three. A width below one cell still gives one column.
    /// </summary>
    [Theory]
    [InlineData(500f, 100f, 10f, 4)]
    [InlineData(100f, 100f, 10f, 1)]
    [InlineData(50f, 100f, 10f, 1)]
    [InlineData(430f, 100f, 10f, 4)]
    [InlineData(429f, 100f, 10f, 3)]
    public void AsManyColumnsAsFitTheWidthAndAlwaysOne(float width, float cell, float spacing, int expected) =>
        Assert.Equal(expected, UIGridLayout.ColumnsThatFit(width, cell, spacing));

    // A row 400 wide and 100 high, spacing 10, padding 5; children 50 and 70 wide, 20 and 40 high.
    [Theory]
    [InlineData(false, 0f, 400f, "5,40 65,30")]
    [InlineData(false, 0.5f, 400f, "135,40 195,30")]
    [InlineData(false, 1f, 400f, "265,40 325,30")]
    [InlineData(true, 0.5f, 140f, "5,40 65,30")]
    public void TheRowSetsChildrenSideBySideAtTheirOwnSizeCentredOnItsHeight(bool fitWidth, float alignment, float width, string expected)
    {
        // The children and their gap take 50 + 10 + 70 = 130 of the 390 inside the padding, so
        // alignment 0.5 starts them at 5 + 130 = 135. Fitting the width shrinks the row to 140,
        // which leaves nothing for the alignment to share out.
        var ui = new UIFixture();
        var rowObject = UIFixture.Box("Row", ui.Root, 0, 0, 400, 100);
        var row = rowObject.AddComponent<UIRowLayout>();
        row.m_spacing = new Vector2(10, 10);
        row.m_padding = new Vector4(5);
        row.m_fitWidth = fitWidth;
        row.m_alignment = alignment;
        var rowRect = rowObject.RectTransform!;
        var first = UIFixture.Box("A", rowRect, 0, 0, 50, 20).RectTransform!;
        var second = UIFixture.Box("B", rowRect, 0, 0, 70, 40).RectTransform!;

        ui.Host.Step();

        Assert.Equal(width, rowRect.Size.X);
        Assert.Equal(expected, TopLeftCorners(rowRect, [first, second]));
        Assert.Equal(new Vector2(70, 40), second.Size);
    }

    [Fact]
    public void ChildrenAddedHiddenReorderedOrResizedAreLaidOutAgainInTheSameFrame()
    {
        var ui = new UIFixture();
        var row = UIFixture.Box("Row", ui.Root, 0, 0, 1000, 100);
        var layout = row.AddComponent<UIRowLayout>();
        layout.m_spacing = Vector2.Zero;
        var rect = row.RectTransform!;
        var a = UIFixture.Box("A", rect, 0, 0, 50, 50).RectTransform!;
        var b = UIFixture.Box("B", rect, 0, 0, 50, 50).RectTransform!;
        ui.Host.Step();
        Assert.Equal("0,25 50,25", TopLeftCorners(rect, [a, b]));

        var c = UIFixture.Box("C", rect, 0, 0, 50, 50).RectTransform!;
        // Moving the newest child to the front shows that order follows the sibling index, not the
        // order of creation.
        c.SiblingIndex = 0;
        ui.Host.Step();
        Assert.Equal("0,25 50,25 100,25", TopLeftCorners(rect, [c, a, b]));

        // An inactive child gives up its slot, so the next one closes the gap.
        a.SceneObject.SetActive(false);
        ui.Host.Step();
        Assert.Equal("0,25 50,25", TopLeftCorners(rect, [c, b]));

        // The row keeps the children's own widths, so b must shift from 50 to 200 when c grows.
        c.SizeDelta = new Vector2(200, 50);
        ui.Host.Step();
        Assert.Equal("0,25 200,25", TopLeftCorners(rect, [c, b]));

        SceneObject.Destroy(c.SceneObject);
        ui.Host.Step();
        ui.Host.Step();
        Assert.Equal("0,25", TopLeftCorners(rect, [b]));
        // With nothing changed since the last pass, no layout may still be pending.
        Assert.False(layout.IsDirty);
    }

    [Fact]
    public void AGridLaysOutAgainWhenItsOwnWidthChanges()
    {
        var ui = new UIFixture();
        var grid = Grid(ui, 0, 0f, out var gridRect);
        var children = AddChildren(gridRect, 5, Vector2.Zero);
        ui.Host.Step();
        Assert.Equal(4, grid.ColumnCount);

        // Inside the padding 220 units remain, enough for two cells and a gap (210), so five
        // children now take three rows.
        gridRect.SizeDelta = new Vector2(230, 300);
        ui.Host.Step();

        Assert.Equal(2, grid.ColumnCount);
        Assert.Equal("5,5 115,5 5,95 115,95 5,185", TopLeftCorners(gridRect, children));
    }

    /// <summary>
    /// Builds the 500x300 grid whose numbers the expected positions are worked out from; a columns
    /// value of 0 lets the grid choose by width.
    /// </summary>
    private static UIGridLayout Grid(UIFixture ui, int columns, float alignment, out RectTransform rect)
    {
        var obj = UIFixture.Box("Grid", ui.Root, 0, 0, 500, 300);
        var grid = obj.AddComponent<UIGridLayout>();
        grid.m_cellSize = new Vector2(100, 80);
        grid.m_spacing = new Vector2(10, 10);
        grid.m_padding = new Vector4(5);
        grid.m_columns = columns;
        grid.m_alignment = alignment;
        rect = obj.RectTransform!;
        return grid;
    }

    private static List<RectTransform> AddChildren(RectTransform parent, int count, Vector2 size)
    {
        var children = new List<RectTransform>();
        for (var i = 0; i < count; i++)
        {
            children.Add(UIFixture.Box("Child" + i, parent, 0, 0, size.X, size.Y).RectTransform!);
        }

        return children;
    }

    /// <summary>Each child's top-left corner relative to the parent's top-left, y downward, as "x,y" words.</summary>
    private static string TopLeftCorners(RectTransform parent, IEnumerable<RectTransform> children)
    {
        // Screen y grows upward, so the child's top edge is subtracted from the parent's top edge
        // to get a distance downward. The results read as canvas units because the default fixture
        // has a scale of 1.
        var origin = parent.GetScreenRect();
        var words = new List<string>();
        foreach (var child in children)
        {
            var rect = child.GetScreenRect();
            words.Add($"{rect.XMin - origin.XMin:0.##},{origin.YMax - rect.YMax:0.##}");
        }

        return string.Join(' ', words);
    }
}
