namespace Engine;

/// <summary>Anything the UI can show as pixels: a loaded texture or a camera's render target.</summary>
public abstract class Texture : Asset
{
    public abstract int Width { get; }

    public abstract int Height { get; }
}
