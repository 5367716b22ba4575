using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlRectangle = Raylib_cs.Rectangle;

namespace Engine.Raylib;

/// <summary>
/// The UI as it was last drawn, kept in a window-sized target with its alpha premultiplied, and the tiles it
/// touched. Showing it copies only those tiles: most of the window is room, and on a software rasteriser the
/// cards' rounded edges cost more per pixel than a plain copy. Once kept, the tiles are read back and sorted: a
/// tile of one colour throughout (most of a card) is filled with that colour, which costs half of a copy, a tile
/// left clear is dropped, and only the rest is copied. Tiles that hide the room wholly are laid before the room,
/// nearest the viewer, so the room does not draw the pixels under them. A full-window dim is not kept as pixels,
/// which would make the copy cover the whole window: it is folded into the room's own colours, and laid over the
/// kept UI beneath it only where that UI is.
/// </summary>
internal sealed class UILayerCache : IDisposable
{
    private const int Tile = 16;

    // Rlgl's quads mode.
    private const int Quads = 7;

    // What a tile holds: nothing, something not yet sorted, one colour throughout, or pixels to copy; each of the
    // last two either letting the room show through somewhere or hiding it wholly.
    private const byte Clear = 0;
    private const byte Touched = 1;
    private const byte Flat = 2;
    private const byte Copied = 3;
    private const byte OpaqueFlat = 4;
    private const byte OpaqueCopied = 5;

    // Window depth of what hides the room: in front of anything the room draws.
    private const float NearDepth = -0.0001f;

