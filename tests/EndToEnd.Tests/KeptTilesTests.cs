using Engine.Raylib;
using Xunit;
using RlRectangle = Raylib_cs.Rectangle;

namespace EndToEnd.Tests;

/// <summary>
/// The kept UI's tiles sorted by what they hold, on a window of 4 by 3 tiles: what is laid, in which colour,
/// before the room or after it.
/// </summary>
public sealed class KeptTilesTests
{
    private const int Width = 4 * KeptTiles.Tile;
    private const int Height = 3 * KeptTiles.Tile;
    private const uint OpaqueCream = 0xFFD3E8F5;
    private const uint TranslucentCream = 0xF5CBDFEB;
    private const uint Ink = 0xFF202830;

    private static readonly RlRectangle s_window = new(0, 0, Width, Height);

    private readonly KeptTiles m_tiles = new();
    private readonly uint[] m_pixels = new uint[Width * Height];

    public KeptTilesTests() => m_tiles.Resize(Width, Height);

    [Theory]
    [InlineData(OpaqueCream, true)]
    [InlineData(TranslucentCream, false)]
    public void ATileOfOneColourIsFilledWithItAndHidesTheRoomOnlyWhenOpaque(uint color, bool hidesRoom)
    {
        Paint(new RlRectangle(16, 16, 16, 16), color);
        m_tiles.Cover(new RlRectangle(16, 16, 16, 16), s_window);

        m_tiles.Sort(m_pixels);

        var block = Assert.Single(hidesRoom ? m_tiles.OpaqueFlat : m_tiles.Flat);
        Assert.Equal(new KeptTiles.Block(1, 1, 1, 1, color), block);
        Assert.Empty(hidesRoom ? m_tiles.Flat : m_tiles.OpaqueFlat);
        Assert.Empty(m_tiles.Copied);
        Assert.Empty(m_tiles.OpaqueCopied);
    }

    [Theory]
    [InlineData(OpaqueCream, true)]
    [InlineData(TranslucentCream, false)]
    public void ATileWithTextOnItIsCopiedAndHidesTheRoomOnlyWhereEveryPixelIsOpaque(uint card, bool hidesRoom)
    {
        Paint(new RlRectangle(0, 0, 16, 16), card);
        Paint(new RlRectangle(4, 6, 5, 3), Ink);
        m_tiles.Cover(new RlRectangle(0, 0, 16, 16), s_window);

        m_tiles.Sort(m_pixels);

        Assert.Equal(new KeptTiles.Block(0, 0, 1, 1, 0), Assert.Single(hidesRoom ? m_tiles.OpaqueCopied : m_tiles.Copied));
        Assert.Empty(hidesRoom ? m_tiles.Copied : m_tiles.OpaqueCopied);
    }

    [Fact]
    public void TilesLeftClearAndTilesNeverTouchedAreNotLaid()
    {
        // The text's generous box touches the whole top row; only its first tile got ink. The bottom row has
        // pixels no drawing noted, as a stale target would.
        Paint(new RlRectangle(2, 2, 4, 4), Ink);
        Paint(new RlRectangle(0, 32, 64, 16), OpaqueCream);
        m_tiles.Cover(new RlRectangle(0, 0, 64, 16), s_window);

        m_tiles.Sort(m_pixels);

        Assert.Equal(new KeptTiles.Block(0, 0, 1, 1, 0), Assert.Single(m_tiles.Copied));
        Assert.Empty(m_tiles.Flat);
        Assert.Empty(m_tiles.OpaqueFlat);
        Assert.Empty(m_tiles.OpaqueCopied);
    }

    [Fact]
    public void ACardIsOneBlockPerColourAcrossItsRowsAndAClipKeepsItsTilesOut()
    {
        // A card over the window's left three columns, the top two rows cream and the last ink; the clip leaves the
        // card's last column out.
        Paint(new RlRectangle(0, 0, 48, 32), OpaqueCream);
        Paint(new RlRectangle(0, 32, 48, 16), Ink);
        m_tiles.Cover(new RlRectangle(0, 0, 48, 48), new RlRectangle(0, 0, 32, 48));

        m_tiles.Sort(m_pixels);

        Assert.Equal(new[] { new KeptTiles.Block(0, 0, 2, 2, OpaqueCream), new KeptTiles.Block(0, 2, 2, 1, Ink) }, m_tiles.OpaqueFlat);
    }

    [Fact]
    public void ANewCaptureForgetsTheTilesTheLastOneTouched()
    {
        Paint(new RlRectangle(0, 0, 64, 48), OpaqueCream);
        m_tiles.Cover(s_window, s_window);
        m_tiles.Sort(m_pixels);

        m_tiles.Clear();
        m_tiles.Cover(new RlRectangle(48, 32, 16, 16), s_window);
        m_tiles.Sort(m_pixels);

        Assert.Equal(new KeptTiles.Block(3, 2, 1, 1, OpaqueCream), Assert.Single(m_tiles.OpaqueFlat));
    }

    /// <summary>Fills a window rectangle (y down) as the target reads back: rows bottom first.</summary>
    private void Paint(RlRectangle rect, uint color)
    {
        for (var y = (int)rect.Y; y < rect.Y + rect.Height; y++)
        {
            Array.Fill(m_pixels, color, ((Height - 1 - y) * Width) + (int)rect.X, (int)rect.Width);
        }
    }
}
