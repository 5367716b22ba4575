namespace Engine;

/// <summary>An 8-bit RGBA image held in memory, bottom row first. <see cref="Apply"/> tells the backend to upload the pixels again.</summary>
public sealed class Texture2D : Texture
{
    private readonly Color32[] m_pixels;

    public Texture2D(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        m_pixels = new Color32[width * height];
    }

    public override int Width { get; }

    public override int Height { get; }

    /// <summary>Grows with each <see cref="Apply"/>; the backend re-uploads when it differs from what it uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>The backend's GPU texture, opaque to the engine.</summary>
    public object? Handle { get; set; }

    /// <summary>The pixels without copying, for the backend's upload.</summary>
    public ReadOnlySpan<Color32> Pixels => m_pixels;

    public Color32[] GetPixels32() => (Color32[])m_pixels.Clone();

    public void SetPixels32(ReadOnlySpan<Color32> pixels)
    {
        if (pixels.Length != m_pixels.Length)
        {
            throw new ArgumentException($"expected {m_pixels.Length} pixels for {Width}x{Height}, got {pixels.Length}", nameof(pixels));
        }

        pixels.CopyTo(m_pixels);
    }

    public void Apply() => Version++;
}
