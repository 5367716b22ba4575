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
    // Rlgl's quads mode.
    private const int Quads = 7;

    // Window depth of the kept UI: in front of anything the room draws, for the tiles laid before it.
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
    private readonly KeptTiles m_tiles = new();
    private Shader m_flat;
    private Shader m_copy;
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

        m_tiles.Clear();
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
    public void Cover(RlRectangle rect, RlRectangle clip) => m_tiles.Cover(rect, clip);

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
        if (m_tiles.OpaqueFlat.Count + m_tiles.OpaqueCopied.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        DrawBlocks(m_tiles.OpaqueFlat, m_tiles.OpaqueCopied);
        Rlgl.DisableDepthTest();
    }

    /// <summary>Lays the rest of the kept UI over the window: its flat blocks filled, the rest copied.</summary>
    public void Show()
    {
        if (m_tiles.Flat.Count + m_tiles.Copied.Count == 0)
        {
            return;
        }

        BeginBlendMode(BlendMode.AlphaPremultiply);
        DrawBlocks(m_tiles.Flat, m_tiles.Copied);
        EndBlendMode();
    }

    private void DrawBlocks(List<KeptTiles.Block> flat, List<KeptTiles.Block> copied)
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

    /// <summary>Reads the kept pixels back once, for the tiles to be sorted.</summary>
    private unsafe void SortTiles()
    {
        var image = LoadImageFromTexture(m_target.Texture);
        m_tiles.Sort(new ReadOnlySpan<uint>(image.Data, image.Width * image.Height));
        UnloadImage(image);
    }

    /// <summary>Colour over as usual, alpha summed, so the target holds premultiplied colour.</summary>
    private static void BlendKept()
    {
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>One quad per block, already begun; a flat block in its colour.</summary>
    private void Draw(List<KeptTiles.Block> blocks, bool colored)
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

            var x0 = (float)(block.Column * KeptTiles.Tile);
            var x1 = Math.Min((block.Column + block.Columns) * KeptTiles.Tile, width);
            var y0 = (float)(block.Row * KeptTiles.Tile);
            var y1 = Math.Min((block.Row + block.Rows) * KeptTiles.Tile, height);
            // The target's rows run bottom first.
            var (u0, u1) = (x0 / width, x1 / width);
            var (v0, v1) = (1 - (y0 / height), 1 - (y1 / height));
            Rlgl.TexCoord2f(u0, v0);
            Rlgl.Vertex3f(x0, y0, NearDepth);
            Rlgl.TexCoord2f(u0, v1);
            Rlgl.Vertex3f(x0, y1, NearDepth);
            Rlgl.TexCoord2f(u1, v1);
            Rlgl.Vertex3f(x1, y1, NearDepth);
            Rlgl.TexCoord2f(u1, v0);
            Rlgl.Vertex3f(x1, y0, NearDepth);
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
        m_tiles.Resize(width, height);
    }
}
