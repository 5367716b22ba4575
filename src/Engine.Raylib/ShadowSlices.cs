using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.Raylib;

/// <summary>
/// Soft UI shadows as one nine-slice quad batch each: a white texture whose alpha falls off around a rounded
/// corner, generated once per corner shape (how much of the corner is the card's radius against the blur).
/// </summary>
internal sealed class ShadowSlices : IDisposable
{
    private const int Corner = 32;
    private const int Size = (2 * Corner) + 2;
    private const int Shapes = 8;

    // Rlgl's quads mode.
    private const int Quads = 7;

    private static readonly float[] s_uv = [0f, Corner / (float)Size, (Corner + 2) / (float)Size, 1f];

    private readonly RlTexture[] m_textures = new RlTexture[Shapes + 1];

    /// <summary>Draws the shadow of a card: <paramref name="rect"/> in raylib's y-down pixels, grown by <paramref name="softness"/>.</summary>
    public void Draw(Raylib_cs.Rectangle rect, float radius, float softness, RlColor color)
    {
        var reach = radius + softness;
        if (reach <= 0.5f)
        {
            DrawRectangleRec(rect, color);
            return;
        }

        var texture = TextureFor(radius / reach);
        var outer = new Raylib_cs.Rectangle(rect.X - softness, rect.Y - softness, rect.Width + (2 * softness), rect.Height + (2 * softness));
        var cornerX = Math.Min(reach, outer.Width / 2);
        var cornerY = Math.Min(reach, outer.Height / 2);
        Span<float> xs = [outer.X, outer.X + cornerX, outer.X + outer.Width - cornerX, outer.X + outer.Width];
        Span<float> ys = [outer.Y, outer.Y + cornerY, outer.Y + outer.Height - cornerY, outer.Y + outer.Height];
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                Quad(xs[column], ys[row], xs[column + 1], ys[row + 1], s_uv[column], s_uv[row], s_uv[column + 1], s_uv[row + 1]);
            }
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Dispose()
    {
        foreach (var texture in m_textures)
        {
            if (texture.Id != 0)
            {
                UnloadTexture(texture);
            }
        }
    }

    private static void Quad(float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(x1, y0);
    }

    private RlTexture TextureFor(float radiusShare)
    {
        var shape = (int)MathF.Round(Math.Clamp(radiusShare, 0f, 1f) * Shapes);
        if (m_textures[shape].Id == 0)
        {
            m_textures[shape] = Generate(shape / (float)Shapes);
        }

        return m_textures[shape];
    }

    /// <summary>
    /// Full inside the card's rounded edge, then the fall-off of six stacked, growing copies that each fade more
    /// (the look the cards had when drawn that way), smoothed between the copies' edges, to nothing at the blur's reach.
    /// </summary>
    private static RlTexture Generate(float radiusShare)
    {
        var image = GenImageColor(Size, Size, new RlColor(255, 255, 255, 0));
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                var dx = Math.Max(Corner - Math.Min(x, Size - 1 - x) - 0.5f, 0f) / Corner;
                var dy = Math.Max(Corner - Math.Min(y, Size - 1 - y) - 0.5f, 0f) / Corner;
                var distance = new Vector2(dx, dy).Length();
                var t = radiusShare >= 1f ? (distance >= 1f ? 1f : 0f) : Math.Clamp((distance - radiusShare) / (1f - radiusShare), 0f, 1f);
                var alpha = t >= 1f ? 0f : Math.Min(1f, StackedCover(t));
                ImageDrawPixel(ref image, x, y, new RlColor((byte)255, (byte)255, (byte)255, (byte)MathF.Round(alpha * 255)));
            }
        }

        var texture = LoadTextureFromImage(image);
        UnloadImage(image);
        SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>
    /// How much of the core's darkness reaches <paramref name="t"/> of the way out: copy k of six reaches k/6 with
    /// weight 7 - k, so a point between copies' edges is covered by the weights of the copies still beyond it.
    /// </summary>
    private static float StackedCover(float t)
    {
        var beyond = 6.5f - (6f * t);
        return beyond * (beyond + 1f) / 42f;
    }
}
