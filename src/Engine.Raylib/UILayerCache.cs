using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlRectangle = Raylib_cs.Rectangle;

namespace Engine.Raylib;

/// <summary>
/// The UI as it was last drawn, kept in a window-sized target with its alpha premultiplied, and the tiles it
/// touched. Showing it copies only those tiles: most of the window is room, and on a software rasteriser the
/// cards' rounded edges cost more per pixel than a plain copy.
/// </summary>
internal sealed class UILayerCache : IDisposable
{
    private const int Tile = 16;

    // GL blend factors and equation: colour over as usual, alpha summed so the target holds premultiplied colour.
    private const int SrcAlpha = 0x0302;
    private const int OneMinusSrcAlpha = 0x0303;
    private const int One = 1;
    private const int FuncAdd = 0x8006;

    private RenderTexture2D m_target;
    private bool[] m_tiles = [];
    private int m_columns;
    private int m_rows;

    private bool m_kept;

    /// <summary>Whether the kept UI can be shown: captured since the last <see cref="Invalidate"/>, at the window's size.</summary>
    public bool IsValid => m_kept && m_target.Texture.Width == GetScreenWidth() && m_target.Texture.Height == GetScreenHeight();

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
        BeginTextureMode(m_target);
        ClearBackground(new RlColor(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        BeginBlendMode(BlendMode.CustomSeparate);
    }

    public void EndCapture()
    {
        EndBlendMode();
        EndTextureMode();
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
            Array.Fill(m_tiles, true, (row * m_columns) + firstColumn, lastColumn - firstColumn + 1);
        }
    }

    /// <summary>Lays the kept UI over the window, one quad per run of touched tiles in a row.</summary>
    public void Show()
    {
        var texture = m_target.Texture;
        BeginBlendMode(BlendMode.AlphaPremultiply);
        for (var row = 0; row < m_rows; row++)
        {
            var column = 0;
            while (column < m_columns)
            {
                if (!m_tiles[(row * m_columns) + column])
                {
                    column++;
                    continue;
                }

                var start = column;
                while (column < m_columns && m_tiles[(row * m_columns) + column])
                {
                    column++;
                }

                var x = start * Tile;
                var y = row * Tile;
                var width = Math.Min(column * Tile, texture.Width) - x;
                var height = Math.Min(y + Tile, texture.Height) - y;
                // The target's rows run bottom first; a negative height turns them upright.
                var source = new RlRectangle(x, texture.Height - y - height, width, -height);
                DrawTexturePro(texture, source, new RlRectangle(x, y, width, height), Vector2.Zero, 0, RlColor.White);
            }
        }

        EndBlendMode();
    }

    public void Dispose()
    {
        if (m_target.Id != 0)
        {
            UnloadRenderTexture(m_target);
        }
    }

    private void Resize(int width, int height)
    {
        Dispose();
        m_target = LoadRenderTexture(width, height);
        m_columns = (width + Tile - 1) / Tile;
        m_rows = (height + Tile - 1) / Tile;
        m_tiles = new bool[m_columns * m_rows];
    }
}
