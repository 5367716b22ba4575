/*
 * Keeps GPU copies of engine textures and render targets, keyed by object identity, so two
 * textures with equal content get separate uploads. Both Get methods create the GPU object on
 * first request, cache it and also store it in the engine object's Handle, where other code such
 * as the icon sheet reads it. Entries stay until Dispose frees them. Everything here calls raylib,
 * so it needs an open window and its thread.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.Raylib;

/// <summary>Uploads engine textures when first drawn and again whenever their pixels were applied anew.</summary>
internal sealed class GpuTextures : IDisposable
{
    private readonly Dictionary<Texture2D, (RlTexture Texture, int Version)> m_uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RenderTexture, RenderTargetHandle> m_targets = new(ReferenceEqualityComparer.Instance);

    public unsafe RlTexture Get(Texture2D texture)
    {
        if (m_uploaded.TryGetValue(texture, out var entry) && entry.Version == texture.Version)
        {
            return entry.Texture;
        }

        fixed (Color32* pixels = texture.Pixels)
        {
            // A first request leaves entry at its default, Id 0, with nothing to free; a cached
            // version 1 against a current 2 frees the old upload, so earlier returned values
            // become invalid.
            if (entry.Texture.Id != 0)
            {
                UnloadTexture(entry.Texture);
            }

            // Borrows the pinned managed pixels, so raylib must neither flip nor free this image;
            // only the copy is changed and unloaded.
            var image = new Raylib_cs.Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            // Engine textures are bottom row first; raylib images are top row first.
            var copy = ImageCopy(image);
            ImageFlipVertical(ref copy);
            entry.Texture = LoadTextureFromImage(copy);
            UnloadImage(copy);
            SetTextureFilter(entry.Texture, TextureFilter.Bilinear);
        }

        m_uploaded[texture] = (entry.Texture, texture.Version);
        texture.Handle = entry.Texture;
        return entry.Texture;
    }

    public RenderTargetHandle Get(RenderTexture target)
    {
        // Width and height are read only here, at creation; later requests return the same handle.
        if (!m_targets.TryGetValue(target, out var handle))
        {
            handle = new RenderTargetHandle(LoadRenderTexture(target.Width, target.Height));
            SetTextureFilter(handle.Target.Texture, TextureFilter.Bilinear);
            m_targets[target] = handle;
            target.Handle = handle;
        }

        return handle;
    }

    /// <summary>
    /// Must run before the window closes, while the OpenGL context still exists.
    /// </summary>
    public void Dispose()
    {
        foreach (var (texture, _) in m_uploaded.Values)
        {
            UnloadTexture(texture);
        }

        foreach (var handle in m_targets.Values)
        {
            handle.Dispose();
        }
    }
}
