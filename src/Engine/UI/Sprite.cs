using System.Numerics;

namespace Engine;

/// <summary>
/// A region of a texture drawn by an <see cref="Image"/>. A non-zero border (left, bottom, right, top, in texture
/// pixels) keeps the corners unstretched when the image is larger than the region (nine-slice).
/// </summary>
public sealed class Sprite : Asset
{
    /// <summary>The content id of the texture, resolved by the backend when <see cref="Texture"/> is not set.</summary>
    public string TextureId { get; set; } = "";

    public Texture? Texture { get; set; }

    /// <summary>The region in texture pixels, origin bottom-left.</summary>
    public Rect Rect { get; set; }

    public Vector4 Border { get; set; }

    public bool IsSliced => Border != Vector4.Zero;
}
