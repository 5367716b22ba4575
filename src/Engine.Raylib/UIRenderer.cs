using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlRectangle = Raylib_cs.Rectangle;

namespace Engine.Raylib;

/// <summary>
/// Draws the screen UI above the 3D view in drawing order: rounded panels with soft shadows, sprites, camera
/// pictures and text, clipped by masks. A UI that stood still for a frame is kept and shown from then on, until it
/// changes; while it is, its dim and its opaque cards go into the room's pass. Engine rectangles have y up;
/// raylib's have y down.
/// </summary>
public sealed class UIRenderer(FontLibrary fonts, SceneRenderer scene) : IRoomOverlay, IDisposable
{
    private const int ShadowLayers = 6;

    private readonly List<UIDrawItem> m_items = new(256);
    private readonly RoundedShapes m_shapes = new();
    private readonly UIFrameRecord m_record = new();
    private readonly UILayerCache m_cache = new();
    private Rect m_clip;
    private bool m_capturing;
    private bool m_showsKept;

    /// <summary>The dim over the whole room while the kept UI shows, folded into the room's own pass.</summary>
    public Vector4 RoomDim => m_showsKept ? m_cache.RoomDim : Vector4.Zero;

    /// <summary>
    /// Lists the frame's UI and, once it stands still, keeps it; after the cameras' targets are drawn (a picture
    /// the UI shows counts its drawings), before the screen's frame.
    /// </summary>
    public void Prepare()
    {
        UIDrawList.Collect(m_items);
        m_showsKept = m_record.RecordAndCompare(m_items);
        if (!m_showsKept)
        {
            // A UI that moves from frame to frame is drawn straight to the window; keeping it would only add a copy.
            m_cache.Invalidate();
            return;
        }

        if (!m_cache.IsValid)
        {
            m_capturing = true;
            m_cache.BeginCapture();
            DrawItems();
            m_cache.EndCapture();
            m_capturing = false;
        }
    }

    public void DrawOccluders()
    {
        if (m_showsKept)
        {
            m_cache.DrawOccluders();
        }
    }

    /// <summary>Draws the UI <see cref="Prepare"/> listed over the room.</summary>
    public void Draw()
    {
        if (m_showsKept)
        {
            m_cache.Show();
        }
        else
        {
            DrawItems();
        }
    }

    private void DrawItems()
    {
        var screen = new Rect(0, 0, Screen.Width, Screen.Height);
        m_clip = screen;
        foreach (var item in m_items)
        {
            if (item.Color.A <= 0.001f || item.ScreenRect.Width <= 0 || item.ScreenRect.Height <= 0)
            {
                continue;
            }

            SetClip(item.ClipRect, screen);
            switch (item.Graphic)
            {
                case Image image:
                    DrawImage(image, item);
                    break;
                case RawImage raw:
                    DrawRawImage(raw, item);
                    break;
                case Text text:
                    DrawText(text, item);
                    break;
            }
        }

        if (m_clip != screen)
        {
            EndScissorMode();
        }

        m_shapes.EndShapes();
    }

    private void SetClip(Rect clip, Rect screen)
    {
        if (clip == m_clip)
        {
            return;
        }

        // raylib draws its batch when the clip changes, and shapes must have their data up by then.
        m_shapes.Flush();

        if (m_clip != screen)
        {
            EndScissorMode();
        }

        m_clip = clip;
        if (clip != screen)
        {
            var r = ToRaylib(clip);
            BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        }
    }

