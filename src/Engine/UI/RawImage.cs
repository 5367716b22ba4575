namespace Engine;

/// <summary>A texture or render target stretched over the rectangle, such as a photo of the room.</summary>
public sealed class RawImage : Graphic
{
    [Serialized]
    private Texture? m_texture;

    [Serialized]
    private Rect m_uvRect = new(0, 0, 1, 1);

    public Texture? Texture
    {
        get => m_texture;
        set => m_texture = value;
    }

    /// <summary>The part of the texture shown, in 0-1 texture coordinates.</summary>
    public Rect UVRect
    {
        get => m_uvRect;
        set => m_uvRect = value;
    }
}