    private const string FlatShader = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    private const string CopyShader = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord); }
        """;

    // GL blend factors and equation.
    private const int Zero = 0;
    private const int One = 1;
    private const int SrcAlpha = 0x0302;
    private const int OneMinusSrcAlpha = 0x0303;
    private const int DstAlpha = 0x0304;
    private const int FuncAdd = 0x8006;

    private RenderTexture2D m_target;
    private byte[] m_tiles = [];
    private uint[] m_colors = [];
    private readonly List<Block> m_flatBlocks = new(256);
    private readonly List<Block> m_copiedBlocks = new(256);
    private readonly List<Block> m_opaqueFlatBlocks = new(256);
    private readonly List<Block> m_opaqueCopiedBlocks = new(256);
    private Shader m_flat;
    private Shader m_copy;
    private int m_columns;
    private int m_rows;
    private Vector3 m_dimColour;
    private float m_dimAlpha;

    private bool m_kept;

    /// <summary>Whether the kept UI can be shown: captured since the last <see cref="Invalidate"/>, at the window's size.</summary>
    public bool IsValid => m_kept && m_target.Texture.Width == GetScreenWidth() && m_target.Texture.Height == GetScreenHeight();

    /// <summary>The kept dims over the whole room, as one: its straight colour and its alpha (0 for none).</summary>
    public Vector4 RoomDim => m_dimAlpha > 0 ? new Vector4(m_dimColour / m_dimAlpha, m_dimAlpha) : Vector4.Zero;

    /// <summary>Turns drawing into the target, cleared; what follows is kept until <see cref="Invalidate"/>.</summary>
    public void BeginCapture()
    {
        var width = GetScreenWidth();
        var height = GetScreenHeight();
        if (m_target.Id == 0 || m_target.Texture.Width != width || m_target.Texture.Height != height)
        {
            Resize(width, height);
        }

        Array.Clear(m_tiles);
        m_dimColour = Vector3.Zero;
        m_dimAlpha = 0;
        BeginTextureMode(m_target);
        ClearBackground(new RlColor(0, 0, 0, 0));
        BlendKept();
    }

    public void EndCapture()
    {
        EndBlendMode();
        EndTextureMode();
        SortTiles();
        m_kept = true;
    }

    public void Invalidate() => m_kept = false;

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
    /// Lays a dim of <paramref name="color"/> over the whole window: into the room's colours, and over the kept UI
    /// beneath it as far as that UI covers each pixel, so the UI shows over the dimmed room as it would have.
    /// Shapes drawn so far must have been flushed.
    /// </summary>
    public void Dim(RlColor color)
    {
        var alpha = color.A / 255f;
        var straight = new Vector3(color.R, color.G, color.B) / 255f;
        m_dimColour = (straight * alpha) + (m_dimColour * (1 - alpha));
        m_dimAlpha = alpha + (m_dimAlpha * (1 - alpha));

        // Colour: the dim's, weighed by what the UI covers, over the UI; coverage stays the UI's.
        Rlgl.SetBlendFactorsSeparate(DstAlpha, OneMinusSrcAlpha, Zero, One, FuncAdd, FuncAdd);
        BeginBlendMode(BlendMode.CustomSeparate);
        var premultiplied = new RlColor((byte)MathF.Round(color.R * alpha), (byte)MathF.Round(color.G * alpha), (byte)MathF.Round(color.B * alpha), color.A);
        DrawRectangle(0, 0, m_target.Texture.Width, m_target.Texture.Height, premultiplied);
        Rlgl.DrawRenderBatchActive();
        BlendKept();
    }

    /// <summary>Draws the opaque blocks nearest the viewer, once the window is cleared and before the room, which then skips them.</summary>
    public void DrawOccluders()
    {
        if (m_opaqueFlatBlocks.Count + m_opaqueCopiedBlocks.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        DrawBlocks(m_opaqueFlatBlocks, m_opaqueCopiedBlocks);
        Rlgl.DisableDepthTest();
    }

    /// <summary>Lays the rest of the kept UI over the window: its flat blocks filled, the rest copied.</summary>
    public void Show()
    {
        BeginBlendMode(BlendMode.AlphaPremultiply);
        DrawBlocks(m_flatBlocks, m_copiedBlocks);
        EndBlendMode();
    }

    private void DrawBlocks(List<Block> flat, List<Block> copied)
    {
        if (m_flat.Id == 0)
        {
            m_flat = LoadShaderFromMemory(null, FlatShader);
            m_copy = LoadShaderFromMemory(null, CopyShader);
        }

        BeginShaderMode(m_flat);
        Rlgl.Begin(Quads);
        Draw(flat, colored: true);
        Rlgl.End();
        EndShaderMode();
        BeginShaderMode(m_copy);
        Rlgl.SetTexture(m_target.Texture.Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Draw(copied, colored: false);
        Rlgl.End();
        Rlgl.SetTexture(0);
        EndShaderMode();
    }

    public void Dispose()
    {
        UnloadTarget();
        if (m_flat.Id != 0)
        {
            UnloadShader(m_flat);
            UnloadShader(m_copy);
        }
    }

    /// <summary>Reads the kept pixels back once and sorts each touched tile: clear, one colour, or to be copied.</summary>
    private unsafe void SortTiles()
    {
        var image = LoadImageFromTexture(m_target.Texture);
        var width = image.Width;
        var height = image.Height;
        // Rows run bottom first.
        var pixels = new ReadOnlySpan<uint>(image.Data, width * height);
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
                var opaque = IsOpaque(pixels, width, height, column, row);
                m_tiles[index] = !flat ? (opaque ? OpaqueCopied : Copied) : first == 0 ? Clear : opaque ? OpaqueFlat : Flat;
            }
        }

        UnloadImage(image);
        Gather(Flat, m_flatBlocks);
        Gather(Copied, m_copiedBlocks);
        Gather(OpaqueFlat, m_opaqueFlatBlocks);
        Gather(OpaqueCopied, m_opaqueCopiedBlocks);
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

    /// <summary>Colour over as usual, alpha summed, so the target holds premultiplied colour.</summary>
    private static void BlendKept()
    {
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        BeginBlendMode(BlendMode.CustomSeparate);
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
                var flat = kind is Flat or OpaqueFlat;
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

    /// <summary>One quad per block, already begun; a flat block in its colour.</summary>
    private void Draw(List<Block> blocks, bool colored, float depth = NearDepth)
    {
        var width = (float)m_target.Texture.Width;
        var height = (float)m_target.Texture.Height;
        for (var i = 0; i < blocks.Count; i++)
        {
            var block = blocks[i];
            if (colored)
            {
                // Read back as bytes in R, G, B, A order.
                Rlgl.Color4ub((byte)block.Color, (byte)(block.Color >> 8), (byte)(block.Color >> 16), (byte)(block.Color >> 24));
            }

            var x0 = (float)(block.Column * Tile);
            var x1 = Math.Min((block.Column + block.Columns) * Tile, width);
            var y0 = (float)(block.Row * Tile);
            var y1 = Math.Min((block.Row + block.Rows) * Tile, height);
            // The target's rows run bottom first.
            var (u0, u1) = (x0 / width, x1 / width);
            var (v0, v1) = (1 - (y0 / height), 1 - (y1 / height));
            Rlgl.TexCoord2f(u0, v0);
            Rlgl.Vertex3f(x0, y0, depth);
            Rlgl.TexCoord2f(u0, v1);
            Rlgl.Vertex3f(x0, y1, depth);
            Rlgl.TexCoord2f(u1, v1);
            Rlgl.Vertex3f(x1, y1, depth);
            Rlgl.TexCoord2f(u1, v0);
            Rlgl.Vertex3f(x1, y0, depth);
        }
    }

    private void UnloadTarget()
    {
        if (m_target.Id != 0)
        {
            UnloadRenderTexture(m_target);
        }
    }

    private void Resize(int width, int height)
    {
        UnloadTarget();
        m_target = LoadRenderTexture(width, height);
        m_columns = (width + Tile - 1) / Tile;
        m_rows = (height + Tile - 1) / Tile;
        m_tiles = new byte[m_columns * m_rows];
        m_colors = new uint[m_columns * m_rows];
    }

    /// <summary>Tiles from <see cref="Column"/>, <see cref="Row"/> on, all flat in <see cref="Color"/> or all copied.</summary>
    private readonly record struct Block(int Column, int Row, int Columns, int Rows, uint Color);
}
