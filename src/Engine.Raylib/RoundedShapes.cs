using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlRectangle = Raylib_cs.Rectangle;

namespace Engine.Raylib;

/// <summary>
/// Cards, their soft shadows and plain rectangles, each one quad in a batch drawn by <see cref="ShapeShader"/>.
/// Rectangles are in raylib's y-down pixels.
/// </summary>
internal sealed class RoundedShapes : IDisposable
{
    // Rlgl's quads mode.
    private const int Quads = 7;

    private const int ShadowShapes = 8;

    private readonly ShapeShader m_shader = new();

    /// <summary>A card with corners of <paramref name="radius"/> (at most half its shorter side).</summary>
    public void DrawCard(RlRectangle rect, float radius, RlColor color) => Draw(rect, rect, radius, 0, color);

    public void DrawRect(RlRectangle rect, RlColor color) => Draw(rect, rect, 0, 0, color);

    /// <summary>The shadow of a card: <paramref name="rect"/> grown by <paramref name="softness"/>, fading out over it.</summary>
    public void DrawShadow(RlRectangle rect, float radius, float softness, RlColor color)
    {
        var outer = new RlRectangle(rect.X - softness, rect.Y - softness, rect.Width + (2 * softness), rect.Height + (2 * softness));
        if (softness < 0.5f)
        {
            Draw(outer, rect, radius, 0, color);
            return;
        }

        // The fall-off starts at the corner's share of the reach in eighths, as the shadows were cut before, so they keep their look.
        var r = Math.Clamp(radius, 0f, Math.Min(rect.Width, rect.Height) / 2);
        var reach = r + softness;
        var core = MathF.Round(r / reach * ShadowShapes) / ShadowShapes * reach;
        Quad(outer, m_shader.Add(rect.X + (rect.Width / 2), Screen.Height - (rect.Y + (rect.Height / 2)), (rect.Width / 2) - r, (rect.Height / 2) - r, core, reach - core), color);
    }

    /// <summary>Back to raylib's textured drawing, before glyphs and sprites and at the end of the pass.</summary>
    public void EndShapes() => m_shader.Leave();

    /// <summary>Draws the shapes so far, before the clip changes.</summary>
    public void Flush() => m_shader.Flush();

    public void Dispose() => m_shader.Dispose();

    private void Draw(RlRectangle quad, RlRectangle shape, float radius, float softness, RlColor color) =>
        Quad(quad, Add(shape, radius, softness), color);

    private int Add(RlRectangle shape, float radius, float softness)
    {
        var half = new Vector2(shape.Width / 2, shape.Height / 2);
        var r = Math.Clamp(radius, 0f, Math.Min(half.X, half.Y));
        // The fragment's position is the window's, from the bottom left.
        return m_shader.Add(shape.X + half.X, Screen.Height - (shape.Y + half.Y), half.X - r, half.Y - r, r, softness);
    }

    /// <summary>One quad of the shape <paramref name="index"/>; the shape's data tells the fragment where it is.</summary>
    private static void Quad(RlRectangle quad, int index, RlColor color)
    {
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(index, 0);
        Rlgl.Vertex2f(quad.X, quad.Y);
        Rlgl.Vertex2f(quad.X, quad.Y + quad.Height);
        Rlgl.Vertex2f(quad.X + quad.Width, quad.Y + quad.Height);
        Rlgl.Vertex2f(quad.X + quad.Width, quad.Y);
        Rlgl.End();
    }
}
