namespace Engine;

/// <summary>The backend's side of a render target: its GPU object and a way to read the pixels back.</summary>
public interface IRenderTargetHandle
{
    /// <summary>The target's pixels, bottom row first, each row left to right.</summary>
    Color32[] ReadPixels();
}

/// <summary>An image a camera renders into instead of the screen. The backend attaches its GPU object as <see cref="Handle"/>.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
    }

    public override int Width { get; }

    public override int Height { get; }

    /// <summary>Grows each time a camera draws into the target, so whoever shows it can tell a new picture from the last.</summary>
    public int Version { get; private set; }

    /// <summary>Set by the backend when it creates the GPU target; null while nothing has drawn into it.</summary>
    public IRenderTargetHandle? Handle { get; set; }

    /// <summary>The pixels, bottom row first; fully transparent black while no backend has drawn into it (headless runs).</summary>
    public Color32[] ReadPixels() => Handle?.ReadPixels() ?? new Color32[Width * Height];

    /// <summary>Called by the backend after a camera drew into the target.</summary>
    public void MarkDrawn() => Version++;
}
