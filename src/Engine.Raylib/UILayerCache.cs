using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlRectangle = Raylib_cs.Rectangle;

namespace Engine.Raylib;

/// <summary>
/// The UI as it was last drawn, kept in a window-sized target with its alpha premultiplied, and the tiles it
/// touched. Showing it copies only those tiles: most of the window is room, and on a software rasteriser the
/// cards' rounded edges cost more per pixel than a plain copy. A full-window dim is not kept as pixels, which
/// would make the copy cover the whole window: it is folded into the room's own colours, and laid over the kept
/// UI beneath it only where that UI is.
/// </summary>
internal sealed class UILayerCache : IDisposable
{
    private const int Tile = 16;

    // Rlgl's quads mode.
    private const int Quads = 7;

    // GL blend factors and equation.
    private const int Zero = 0;
    private const int One = 1;
    private const int SrcAlpha = 0x0302;
    private const int OneMinusSrcAlpha = 0x0303;
    private const int DstAlpha = 0x0304;
    private const int FuncAdd = 0x8006;

    private RenderTexture2D m_target;
    private bool[] m_tiles = [];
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

    /// <summary>Lays the kept UI over the window, one quad per run of touched tiles in a row.</summary>
    public void Show()
    {
        BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.SetTexture(m_target.Texture.Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        DrawRuns();
        Rlgl.End();
        Rlgl.SetTexture(0);
        EndBlendMode();
    }

    public void Dispose()
    {
        if (m_target.Id != 0)
        {
            UnloadRenderTexture(m_target);
        }
    }

    /// <summary>Colour over as usual, alpha summed, so the target holds premultiplied colour.</summary>
    private static void BlendKept()
    {
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>One quad, already begun, per run of touched tiles in a row.</summary>
    private void DrawRuns()
    {
        var width = (float)m_target.Texture.Width;
        var height = (float)m_target.Texture.Height;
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

                var x0 = (float)(start * Tile);
                var x1 = Math.Min(column * Tile, width);
                var y0 = (float)(row * Tile);
                var y1 = Math.Min(y0 + Tile, height);
                // The target's rows run bottom first.
                var (u0, u1) = (x0 / width, x1 / width);
                var (v0, v1) = (1 - (y0 / height), 1 - (y1 / height));
                Rlgl.TexCoord2f(u0, v0);
                Rlgl.Vertex2f(x0, y0);
                Rlgl.TexCoord2f(u0, v1);
                Rlgl.Vertex2f(x0, y1);
                Rlgl.TexCoord2f(u1, v1);
                Rlgl.Vertex2f(x1, y1);
                Rlgl.TexCoord2f(u1, v0);
                Rlgl.Vertex2f(x1, y0);
            }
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
