using RlRectangle = Raylib_cs.Rectangle;

namespace Engine.Raylib;

/// <summary>
/// Which tiles of the window the kept UI touched and, once it is read back, what each holds; the tiles of a kind
/// gathered into blocks, the quads that lay them.
/// </summary>
internal sealed class KeptTiles
{
    public const int Tile = 16;

    // What a tile holds: nothing, something not yet sorted, one colour throughout, or pixels to copy; each of the
    // last two either letting the room show through somewhere or hiding it wholly.
    private const byte ClearTile = 0;
    private const byte Touched = 1;
    private const byte FlatTile = 2;
    private const byte CopiedTile = 3;
    private const byte OpaqueFlatTile = 4;
    private const byte OpaqueCopiedTile = 5;

    private byte[] m_tiles = [];
    private uint[] m_colors = [];
    private int m_columns;
    private int m_rows;
    private int m_width;
    private int m_height;

    /// <summary>Blocks of one colour throughout that let the room show through.</summary>
    public List<Block> Flat { get; } = new(256);

    /// <summary>Blocks to copy that let the room show through somewhere.</summary>
    public List<Block> Copied { get; } = new(256);

    /// <summary>Blocks of one colour throughout that hide the room.</summary>
    public List<Block> OpaqueFlat { get; } = new(256);

    /// <summary>Blocks to copy that hide the room.</summary>
    public List<Block> OpaqueCopied { get; } = new(256);

    public void Resize(int width, int height)
    {
        (m_width, m_height) = (width, height);
        m_columns = (width + Tile - 1) / Tile;
        m_rows = (height + Tile - 1) / Tile;
        m_tiles = new byte[m_columns * m_rows];
        m_colors = new uint[m_columns * m_rows];
    }

    /// <summary>Forgets every tile, for a new capture.</summary>
    public void Clear() => Array.Clear(m_tiles);

    /// <summary>Notes that the pixels of <paramref name="rect"/> (y down), inside <paramref name="clip"/>, were drawn.</summary>
    public void Cover(RlRectangle rect, RlRectangle clip)
    {
        var left = Math.Max(rect.X, clip.X);
        var top = Math.Max(rect.Y, clip.Y);
        var right = Math.Min(rect.X + rect.Width, clip.X + clip.Width);
        var bottom = Math.Min(rect.Y + rect.Height, clip.Y + clip.Height);
        if (right <= left || bottom <= top)
        {
            return;
        }

        var firstColumn = Math.Clamp((int)MathF.Floor(left / Tile), 0, m_columns - 1);
        var lastColumn = Math.Clamp((int)MathF.Ceiling(right / Tile) - 1, 0, m_columns - 1);
        var firstRow = Math.Clamp((int)MathF.Floor(top / Tile), 0, m_rows - 1);
        var lastRow = Math.Clamp((int)MathF.Ceiling(bottom / Tile) - 1, 0, m_rows - 1);
        for (var row = firstRow; row <= lastRow; row++)
        {
            Array.Fill(m_tiles, Touched, (row * m_columns) + firstColumn, lastColumn - firstColumn + 1);
        }
    }

    /// <summary>
    /// Sorts each touched tile by the kept <paramref name="pixels"/> (premultiplied RGBA, a byte each, rows bottom
    /// first, as a target reads back): clear, one colour, or to be copied, and whether it hides the room; then
    /// gathers the blocks.
    /// </summary>
    public void Sort(ReadOnlySpan<uint> pixels)
    {
        var (width, height) = (m_width, m_height);
        for (var row = 0; row < m_rows; row++)
        {
            for (var column = 0; column < m_columns; column++)
            {
                var index = (row * m_columns) + column;
                if (m_tiles[index] != Touched)
                {
                    continue;
                }

                var x0 = column * Tile;
                var tileWidth = Math.Min(Tile, width - x0);
                var first = pixels[((height - 1 - (row * Tile)) * width) + x0];
                var flat = true;
                for (var y = row * Tile; y < Math.Min((row + 1) * Tile, height) && flat; y++)
                {
                    var line = pixels.Slice(((height - 1 - y) * width) + x0, tileWidth);
                    flat = !line.ContainsAnyExcept(first);
                }

                m_colors[index] = first;
                m_tiles[index] = !flat
                    ? (IsOpaque(pixels, width, height, column, row) ? OpaqueCopiedTile : CopiedTile)
                    : first == 0 ? ClearTile : first >> 24 == 255 ? OpaqueFlatTile : FlatTile;
            }
        }

        Gather(FlatTile, Flat);
        Gather(CopiedTile, Copied);
        Gather(OpaqueFlatTile, OpaqueFlat);
        Gather(OpaqueCopiedTile, OpaqueCopied);
    }

    /// <summary>Whether every pixel of the tile hides what lies under it.</summary>
    private static bool IsOpaque(ReadOnlySpan<uint> pixels, int width, int height, int column, int row)
    {
        var x0 = column * Tile;
        var tileWidth = Math.Min(Tile, width - x0);
        for (var y = row * Tile; y < Math.Min((row + 1) * Tile, height); y++)
        {
            foreach (var p in pixels.Slice(((height - 1 - y) * width) + x0, tileWidth))
            {
                if (p >> 24 != 255)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// Gathers the tiles of <paramref name="kind"/> into blocks: runs along a row (of one colour, for flat tiles),
    /// and a run just under one of the same columns and colour lengthens it, so a card is a few quads, not a row each.
    /// </summary>
    private void Gather(byte kind, List<Block> blocks)
    {
        blocks.Clear();
        for (var row = 0; row < m_rows; row++)
        {
            var column = 0;
            while (column < m_columns)
            {
                var index = (row * m_columns) + column;
                if (m_tiles[index] != kind)
                {
                    column++;
                    continue;
                }

                var start = column;
                var flat = kind is FlatTile or OpaqueFlatTile;
                var color = flat ? m_colors[index] : 0;
                while (column < m_columns && m_tiles[(row * m_columns) + column] == kind && (!flat || m_colors[(row * m_columns) + column] == color))
                {
                    column++;
                }

                var run = new Block(start, row, column - start, 1, color);
                var above = blocks.Count - 1;
                while (above >= 0 && blocks[above] is var b && !(b.Row + b.Rows == row && b.Column == run.Column && b.Columns == run.Columns && b.Color == color))
                {
                    above--;
                }

                if (above >= 0)
                {
                    blocks[above] = blocks[above] with { Rows = blocks[above].Rows + 1 };
                }
                else
                {
                    blocks.Add(run);
                }
            }
        }
    }

    /// <summary>Tiles from <see cref="Column"/>, <see cref="Row"/> on, all flat in <see cref="Color"/> or all copied.</summary>
    public readonly record struct Block(int Column, int Row, int Columns, int Rows, uint Color);
}