    private void DrawImage(Image image, in UIDrawItem item)
    {
        var rect = item.ScreenRect;
        var radius = image.CornerRadius * item.Scale;
        if (m_capturing && IsDim(image, rect, radius))
        {
            m_shapes.EndShapes();
            m_cache.Dim(ToRaylib(item.Color));
            return;
        }

        if (image.HasShadow)
        {
            DrawShadow(rect, radius, image.Shadow, item);
        }
        else
        {
            Cover(ToRaylib(rect));
        }

        if (image.FillAmount < 1f)
        {
            rect = rect with { Width = rect.Width * image.FillAmount };
            if (rect.Width <= 0)
            {
                return;
            }
        }

        if (image.Sprite is { } sprite && TextureOf(sprite.Texture) is { } texture)
        {
            m_shapes.EndShapes();
            DrawSprite(sprite, texture, sprite.Texture is RenderTexture, rect, ToRaylib(item.Color));
            return;
        }

        m_shapes.DrawCard(ToRaylib(rect), radius, ToRaylib(item.Color));
    }

    /// <summary>A flat colour over the whole window, unclipped: the modal dim, which the room's pass can take in.</summary>
    private bool IsDim(Image image, Rect rect, float radius) =>
        image.Sprite is null && !image.HasShadow && image.FillAmount >= 1f && radius < 0.5f && m_clip == new Rect(0, 0, Screen.Width, Screen.Height)
        && rect.X <= 0 && rect.Y <= 0 && rect.XMax >= Screen.Width && rect.YMax >= Screen.Height;

    private void DrawRawImage(RawImage raw, in UIDrawItem item)
    {
        if (raw.Texture is not { } engineTexture || TextureOf(engineTexture) is not { } texture)
        {
            return;
        }

        m_shapes.EndShapes();
        Cover(ToRaylib(item.ScreenRect));
        var uv = raw.UVRect;
        // Render targets come back from the GPU bottom row first, loaded textures top row first.
        var flip = engineTexture is RenderTexture;
        var source = new RlRectangle(uv.X * texture.Width, (flip ? uv.Y : 1f - uv.YMax) * texture.Height, uv.Width * texture.Width, (flip ? -1f : 1f) * uv.Height * texture.Height);
        DrawTexturePro(texture, source, ToRaylib(item.ScreenRect), Vector2.Zero, 0, ToRaylib(item.Color));
    }

    private void DrawText(Text text, in UIDrawItem item)
    {
        var visible = text.VisibleText;
        if (visible.Length == 0)
        {
            return;
        }

        var scale = item.Scale;
        var pixelSize = text.DrawnFontSize * scale;
        if (pixelSize < 1f)
        {
            return;
        }

        m_shapes.EndShapes();
        var font = fonts.Get(pixelSize, text.Bold);
        var lines = text.GetLines();
        var lineWidths = text.GetLineWidths();
        var lineHeight = pixelSize * RaylibTextMeasurer.LineSpacing;
        var rect = item.ScreenRect;
        var alignment = text.Alignment;
        var blockHeight = lines.Count * lineHeight;
        // Top of the text block in raylib's y-down pixels.
        var top = Screen.Height - (rect.Y + ((rect.Height - blockHeight) * alignment.Vertical()) + blockHeight);
        var runs = text.Runs;
        var runIndex = 0;
        var baseColor = item.Color;

        for (var l = 0; l < lines.Count; l++)
        {
            var (start, length) = lines[l];
            // Advances scale with the size, so the widths measured at the text's own size scale with the canvas.
            var width = lineWidths[l] * scale;

            var x = rect.X + ((rect.Width - width) * alignment.Horizontal());
            var y = top + (l * lineHeight) + ((lineHeight - pixelSize) * 0.5f);
            // Glyphs reach a little past their advances and the line's box.
            Cover(new RlRectangle(x - pixelSize, y - pixelSize, width + (2 * pixelSize), 3 * pixelSize));
            var lineStart = x;
            for (var i = start; i < start + length; i++)
            {
                while (runIndex < runs.Count - 1 && i >= runs[runIndex].Start + runs[runIndex].Length)
                {
                    runIndex++;
                }

                var color = runIndex < runs.Count && runs[runIndex].HasColor ? runs[runIndex].Color.WithAlpha(runs[runIndex].Color.A * baseColor.A) : baseColor;
                var c = visible[i];
                if (c != ' ')
                {
                    DrawTextCodepoint(font, c, new Vector2(MathF.Round(x), MathF.Round(y)), pixelSize, ToRaylib(color));
                }

                x += fonts.Advance(c, pixelSize, text.Bold);
            }

            if (text.Strikethrough && width > 0)
            {
                var thickness = Math.Max(1f, pixelSize * 0.07f);
                m_shapes.DrawRect(new RlRectangle(lineStart, y + (pixelSize * 0.55f) - (thickness * 0.5f), width, thickness), ToRaylib(baseColor));
            }
        }
    }

