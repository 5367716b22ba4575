using static Raylib_cs.Raylib;
using RlRenderTexture = Raylib_cs.RenderTexture2D;

namespace Engine.Raylib;

/// <summary>The GPU side of an engine render texture; reading back is synchronous, so only on request.</summary>
internal sealed class RenderTargetHandle(RlRenderTexture target) : IRenderTargetHandle, IDisposable
{
    public RlRenderTexture Target { get; } = target;

    public unsafe Color32[] ReadPixels()
    {
        var image = LoadImageFromTexture(Target.Texture);
        var width = image.Width;
        var height = image.Height;
        var pixels = new Color32[width * height];
        var source = (byte*)image.Data;
        // The GPU keeps rows bottom first, which is the engine's texture order.
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = new Color32(source[4 * i], source[(4 * i) + 1], source[(4 * i) + 2], source[(4 * i) + 3]);
        }

        UnloadImage(image);
        return pixels;
    }

    public void Dispose() => UnloadRenderTexture(Target);
}