    public void Dispose()
    {
        m_shapes.Dispose();
        m_cache.Dispose();
    }

    /// <summary>While the UI is being kept, notes the pixels an item draws on, inside the clip.</summary>
    private void Cover(RlRectangle rect)
    {
        if (m_capturing)
        {
            m_cache.Cover(rect, ToRaylib(m_clip));
        }
    }

    private void DrawShadow(Rect rect, float radius, Shadow shadow, in UIDrawItem item)
    {
        var softness = shadow.Softness * item.Scale;
        var offset = shadow.Offset * item.Scale;
        var baseRect = new Rect(rect.X + offset.X, rect.Y + offset.Y, rect.Width, rect.Height);
        var reach = Math.Max(softness, 0f);
        Cover(ToRaylib(new Rect(Math.Min(rect.X, baseRect.X) - reach, Math.Min(rect.Y, baseRect.Y) - reach, rect.Width + MathF.Abs(offset.X) + (2 * reach), rect.Height + MathF.Abs(offset.Y) + (2 * reach))));
        m_shapes.DrawShadow(ToRaylib(baseRect), radius, softness, ToRaylib(shadow.Color.WithAlpha(CoreAlpha(shadow.Color.A * item.Color.A))));
    }

    /// <summary>How dark the shadow is under the card: the six fading layers it was once drawn as, laid over each other.</summary>
    private static float CoreAlpha(float alpha)
    {
        var clear = 1f;
        for (var i = 1; i <= ShadowLayers; i++)
        {
            clear *= 1f - Math.Clamp(alpha * (1f - ((i - 1f) / ShadowLayers)) / ShadowLayers * 2f, 0f, 1f);
        }

        return 1f - clear;
    }

    private static void DrawSprite(Sprite sprite, Raylib_cs.Texture2D texture, bool bottomRowFirst, Rect rect, RlColor color)
    {
        var region = sprite.Rect.Width > 0 ? sprite.Rect : new Rect(0, 0, texture.Width, texture.Height);
        // A render target's rows run bottom first, like the engine's region; a negative height flips it upright.
        var source = bottomRowFirst
            ? new RlRectangle(region.X, region.YMax, region.Width, -region.Height)
            : new RlRectangle(region.X, texture.Height - region.YMax, region.Width, region.Height);
        if (sprite.IsSliced)
        {
            var border = sprite.Border;
            var patch = new NPatchInfo
            {
                Source = source,
                Left = (int)border.X,
                Bottom = (int)border.Y,
                Right = (int)border.Z,
                Top = (int)border.W,
                Layout = NPatchLayout.NinePatch,
            };
            DrawTextureNPatch(texture, patch, ToRaylib(rect), Vector2.Zero, 0, color);
            return;
        }

        DrawTexturePro(texture, source, ToRaylib(rect), Vector2.Zero, 0, color);
    }

    private Raylib_cs.Texture2D? TextureOf(Texture? texture) => texture switch
    {
        Texture2D t => scene.Textures.Get(t),
        RenderTexture r => scene.Textures.Get(r).Target.Texture,
        _ => null,
    };

    private static RlRectangle ToRaylib(Rect r) => new(r.X, Screen.Height - r.YMax, r.Width, r.Height);

    private static RlColor ToRaylib(Color c) => SceneRenderer.ToRaylib(c);
}
